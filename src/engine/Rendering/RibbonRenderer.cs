using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// What trails and lines share: they are drawn as flat ribbons lying on the water (their width runs
/// across the line in the x–z plane), coloured by the material times a gradient from the first point
/// to the last, with round ends when <see cref="RoundCaps"/> is set.
/// </summary>
public abstract class RibbonRenderer : Renderer
{
    public Material? Material { get; set; }
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; } = 0.2f;
    /// <summary>Sets the width at both ends.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }
    /// <summary>Colour at the first point; with <see cref="EndColor"/> a gradient along the ribbon.</summary>
    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 EndColor { get; set; } = Vector4.One;
    public bool RoundCaps { get; set; } = true;
    /// <summary>Height above the points, so the ribbon does not fight the sea surface for depth.</summary>
    public float Lift { get; set; } = 0.03f;

    /// <summary>The points to draw in world space, in order; the backend reads them each frame.</summary>
    public abstract ReadOnlySpan<Vector3> DrawPoints { get; }
}
