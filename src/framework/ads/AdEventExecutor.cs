using Veltrane.Engine;

namespace Veltrane;

/// <summary>The facade's pump: delivers the queued main-thread steps once per frame.</summary>
public sealed class AdEventExecutor : Behaviour
{
    protected override void Update() => AdsManager.ExecuteMainThreadEvents();
}
