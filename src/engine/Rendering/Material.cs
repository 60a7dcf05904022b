using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour multiplied into the vertex colours, whether it blends (translucent,
/// drawn after the opaque world, back to front, without writing depth) and whether light shades it.
/// Shared by every renderer that uses it; per-object tints go through <see cref="Renderer.Color"/>.
/// </summary>
public sealed class Material(string name)
{
    public string Name { get; set; } = name;
    public Vector4 Color { get; set; } = Vector4.One;
    public bool Transparent { get; set; }
    /// <summary>Ignore the light: the colour is drawn as it is (water marks, ribbons, glows).</summary>
    public bool Unlit { get; set; }

    public Material(string name, Vector4 color, bool transparent = false, bool unlit = false) : this(name)
    {
        Color = color;
        Transparent = transparent;
        Unlit = unlit;
    }

    public bool IsTranslucent => Transparent || Color.W < 0.999f;

    public override string ToString() => Name;
}
