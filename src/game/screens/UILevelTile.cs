/*
 * Paints one level's tile from the values the map passes to Show on each refresh; it looks up no
 * progress itself and skips controls that are not set.
 */
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>One level on the level map: its number, its name, the best stars earned and whether it can be played.</summary>
public sealed class UILevelTile : Behaviour
{
    public Button? button;
    public Image? face;
    public Text? numberText;
    public Text? nameText;
    public Image?[] starImages = [];
    public Image? lockImage;
    public Image? nextMarker;

    public Vector4 openColour = Vector4.One, lockedColour = Vector4.One, nextColour = Vector4.One;
    public Vector4 starColour = Vector4.One, emptyStarColour = Vector4.One;

    /// <summary>
    /// The map checks this on a click before it starts the level.
    /// </summary>
    public bool IsOpen { get; private set; }
    public int Stars { get; private set; }
    public bool IsNext { get; private set; }

    public void Show(int number, string? name, int stars, bool open, bool next)
    {
        IsOpen = open;
        Stars = stars;
        IsNext = next;
        if (numberText != null) numberText.Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A locked level shows its number but not its name.
        if (nameText != null) nameText.Value = open ? name ?? "" : "";
        // Next is tested before open, so the marked level never takes the plain open colour.
        if (face != null) face.Color = next ? nextColour : open ? openColour : lockedColour;
        if (lockImage != null) lockImage.Enabled = !open;
        if (nextMarker != null) nextMarker.Enabled = next;
        for (int i = 0; i < starImages.Length; i++)
            if (starImages[i] is { } star)
            {
                star.Enabled = open;
                // With 2 stars, images 0 and 1 take starColour and later ones emptyStarColour.
                star.Color = i < stars ? starColour : emptyStarColour;
            }
        if (button != null) button.Interactable = open;
    }
}
