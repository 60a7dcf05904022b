namespace Veltrane.Engine.UI;

/// <summary>
/// A picture made in code: RGBA bytes, top row first. The backend uploads it on first use and again
/// whenever <see cref="Version"/> moves.
/// </summary>
public sealed class SpriteTexture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × Height × 4 bytes, straight (not premultiplied) alpha.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public SpriteTexture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("The pixels do not match the size.", nameof(pixels));
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;
}
