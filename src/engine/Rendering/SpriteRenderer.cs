using System.Numerics;

namespace Veltrane.Engine.Rendering;

public enum SpriteShape
{
    Disc,
    Ring,
    RoundedSquare,
}

/// <summary>
/// A flat shape lying on the water in its object's local x–z plane (so the object's rotation turns it
/// and its scale stretches it), a little above the surface. Its colour is <see cref="FillColor"/> times
/// <see cref="Renderer.Color"/>; an optional outline is drawn around the outer edge.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteShape Shape { get; set; } = SpriteShape.Disc;
    /// <summary>Width (x) and depth (z) in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector4 FillColor { get; set; } = Vector4.One;
    /// <summary>Width of a ring's band as a share of its radius (0 to 1).</summary>
    public float RingWidth { get; set; } = 0.25f;
    /// <summary>Corner radius of a rounded square as a share of half its smaller side (0 to 1).</summary>
    public float CornerRadius { get; set; } = 0.35f;
    public Vector4 OutlineColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Outline width in local units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    /// <summary>
    /// Width, in local units, over which the shape's edges fade out (outward, and inward on a ring's
    /// inner edge); 0 keeps the thin feather every edge has. Soft shadows and foam use it.
    /// </summary>
    public float Softness { get; set; }
    /// <summary>Height above the object's position, so shapes do not fight the sea surface for depth.</summary>
    public float Lift { get; set; } = 0.02f;
}
