namespace Veltrane.Engine.Raylib;

/// <summary>
/// The window's icon, drawn in code like every picture of the game: a lifebuoy, four red and four
/// white bands, on a rounded square of deep water. Edges are smoothed by sampling each pixel 4×4.
/// </summary>
public static class WindowIcon
{
    public const int SIZE = 64;

    static readonly (byte R, byte G, byte B) Water = (22, 78, 120), WaterLight = (52, 138, 182), Red = (222, 58, 52), White = (246, 244, 238), Rope = (236, 196, 120);

    /// <summary>The icon as RGBA bytes, top row first.</summary>
    public static byte[] Pixels(int size = SIZE)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var rgba = new byte[size * size * 4];
        const int sub = 4;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < sub; sy++)
                    for (int sx = 0; sx < sub; sx++)
                    {
                        // -1..1 across the icon, y up.
                        float u = ((px + (sx + 0.5f) / sub) / size) * 2f - 1f;
                        float v = 1f - ((py + (sy + 0.5f) / sub) / size) * 2f;
                        if (Sample(u, v) is not { } c) continue;
                        r += c.R; g += c.G; b += c.B; a += 255f;
                    }
                int i = (py * size + px) * 4;
                float n = sub * sub;
                float alpha = a / n;
                // Colours are averaged over the covered samples only, so edges fade rather than darken.
                float covered = a / 255f;
                rgba[i] = covered > 0 ? (byte)(r / covered) : (byte)0;
                rgba[i + 1] = covered > 0 ? (byte)(g / covered) : (byte)0;
                rgba[i + 2] = covered > 0 ? (byte)(b / covered) : (byte)0;
                rgba[i + 3] = (byte)MathF.Round(alpha);
            }
        return rgba;
    }

    static (byte R, byte G, byte B)? Sample(float u, float v)
    {
        if (!InRoundedSquare(u, v, 0.94f, 0.3f)) return null;
        float d = MathF.Sqrt(u * u + v * v);
        const float outer = 0.78f, inner = 0.42f;
        if (d <= outer && d >= inner)
        {
            // Thin rope bands where the colours meet, as on a real buoy.
            float angle = MathF.Atan2(v, u) + MathF.PI / 8f;
            float turns = (angle / (MathF.PI / 2f)) % 1f;
            if (turns < 0) turns += 1f;
            if (d > outer - 0.05f && MathF.Abs(turns - 0.5f) > 0.47f) return Rope;
            return turns < 0.5f ? Red : White;
        }
        // A lighter swell across the water below the buoy.
        return v < -0.5f + 0.08f * MathF.Sin(u * 6f) ? WaterLight : Water;
    }

    static bool InRoundedSquare(float u, float v, float half, float radius)
    {
        float qx = MathF.Abs(u) - (half - radius), qy = MathF.Abs(v) - (half - radius);
        if (qx <= 0 || qy <= 0) return MathF.Abs(u) <= half && MathF.Abs(v) <= half;
        return qx * qx + qy * qy <= radius * radius;
    }
}
