using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>Pictures only the store screen uses.</summary>
public static class StoreSprites
{
    const int FADE_HEIGHT = 64;

    /// <summary>White, clear at the top and solid at the bottom: the fade over the end of the scroll area.</summary>
    public static Sprite FadeUp { get; } = MakeFadeUp();

    static Sprite MakeFadeUp()
    {
        var texture = new SpriteTexture("Store Fade Up", 4, FADE_HEIGHT);
        var pixels = texture.Pixels;
        for (int y = 0; y < FADE_HEIGHT; y++)
        {
            // Eased so the tiles disappear gently rather than under a visible edge.
            float t = y / (FADE_HEIGHT - 1f);
            byte alpha = (byte)MathF.Round(t * t * (3f - 2f * t) * 255f);
            for (int x = 0; x < 4; x++)
            {
                int at = (y * 4 + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = alpha;
            }
        }
        return new Sprite(texture.Name, texture);
    }
}
