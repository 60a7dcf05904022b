using Veltrane.Engine;

namespace Veltrane.Framework.Tests;

/// <summary>A fresh headless world per test, with a log capture and, on request, a sized tween driver.</summary>
public sealed class FrameworkWorld : TestHost
{
    public Tween? Driver { get; }

    public FrameworkWorld(float frameTime = 0.0625f, bool withTween = true, int updateCount = 300, int fixedCount = 30, int lateCount = 0)
        : base(frameTime)
    {
        if (withTween)
        {
            Driver = new GameObject("Tween").AddComponent<Tween>();
            Driver.Init(updateCount, fixedCount, lateCount, false);
        }
    }
}
