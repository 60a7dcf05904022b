namespace Veltrane.Engine.Raylib;

/// <summary>
/// The game's picture's rectangle of the window while it is drawn: the viewport (renderers draw in
/// picture pixels, top-left origin) and the scissor, always at least the picture itself (so clears
/// stay off the bars) and narrowed to a clip rectangle given in picture pixels (scroll views).
/// Changing it flushes raylib's batch first, as it applies to whatever is drawn next. A renderer
/// that draws into a texture on the way <see cref="Suspend"/>s it and <see cref="Resume"/>s after.
/// </summary>
internal static class PictureScissor
{
    public static bool Active => active;

    static int left, bottom, width, height;
    static bool active;

    /// <summary>The picture's rectangle in window pixels, bottom-left origin as GL counts.</summary>
    public static void Begin(int x, int y, int w, int h)
    {
        left = x; bottom = y; width = w; height = h;
        active = true;
        Resume();
    }

    /// <summary>Lets go of the scissor (drawing into a texture follows).</summary>
    public static void Suspend()
    {
        if (!active) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Points drawing at the picture again: viewport, picture-pixel projection, scissor.</summary>
    public static void Resume()
    {
        if (!active) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(left, bottom, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(left, bottom, width, height);
    }

    /// <summary>Narrows drawing to a rectangle of the picture (top-left origin); false when nothing of it is left.</summary>
    public static bool Clip(int x0, int y0, int x1, int y1)
    {
        if (!active) return x1 > x0 && y1 > y0;
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, width); y1 = Math.Min(y1, height);
        if (x1 <= x0 || y1 <= y0) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Scissor(left + x0, bottom + height - y1, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>Back to the whole picture.</summary>
    public static void Unclip()
    {
        if (!active) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Scissor(left, bottom, width, height);
    }

    public static void End()
    {
        if (!active) return;
        active = false;
        Rlgl.DisableScissorTest();
    }
}
