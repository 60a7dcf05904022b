namespace Veltrane.Engine.Rendering;

/// <summary>The render data of one world (cameras, renderers, lights) that a backend draws.</summary>
public sealed class RenderWorld
{
    readonly World world;

    internal RenderWorld(World world) => this.world = world;

    public World World => world;
}
