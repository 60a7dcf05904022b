using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// A region of a <see cref="SpriteTexture"/> with an optional nine-slice border (pixels, left,
/// bottom, right, top) that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public SpriteTexture Texture { get; }
    /// <summary>The region in texture pixels, origin at the texture's top left.</summary>
    public Rect PixelRect { get; }
    /// <summary>Left, bottom, right, top border in pixels.</summary>
    public Vector4 Border { get; }

    public Sprite(string name, SpriteTexture texture, Vector4 border = default, Rect? pixelRect = null)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixelRect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    public float Width => PixelRect.Width;
    public float Height => PixelRect.Height;
    public float Aspect => PixelRect.Height > 0 ? PixelRect.Width / PixelRect.Height : 1f;
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates of the region: u0, v0 at the top left, u1, v1 at the bottom right.</summary>
    public Vector4 Uv => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height,
        PixelRect.XMax / Texture.Width, PixelRect.YMax / Texture.Height);

    public override string ToString() => Name;
}
