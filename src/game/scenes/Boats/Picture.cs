/*
 * Holds an image as one flat byte array, four bytes a pixel, which Set writes by pixel index and
 * Get reads by column and row; both use colours of 0 to 1.
 */
using System.Numerics;

namespace Veltrane.Corvale;

/// <summary>A drawn picture: straight-alpha RGBA bytes, rows from the top.</summary>
public sealed class Picture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public void Set(int index, Vector4 colour)
    {
        int o = index * 4;
        Pixels[o] = ToByte(colour.X);
        Pixels[o + 1] = ToByte(colour.Y);
        Pixels[o + 2] = ToByte(colour.Z);
        Pixels[o + 3] = ToByte(colour.W);
    }

    public Vector4 Get(int x, int y)
    {
        int o = (y * Width + x) * 4;
        return new Vector4(Pixels[o], Pixels[o + 1], Pixels[o + 2], Pixels[o + 3]) / 255f;
    }

    /// <summary>
    /// Clamping after rounding keeps out-of-range colours from wrapping: 1.2 gives 306, stored as
    /// 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
