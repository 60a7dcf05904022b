using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// A font rasterised into an atlas on the CPU, with its mipmaps, ready to go to the GPU: what the
/// native library's font loading does before its upload, done on a worker thread so that the first
/// frame only uploads. (The GPU's own mipmap generation of the 1024 × 1024 atlas alone cost a
/// software renderer some 60 ms of the first frame.) The glyphs and rectangles pass to the font made
/// from it; the atlas image is freed after its upload.
/// </summary>
internal sealed unsafe class FontAtlasImage : IDisposable
{
    /// <summary>The native library's padding around each glyph of an atlas made from a TTF file.</summary>
    public const int PADDING = 4;

    GlyphInfo* glyphs;
    Rectangle* recs;
    Image atlas;
    readonly int count;
    readonly int size;

    FontAtlasImage(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
        this.size = size;
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of a TTF file at <paramref name="pixelHeight"/>; none when the file gives no glyphs.</summary>
    public static FontAtlasImage? Rasterise(byte[] ttf, int[] codepoints, int pixelHeight)
    {
        if (ttf.Length == 0 || codepoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            glyphs = LoadFontData(data, ttf.Length, pixelHeight, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelHeight, PADDING, 0);
        if (atlas.Data == null || recs == null)
        {
            UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) MemFree(recs);
            UnloadImage(atlas);
            return null;
        }
        ImageMipmaps(&atlas);
        return new FontAtlasImage(glyphs, recs, atlas, codepoints.Length, pixelHeight);
    }

    /// <summary>Uploads the atlas with its mipmaps and hands the glyphs to the font it returns (unloaded with <c>UnloadFont</c>).</summary>
    public Raylib_cs.Font Upload()
    {
        var font = new Raylib_cs.Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = PADDING,
            Glyphs = glyphs,
            Recs = recs,
            Texture = LoadTextureFromImage(atlas),
        };
        glyphs = null;
        recs = null;
        UnloadImage(atlas);
        atlas = default;
        return font;
    }

    public void Dispose()
    {
        if (glyphs != null) UnloadFontData(glyphs, count);
        if (recs != null) MemFree(recs);
        if (atlas.Data != null) UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
