namespace Veltrane.Engine.Raylib;

/// <summary>
/// Draws one layer of a world's picture into the current target: the game's picture in the window,
/// <paramref name="width"/> × <paramref name="height"/> pixels with a top-left origin, cleared
/// before the first renderer runs (the viewport and scissor keep drawing off the bars). Renderers
/// run in the order the host was given them: the world first, then the UI. Called on the main
/// thread only, between the late hooks and the end of the frame. The picture is the screen the world
/// sees (<c>world.Device.Width</c>); a renderer that draws elsewhere takes its target by the
/// picture's scale, width ÷ Device.Width.
/// </summary>
public interface IFrameRenderer : IDisposable
{
    /// <summary>
    /// Whether this layer, as it draws this frame, hides every pixel of the picture (an opaque page
    /// over the whole screen). Asked after the world's tick and before any other call of the frame,
    /// from the top layer down until one says yes; the layers under that one are not drawn this frame.
    /// </summary>
    bool CoversPicture(World world) => false;

    /// <summary>
    /// Whether this layer, as it draws this frame, lays a veil over every pixel of the picture (a
    /// translucent plain colour dark enough that what lies under it reads as a backdrop) exactly as
    /// it lay it the frame before. Asked when no layer covers the picture, from the top layer down
    /// until one says yes; the layers under that one are then shown from a picture kept of them.
    /// </summary>
    bool VeilsPicture(World world) => false;

    /// <summary>
    /// The colour of the veil this layer lays this frame (<see cref="VeilsPicture"/>) when the kept
    /// picture of the layers under it may hold the veil and what this layer draws under it as well
    /// (<see cref="DrawUnderVeil"/>): nothing live lies there. Null when it lays none or may not.
    /// </summary>
    Raylib_cs.Color? StillVeil => null;

    /// <summary>
    /// Set before <see cref="PrepareFrame"/>: whether this frame's picture already holds this layer's
    /// veil and what it draws under it (laid into the kept picture), so the layer leaves them out.
    /// </summary>
    bool VeilLaidBelow { get => false; set { } }

    /// <summary>Draws this layer's veil and what it draws under it into the current target (the kept picture under it).</summary>
    void DrawUnderVeil(World world, int width, int height) { }

    /// <summary>
    /// Off-screen passes (cameras into render textures), before the picture is bound; no target is
    /// bound here. <paramref name="hidden"/>: a layer above hides this one's picture this frame, so its
    /// <see cref="Draw"/> is not called, though what it draws off-screen may still show (a page's preview).
    /// </summary>
    void PrepareFrame(World world, bool hidden) { }

    void Draw(World world, int width, int height);
}
