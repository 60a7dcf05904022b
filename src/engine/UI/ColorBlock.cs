using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// Tints a control multiplies into its target graphic in each state. A channel above 1 brightens
/// (the product is clamped to white), which is how the default hover lights a coloured face up.
/// </summary>
public readonly record struct ColorBlock(Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Disabled, float FadeDuration)
{
    public static ColorBlock Default => new(
        Vector4.One,
        new Vector4(1.12f, 1.12f, 1.12f, 1f),
        new Vector4(0.84f, 0.84f, 0.84f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);
}
