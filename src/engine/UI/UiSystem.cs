namespace Veltrane.Engine.UI;

/// <summary>Canvases, layout and pointer routing of one world.</summary>
public sealed class UiSystem
{
    readonly World world;

    internal UiSystem(World world) => this.world = world;

    /// <summary>Routes this frame's pointer to the top-most receiver, before the Update hooks.</summary>
    internal void Update() => _ = world;

    /// <summary>Recomputes layout that changed during the frame, after the late hooks.</summary>
    internal void LateLayout() { }
}
