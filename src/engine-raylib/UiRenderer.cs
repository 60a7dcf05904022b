using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Logging;
using Veltrane.Engine.UI;
using static Raylib_cs.Raylib;
using static Veltrane.Engine.Raylib.GlBlend;
using EngineFont = Veltrane.Engine.UI.Font;
using RenderTexture = Veltrane.Engine.Rendering.RenderTexture;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Draws every visible canvas of a world over the world's picture, in the order the UI batcher gives:
/// sprites from their procedural pixels (uploaded once, again when they change), text from the
/// bundled font rasterised once at <see cref="ATLAS_PIXEL_HEIGHT"/> with mipmaps and trilinear
/// filtering (smooth from small labels to large captions), raw images of render textures, and
/// scroll views clipped with the scissor. It is also the world's glyph atlas, so the engine's text
/// layout places exactly the glyph pictures drawn here. Nothing is allocated per frame once warm.
/// </summary>
public sealed unsafe class UiRenderer : IFrameRenderer, IGlyphAtlas
{
    /// <summary>Pixels between ascender and descender in the atlas.</summary>
    public const int ATLAS_PIXEL_HEIGHT = 96;
    const int CHUNK_VERTICES = 1536;

    /// <summary>Finds the backend texture of a render texture; false when it has none (yet).</summary>
    public delegate bool RenderTextureResolver(RenderTexture renderTexture, out Texture2D texture);

    readonly UiBatcher batcher = new();
    readonly UiDrawList list = new();
    readonly Dictionary<SpriteTexture, (Texture2D Texture, int Version)> sprites = [];
    readonly GlyphAtlasEntry[] asciiGlyphs = new GlyphAtlasEntry[128];
    readonly bool[] asciiKnown = new bool[128];
    readonly Dictionary<int, GlyphAtlasEntry> otherGlyphs = [];
    readonly EngineFont engineFont = EngineFont.Default;
    Raylib_cs.Font font;
    Texture2D white;
    bool loaded;
    bool fontValid;

    /// <summary>Extra characters rasterised besides printable ASCII.</summary>
    public static readonly string ExtraCharacters = "×•…–—’“”éèàü€£";

    /// <summary>Set by the world renderer: how to find a render texture's pixels.</summary>
    public RenderTextureResolver? RenderTextures { get; set; }

    public float PixelHeight => fontValid ? ATLAS_PIXEL_HEIGHT : 0f;

    /// <summary>The last frame's draw list (for checks).</summary>
    public UiDrawList DrawList => list;

    public void Draw(World world, int width, int height)
    {
        if (!loaded) Load();
        if (fontValid && world.UI.GlyphAtlas != this) world.UI.GlyphAtlas = this;
        batcher.Build(world, list);
        // The UI is laid out in screen pixels; the picture may be drawn at a multiple of them (supersampling).
        float scale = world.Device.Width > 0 ? (float)width / world.Device.Width : 1f;
        Submit(scale);
    }

    void Load()
    {
        loaded = true;
        var whitePixel = GenImageColor(1, 1, Color.White);
        white = LoadTextureFromImage(whitePixel);
        UnloadImage(whitePixel);
        LoadFont();
    }

    void LoadFont()
    {
        var data = engineFont.Data;
        if (data.Length == 0)
        {
            Log.Error("[UI]: no font data; labels are not drawn.");
            return;
        }
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (char c in ExtraCharacters) if (engineFont.HasGlyph(c)) codepoints.Add(c);
        font = LoadFontFromMemory(".ttf", data, ATLAS_PIXEL_HEIGHT, [.. codepoints], codepoints.Count);
        fontValid = IsFontValid(font) && font.GlyphCount > 0;
        if (!fontValid)
        {
            Log.Error("[UI]: the font could not be rasterised; labels are not drawn.");
            return;
        }
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);

        // The atlas's glyph offsets are measured from the top of the line, which lies one (truncated)
        // ascender above the baseline; the engine's layout wants them from the baseline.
        float scale = (float)ATLAS_PIXEL_HEIGHT / (engineFont.Ascender - engineFont.Descender);
        int ascent = (int)(engineFont.Ascender * scale);
        float pad = Text.GLYPH_PADDING;
        float aw = font.Texture.Width, ah = font.Texture.Height;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            var box = new Vector4(glyph.OffsetX - pad, glyph.OffsetY - ascent - pad,
                glyph.OffsetX + rec.Width + pad, glyph.OffsetY - ascent + rec.Height + pad);
            var uv = new Vector4((rec.X - pad) / aw, (rec.Y - pad) / ah, (rec.X + rec.Width + pad) / aw, (rec.Y + rec.Height + pad) / ah);
            var entry = new GlyphAtlasEntry(box, uv);
            if ((uint)glyph.Value < 128) { asciiGlyphs[glyph.Value] = entry; asciiKnown[glyph.Value] = true; }
            else otherGlyphs[glyph.Value] = entry;
        }
    }

    public bool TryGetGlyph(int codepoint, out GlyphAtlasEntry entry)
    {
        if ((uint)codepoint < 128)
        {
            entry = asciiGlyphs[codepoint];
            return asciiKnown[codepoint];
        }
        return otherGlyphs.TryGetValue(codepoint, out entry);
    }

    Texture2D SpriteTextureOf(SpriteTexture texture)
    {
        if (sprites.TryGetValue(texture, out var known))
        {
            if (known.Version == texture.Version) return known.Texture;
            fixed (byte* p = texture.Pixels) UpdateTexture(known.Texture, p);
            GenTextureMipmaps(ref known.Texture);
            sprites[texture] = (known.Texture, texture.Version);
            return known.Texture;
        }
        Texture2D made;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            made = LoadTextureFromImage(image);
        }
        GenTextureMipmaps(ref made);
        SetTextureFilter(made, TextureFilter.Trilinear);
        sprites[texture] = (made, texture.Version);
        return made;
    }

    bool TryRenderTexture(RenderTexture rt, out Texture2D texture)
    {
        if (RenderTextures != null) return RenderTextures(rt, out texture);
        if (RaylibRenderTextures.TryGetTexture(rt, out texture)) return true;
        if (rt.BackendHandle is RenderTexture2D target) { texture = target.Texture; return true; }
        texture = default;
        return false;
    }

    void Submit(float scale)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1f);
        // Translucent UI over the opaque picture must leave it opaque, or the bars show through.
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        bool scissor = false;
        var vertices = list.Vertices;
        var batches = list.Batches;
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            if (batch.Count == 0) continue;
            if (batch.Clipped)
            {
                if (scissor) EndScissorMode();
                var c = batch.Clip;
                int x0 = (int)MathF.Floor(c.X * scale), y0 = (int)MathF.Floor(c.Y * scale);
                int x1 = (int)MathF.Ceiling((c.X + c.Width) * scale), y1 = (int)MathF.Ceiling((c.Y + c.Height) * scale);
                if (x1 <= x0 || y1 <= y0) continue;
                BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                scissor = true;
            }
            else if (scissor)
            {
                EndScissorMode();
                scissor = false;
            }

            uint textureId = white.Id;
            bool premultiplied = false, flipV = false;
            switch (batch.Texture.Kind)
            {
                case UiTextureKind.Sprite:
                    textureId = SpriteTextureOf(batch.Texture.Sprite!).Id;
                    break;
                case UiTextureKind.Font:
                    if (!fontValid) continue;
                    textureId = font.Texture.Id;
                    break;
                case UiTextureKind.RenderTexture:
                    if (TryRenderTexture(batch.Texture.RenderTexture!, out var rt))
                    {
                        textureId = rt.Id;
                        premultiplied = true;
                        flipV = true; // render textures are stored bottom row first
                    }
                    break;
            }
            if (premultiplied)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendFactorsSeparate(GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            }
            DrawTriangles(vertices.Slice(batch.Start, batch.Count), textureId, premultiplied, flipV);
            if (premultiplied)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            }
        }
        if (scissor) EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        EndBlendMode();
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
    }

    static void DrawTriangles(ReadOnlySpan<UiVertex> vertices, uint textureId, bool premultiply, bool flipV)
    {
        for (int start = 0; start < vertices.Length; start += CHUNK_VERTICES)
        {
            int count = Math.Min(CHUNK_VERTICES, vertices.Length - start);
            Rlgl.CheckRenderBatchLimit(count);
            // A new draw mode opens a draw call on the default texture: name ours after Begin as well.
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(textureId);
            for (int i = start; i < start + count; i++)
            {
                ref readonly var v = ref vertices[i];
                if (premultiply)
                {
                    int a = v.A;
                    Rlgl.Color4ub((byte)(v.R * a / 255), (byte)(v.G * a / 255), (byte)(v.B * a / 255), v.A);
                }
                else Rlgl.Color4ub(v.R, v.G, v.B, v.A);
                Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void Dispose()
    {
        if (!loaded) return;
        foreach (var (texture, _) in sprites.Values) UnloadTexture(texture);
        sprites.Clear();
        if (fontValid) UnloadFont(font);
        UnloadTexture(white);
        loaded = false;
        fontValid = false;
    }
}
