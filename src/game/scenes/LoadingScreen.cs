/*
 * Builds the loading screen's object tree in one call and returns the LoadingGraphics component
 * that holds references to its parts. Build creates the root and its canvas first, then adds the
 * elements from back to front. The background, the progress fill and the message each go into a
 * field of their own, while the other pictures and labels, and the fill's picture too, are
 * gathered in one list that is handed over last.
 */
using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The loading screen's layout on a 1080 × 1920 canvas: the sea from deep to shallow with a soft
/// light from above and two rows of waves, a lifebuoy over the game's title, and a rounded progress
/// bar with the loading message under it. The background takes every press, so nothing below it
/// reacts while the screen is up.
/// </summary>
public static class LoadingScreen
{
    public const string NAME = "Loading Screen";
    public const string TITLE = "Corvale";
    public const string TAGLINE = "Draw a route. Rescue everyone.";
    public static readonly Vector2 REFERENCE_RESOLUTION = ReferenceResolution;
    /// <summary>
    /// Shared by the track and the fill: the track takes the full size, and the fill takes the
    /// height as its starting width.
    /// </summary>
    static readonly Vector2 BarSize = new(640f, 34f);

    public static LoadingGraphics Build(int sortingOrder)
    {
        var root = new GameObject(NAME);
        ScreenCanvas(root, sortingOrder);
        var graphics = root.AddComponent<LoadingGraphics>();
        var decorations = new List<Graphic>();

        var background = Stretched("Background", root.Transform);
        graphics.backgroundImage = Picture(background, LoadingArt.Sea, Vector4.One, takesPointer: true);

        // Hung by its top edge 80 units above the canvas; at 1500 wide it passes a 1080 canvas by
        // 210 on each side.
        var glow = Element("Light", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 80f), new Vector2(1500f, 1100f), new Vector2(0.5f, 1f));
        decorations.Add(Picture(glow, LoadingArt.Glow, new Vector4(1f, 0.96f, 0.82f, 0.55f)));

        // Each wave strip is wider than the screen so that its sideways shift bares no edge. Here
        // 240 extra gives 120 a side, and the shift of -90 still leaves 30 beyond the right edge.
        var farWaves = Stretched("Far Waves", root.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(-90f, 0f), new Vector2(240f, 470f), new Vector2(0.5f, 0f));
        decorations.Add(Picture(farWaves, LoadingArt.Waves, Rgb(110, 200, 222, 0.28f)));
        var nearWaves = Stretched("Near Waves", root.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(110f, 0f), new Vector2(360f, 330f), new Vector2(0.5f, 0f));
        decorations.Add(Picture(nearWaves, LoadingArt.Waves, Rgb(150, 225, 238, 0.32f)));
        var foam = Stretched("Foam", root.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(-40f, 0f), new Vector2(200f, 190f), new Vector2(0.5f, 0f));
        decorations.Add(Picture(foam, LoadingArt.Waves, Rgb(215, 244, 250, 0.38f)));

        // Spans 180 to 480 above the centre, so its lower edge meets the top of the title's box
        // (60 + 240 / 2 = 180).
        var buoy = Element("Lifebuoy", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(300f, 300f));
        decorations.Add(Picture(buoy, LoadingArt.Lifebuoy, Vector4.One));

        decorations.Add(Label("Title", root.Transform, Middle, new Vector2(0f, 60f), new Vector2(1000f, 240f), TITLE, 190, Vector4.One, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow));
        decorations.Add(Label("Tagline", root.Transform, Middle, new Vector2(0f, -70f), new Vector2(1000f, 80f), TAGLINE, 50, Rgb(220, 240, 250, 0.9f), TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow));

        var track = Element("Progress Track", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), BarSize);
        decorations.Add(Picture(track, UiSprites.Pill, Rgb(6, 30, 58, 0.45f)));
        // The pivot on the left edge keeps that end in place when the width changes. The starting
        // width of 34 equals the track's height.
        var fill = Element("Progress Fill", track.Transform, Vector2.Zero, Vector2.Zero, new Vector2(BarSize.Y, 0f), new Vector2(0f, 0.5f));
        decorations.Add(Picture(fill, UiSprites.Pill, Rgb(255, 204, 64)));
        graphics.progressFill = fill;

        graphics.loadingText = Label("Loading Text", root.Transform, Middle, new Vector2(0f, -500f), new Vector2(800f, 80f), GameLoading.LOADING_MESSAGE, 48, Rgb(235, 246, 252, 0.95f), TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        graphics.decorations = [.. decorations];
        return graphics;
    }
}
