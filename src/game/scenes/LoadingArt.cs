using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The loading screen's pictures, painted in code once, on a worker from first use: the sea's gradient, a soft
/// light, a row of waves (white, tinted per layer) and the lifebuoy.
/// </summary>
public static class LoadingArt
{
    static Sprite? sea, glow, waves, lifebuoy;

    static readonly Vector3 Deep = Rgb(10, 40, 82);
    static readonly Vector3 Mid = Rgb(26, 104, 160);
    static readonly Vector3 Shallow = Rgb(64, 176, 204);

    /// <summary>Top to bottom: deep blue to the shallow turquoise near the shore.</summary>
    public static Sprite Sea => sea ??= Paint("Loading Sea", 4, 256, static (_, y) =>
    {
        float t = y;
        var c = t < 0.55f ? Vector3.Lerp(Deep, Mid, Smooth(t / 0.55f)) : Vector3.Lerp(Mid, Shallow, Smooth((t - 0.55f) / 0.45f));
        return new Vector4(c, 1f);
    });

    /// <summary>A soft white light fading out from the top centre.</summary>
    public static Sprite Glow => glow ??= Paint("Loading Glow", 128, 96, static (x, y) =>
    {
        float dx = (x - 0.5f) * 2f, dy = y * 1.15f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2.2f);
        return new Vector4(1f, 1f, 1f, a);
    });

    /// <summary>Three swells across the width with a brighter crest; solid below.</summary>
    public static Sprite Waves => waves ??= Paint("Loading Waves", 512, 96, static (x, y) =>
    {
        const float pixelsHigh = 96f;
        float crest = 0.32f + 0.14f * MathF.Sin(x * MathF.Tau * 3f) + 0.05f * MathF.Sin(x * MathF.Tau * 7f + 1.3f);
        float inside = Math.Clamp((y - crest) * pixelsHigh + 0.5f, 0f, 1f);
        float rim = Math.Clamp(1f - MathF.Abs(y - crest - 0.03f) * pixelsHigh / 3f, 0f, 1f);
        return new Vector4(1f, 1f, 1f, MathF.Max(inside * 0.75f, rim));
    });

    /// <summary>A red and white ring with a dark outline and a highlight.</summary>
    public static Sprite Lifebuoy => lifebuoy ??= Paint("Loading Lifebuoy", 256, 256, static (x, y) =>
    {
        const float size = 256f;
        var p = new Vector2(x - 0.5f, y - 0.5f) * size;
        float r = p.Length();
        const float outer = 118f, inner = 58f, line = 6f;
        float ring = MathF.Min(r - inner, outer - r);
        float cover = Math.Clamp(ring + line + 0.5f, 0f, 1f);
        if (cover <= 0f) return Vector4.Zero;
        if (ring < 0f) return new Vector4(Rgb(30, 48, 72), cover);
        // Four red quarters around four white bands, turned 45 degrees.
        float angle = MathF.Atan2(p.Y, p.X) + MathF.PI / 4f;
        float band = MathF.Abs(MathF.IEEERemainder(angle, MathF.PI / 2f));
        var colour = band < 0.34f ? Rgb(250, 250, 246) : Rgb(232, 66, 58);
        // Light from the upper left across the tube.
        float across = (r - inner) / (outer - inner);
        float shade = 0.86f + 0.18f * MathF.Sin(across * MathF.PI) - 0.08f * (p.X + p.Y) / size;
        float edge = Math.Clamp(ring + 0.5f, 0f, 1f);
        var body = Vector3.Lerp(Rgb(30, 48, 72), colour * Math.Clamp(shade, 0.6f, 1.05f), edge);
        return new Vector4(Vector3.Min(body, Vector3.One), cover);
    });

    delegate Vector4 Shader(float u, float v);

    // Painted on a worker from the moment the sprite is made (the loading screen is built before its first frame).
    static Sprite Paint(string name, int width, int height, Shader shader) =>
        new(name, new SpriteTexture(name, width, height, () => Pixels(width, height, shader)));

    static byte[] Pixels(int width, int height, Shader shader)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = shader((x + 0.5f) / width, (y + 0.5f) / height);
                int i = (y * width + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = ToByte(c.W);
            }
        return pixels;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
