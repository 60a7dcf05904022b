namespace Veltrane.Engine.Rendering;

/// <summary>Draws a mesh with the object's world placement, lit by the world's light unless the material is unlit.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    public bool IsTranslucent => Color.W < 0.999f || (Material?.IsTranslucent ?? false);
}
