using static Raylib_cs.Raylib;
using EngineRenderTexture = Veltrane.Engine.Rendering.RenderTexture;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// The Raylib textures behind the engine's render textures, for code that draws them (the UI's raw
/// images). A texture is made on first request, at <see cref="PIXEL_SCALE"/> times the render
/// texture's size (no multisampling reaches a render texture: drawn larger and filtered down where it
/// is shown, its edges come out smooth), and re-made when the
/// render texture is resized. Its pixels are stored upside down and with premultiplied alpha:
/// draw it with <see cref="Draw"/>, or yourself with a negative source height and
/// <see cref="BlendMode.AlphaPremultiply"/>. Main thread only, while the window is open.
/// </summary>
public static class RaylibRenderTextures
{
    public const int PIXEL_SCALE = 2;
    const int MAX_SIZE = 4096;

    sealed class Entry
    {
        public RenderTexture2D Target;
        public int Version;
        // Made while another target was bound: its pixels are undefined until the next off-screen pass clears it.
        public bool Uncleared;
    }

    static readonly Dictionary<EngineRenderTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The texture a camera draws this render texture into; false when no window is open, or in the
    /// frame it was first asked for while drawing (it holds a picture from the next frame on).
    /// </summary>
    public static bool TryGetTexture(EngineRenderTexture texture, out Texture2D result)
    {
        result = default;
        if (!IsWindowReady()) return false;
        var target = Acquire(texture, false, out bool uncleared);
        if (uncleared) return false;
        result = target.Texture;
        return true;
    }

    /// <summary>Draws a render texture the right way up into a rectangle of the current target.</summary>
    public static void Draw(EngineRenderTexture texture, Rectangle destination, Color tint)
    {
        if (!TryGetTexture(texture, out var t)) return;
        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), destination, System.Numerics.Vector2.Zero, 0f, tint);
        EndBlendMode();
    }

    /// <summary>The texture for a render texture, made or re-made as needed. Only an off-screen pass (no target bound) may <paramref name="clear"/>.</summary>
    internal static RenderTexture2D Acquire(EngineRenderTexture texture, bool clear, out bool uncleared)
    {
        if (!entries.TryGetValue(texture, out var e) || e.Version != texture.Version)
        {
            if (e != null) UnloadRenderTexture(e.Target);
            e ??= new Entry();
            int w = Math.Min(texture.Width * PIXEL_SCALE, MAX_SIZE), h = Math.Min(texture.Height * PIXEL_SCALE, MAX_SIZE);
            e.Target = LoadRenderTexture(w, h);
            e.Version = texture.Version;
            e.Uncleared = true;
            SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
            entries[texture] = e;
        }
        if (clear && e.Uncleared)
        {
            BeginTextureMode(e.Target);
            ClearBackground(new Color(0, 0, 0, 0));
            EndTextureMode();
            e.Uncleared = false;
        }
        uncleared = e.Uncleared;
        return e.Target;
    }

    /// <summary>Clears every texture made during the last frame's drawing; run between frames.</summary>
    internal static void ClearFresh()
    {
        foreach (var e in entries.Values)
        {
            if (!e.Uncleared) continue;
            BeginTextureMode(e.Target);
            ClearBackground(new Color(0, 0, 0, 0));
            EndTextureMode();
            e.Uncleared = false;
        }
    }

    internal static int Count => entries.Count;

    /// <summary>
    /// The pixels of a render texture's picture as RGBA rows top row first, at the texture's own
    /// resolution (<paramref name="width"/> × <paramref name="height"/>); null when it has none yet.
    /// Premultiplied, as stored. For tests and tools: it waits for the GPU.
    /// </summary>
    public static byte[]? ReadPixels(EngineRenderTexture texture, out int width, out int height)
    {
        width = height = 0;
        if (!TryGetTexture(texture, out var t)) return null;
        var image = LoadImageFromTexture(t);
        ImageFlipVertical(ref image);
        return TakeRgba(image, out width, out height);
    }

    /// <summary>An image's pixels as RGBA bytes, in its own row order; the image is unloaded.</summary>
    internal static unsafe byte[] TakeRgba(Image image, out int width, out int height)
    {
        try
        {
            ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Frees every texture; called before the window closes.</summary>
    internal static void UnloadAll()
    {
        foreach (var e in entries.Values) UnloadRenderTexture(e.Target);
        entries.Clear();
    }
}
