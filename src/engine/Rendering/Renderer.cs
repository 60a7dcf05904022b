using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world (meshes, sprites on the water, lines, trails, particles).
/// The backend draws a renderer when it is enabled and its object is active in the hierarchy, with
/// its <see cref="Color"/> multiplied into its material's colour. Animation clips drive
/// <see cref="Color"/> (fades) and <see cref="Glow"/> (highlight) without touching shared materials.
/// </summary>
public abstract class Renderer : Component
{
    public bool Enabled { get; set; } = true;
    /// <summary>Tint multiplied into the material colour; alpha below 1 draws translucent.</summary>
    public Vector4 Color { get; set; } = Vector4.One;
    /// <summary>Extra brightness from 0 (none) to 1 (white-hot), for highlights.</summary>
    public float Glow { get; set; }
    /// <summary>Draw order among translucent renderers at the same depth; higher draws later.</summary>
    public int SortingOrder { get; set; }

    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
