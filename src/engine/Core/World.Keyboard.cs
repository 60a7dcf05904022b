namespace Veltrane.Engine;

public sealed partial class World
{
    /// <summary>The keys pressed this frame (desktop hosts only; a phone has none).</summary>
    public Input.Keyboard Keyboard { get; } = new();
}
