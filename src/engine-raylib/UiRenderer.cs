using System.Runtime.InteropServices;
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
/// bundled font rasterised once at <see cref="ATLAS_PIXEL_HEIGHT"/> (on a worker, from the renderer's creation) with mipmaps and trilinear
/// filtering (smooth from small labels to large captions), raw images of render textures, and
/// scroll views clipped with the scissor. It is also the world's glyph atlas, so the engine's text
/// layout places exactly the glyph pictures drawn here. The list's vertices go to the GPU in one
/// buffer, and only when the list changed; each batch is then one draw of its range. A UI that
/// stands still is drawn once into textures and then shown from them (UiRenderer.Still.cs). Nothing
/// is allocated per frame once warm.
/// </summary>
public sealed unsafe partial class UiRenderer : IFrameRenderer, IGlyphAtlas
{
    /// <summary>Pixels between ascender and descender in the atlas.</summary>
    public const int ATLAS_PIXEL_HEIGHT = 96;

    /// <summary>Finds the backend texture of a render texture; false when it has none (yet).</summary>
    public delegate bool RenderTextureResolver(RenderTexture renderTexture, out Texture2D texture);

    readonly UiBatcher batcher = new();
    readonly UiDrawList list = new();
    readonly VertexStream stream = new();
    readonly Dictionary<SpriteTexture, (Texture2D Texture, int Version)> sprites = [];
    readonly GlyphAtlasEntry[] asciiGlyphs = new GlyphAtlasEntry[128];
    readonly bool[] asciiKnown = new bool[128];
    readonly Dictionary<int, GlyphAtlasEntry> otherGlyphs = [];
    readonly EngineFont engineFont = EngineFont.Default;
    // The atlas is rasterised on a worker from the renderer's creation (before the window opens, in the program).
    readonly Task<FontAtlasImage?> fontAtlas;
    Raylib_cs.Font font;
    Texture2D white;
    bool loaded;
    bool fontValid;

    /// <summary>Extra characters rasterised besides printable ASCII.</summary>
    public static readonly string ExtraCharacters = "×•…–—’“”éèàü€£";

    /// <summary>Set by the world renderer: how to find a render texture's pixels.</summary>
    public RenderTextureResolver? RenderTextures { get; set; }

    public float PixelHeight => fontValid ? ATLAS_PIXEL_HEIGHT : 0f;

    public UiRenderer()
    {
        var data = engineFont.Data;
        var codepoints = Codepoints(engineFont);
        fontAtlas = Task.Run(() => FontAtlasImage.Rasterise(data, codepoints, ATLAS_PIXEL_HEIGHT));
    }

    static int[] Codepoints(EngineFont engineFont)
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (char c in ExtraCharacters) if (engineFont.HasGlyph(c)) codepoints.Add(c);
        return [.. codepoints];
    }

    /// <summary>The last frame's draw list (for checks).</summary>
    public UiDrawList DrawList => list;

    // Set when the frame's list was built ahead of drawing (to tell whether it covers the picture).
    bool built;

    /// <summary>Builds the frame's list now: whether some opaque graphic hides the whole picture.</summary>
    public bool CoversPicture(World world)
    {
        Build(world);
        built = true;
        return list.CoversScreen;
    }

    /// <summary>
    /// Whether a veil lies over the whole picture this frame exactly as it lay the frame before
    /// (<see cref="UiDrawList.VeilStart"/>: the same place, colour and opacity).
    /// </summary>
    public bool VeilsPicture(World world)
    {
        if (!built) Build(world);
        built = true;
        return veilStill;
    }

    /// <summary>The still veil's colour, when no render texture (a live picture) lies under it.</summary>
    public Color? StillVeil
    {
        get
        {
            if (!veilStill || list.CoverStart >= 0) return null;
            var batches = list.Batches;
            for (int b = 0; b < batches.Length && batches[b].Start < list.VeilStart; b++)
                if (batches[b].Texture.Kind == UiTextureKind.RenderTexture && batches[b].Count > 0) return null;
            ref readonly var v = ref list.Vertices[list.VeilStart];
            return new Color(v.R, v.G, v.B, v.A);
        }
    }

    /// <summary>Whether the picture under this UI holds its veil and what lies under it this frame: they are then left out here.</summary>
    public bool VeilLaidBelow { get; set; }

    /// <summary>Draws the veil and everything before it into the current target (the kept picture under this UI).</summary>
    public void DrawUnderVeil(World world, int width, int height)
    {
        if (list.VeilStart < 0) return;
        float scale = world.Device.Width > 0 ? (float)width / world.Device.Width : 1f;
        bool below = VeilLaidBelow;
        VeilLaidBelow = false;
        Upload(scale);
        DrawBatches(0, list.BatchCount, scale, list.VeilStart + COVER_VERTICES);
        VeilLaidBelow = below;
    }

    // The first vertex drawn: none under a graphic that hides the whole screen, nor the veil and what lies under it when the picture under holds them.
    int FirstShown => Math.Max(list.CoverStart, VeilLaidBelow && list.VeilStart >= 0 ? list.VeilStart + COVER_VERTICES : 0);

    // The veil of the last build, to tell whether the next one lays it the same.
    readonly UiVertex[] veil = new UiVertex[COVER_VERTICES];
    bool hadVeil, veilStill;

    void NoteVeil()
    {
        int start = list.VeilStart;
        if (start < 0 || start + COVER_VERTICES > list.VertexCount)
        {
            hadVeil = veilStill = false;
            return;
        }
        var now = list.Vertices.Slice(start, COVER_VERTICES);
        veilStill = hadVeil && MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(veil.AsSpan()));
        now.CopyTo(veil);
        hadVeil = true;
    }

    public void PrepareFrame(World world, bool hidden)
    {
        if (hidden) return;
        if (!built) Build(world);
        built = true;
        PrepareStill();
    }

    public void Draw(World world, int width, int height)
    {
        if (!built) Build(world);
        built = false;
        // The UI is laid out in screen pixels; the picture may be drawn at a multiple of them (supersampling).
        float scale = world.Device.Width > 0 ? (float)width / world.Device.Width : 1f;
        if (!DrawStill(width, height, scale)) Submit(scale);
    }

    void Build(World world)
    {
        if (!loaded) Load();
        if (fontValid && world.UI.GlyphAtlas != this) world.UI.GlyphAtlas = this;
        batcher.Build(world, list);
        NoteVeil();
        screenWidth = world.Device.Width;
        screenHeight = world.Device.Height;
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
        using var atlas = fontAtlas.GetAwaiter().GetResult();
        if (atlas != null) font = atlas.Upload();
        fontValid = atlas != null && IsFontValid(font) && font.GlyphCount > 0;
        if (!fontValid)
        {
            if (atlas != null) UnloadFont(font);
            Log.Error("[UI]: the font could not be rasterised; labels are not drawn.");
            return;
        }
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
            // The mipmaps are made on the CPU and go up with the picture: a software renderer's own
            // mipmap pass costs far more, most of all the first time it runs.
            var image = ImageCopy(new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            ImageMipmaps(&image);
            made = LoadTextureFromImage(image);
            UnloadImage(image);
        }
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

    /// <summary>
    /// Every vertex of the list goes up in one buffer; then each batch is one draw of its range,
    /// with its texture, blend (render textures hold premultiplied pixels) and clip.
    /// </summary>
    void Submit(float scale)
    {
        Upload(scale);
        DrawBatches(0, list.BatchCount, scale);
    }

    /// <summary>What was uploaded stays while the list, the scale and the render textures that are ready are as they were.</summary>
    void Upload(float scale)
    {
        var batches = list.Batches;
        int ready = ReadyRenderTextures(batches);
        if (list.Changed || !uploaded || scale != uploadedScale || ready != uploadedReady)
        {
            stream.NewFrame();
            FillStream(list.Vertices, batches, scale);
            stream.Upload();
            uploaded = true;
            uploadedScale = scale;
            uploadedReady = ready;
            Uploads++;
        }
    }

    /// <summary>Draws the uploaded batches from <paramref name="first"/> up to <paramref name="end"/> into the current target (the picture's scissor in force).</summary>
    void DrawBatches(int first, int end, float scale, int until = int.MaxValue)
    {
        var batches = list.Batches;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Translucent UI over the opaque picture must leave it opaque, or the bars show through.
        SetBlend(false);
        VertexStream.BeginShader();
        bool scissor = false, premultipliedBlend = false;
        // What lies under a graphic that hides the whole picture is not drawn, and that graphic, one
        // opaque colour over every pixel, is a clear: the same pixels, at a fraction of a blended quad's cost.
        int from = FirstShown;
        if (list.CoverStart >= 0 && CoverIn(first, end))
        {
            ref readonly var v = ref list.Vertices[list.CoverStart];
            ClearBackground(new Color(v.R, v.G, v.B, (byte)255));
            from = list.CoverStart + COVER_VERTICES;
        }
        for (int b = first; b < end; b++)
        {
            var batch = batches[b];
            if (batch.Start + batch.Count <= from) continue;
            if (batch.Start >= until) break;
            if (batch.Start < from)
            {
                batch.Count -= from - batch.Start;
                batch.Start = from;
            }
            batch.Count = Math.Min(batch.Count, until - batch.Start);
            if (batch.Count == 0) continue;
            if (batch.Clipped)
            {
                var c = batch.Clip;
                int x0 = (int)MathF.Floor(c.X * scale), y0 = (int)MathF.Floor(c.Y * scale);
                int x1 = (int)MathF.Ceiling((c.X + c.Width) * scale), y1 = (int)MathF.Ceiling((c.Y + c.Height) * scale);
                bool any = PictureScissor.Clip(x0, y0, x1, y1);
                scissor = true;
                VertexStream.UseShader();
                if (!any) continue;
            }
            else if (scissor)
            {
                PictureScissor.Unclip();
                VertexStream.UseShader();
                scissor = false;
            }

            if (!TryTexture(batch.Texture, out uint textureId, out bool premultiplied)) continue;
            if (premultiplied != premultipliedBlend)
            {
                SetBlend(premultiplied);
                VertexStream.UseShader();
                premultipliedBlend = premultiplied;
            }
            stream.Draw(batch.Start, batch.Count, textureId);
        }
        VertexStream.EndShader();
        if (scissor) PictureScissor.Unclip();
        EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    const int COVER_VERTICES = 6;

    bool CoverIn(int first, int end)
    {
        var batches = list.Batches;
        int cover = list.CoverStart;
        return first < end && batches[first].Start <= cover && cover < batches[end - 1].Start + batches[end - 1].Count;
    }

    bool uploaded;
    float uploadedScale;
    int uploadedReady;

    /// <summary>Times the UI's vertices went to the GPU (once per change, not per frame).</summary>
    public int Uploads { get; private set; }

    int ReadyRenderTextures(ReadOnlySpan<UiBatch> batches)
    {
        int ready = 0;
        for (int b = 0; b < batches.Length; b++)
            if (batches[b].Texture.Kind == UiTextureKind.RenderTexture && TryRenderTexture(batches[b].Texture.RenderTexture!, out _)) ready++;
        return ready;
    }

    static void SetBlend(bool premultiplied)
    {
        if (premultiplied) Rlgl.SetBlendFactorsSeparate(GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        else Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    bool TryTexture(UiTextureRef texture, out uint id, out bool premultiplied)
    {
        premultiplied = false;
        id = white.Id;
        switch (texture.Kind)
        {
            case UiTextureKind.Sprite:
                id = SpriteTextureOf(texture.Sprite!).Id;
                return true;
            case UiTextureKind.Font:
                if (!fontValid) return false;
                id = font.Texture.Id;
                return true;
            case UiTextureKind.RenderTexture:
                if (TryRenderTexture(texture.RenderTexture!, out var rt))
                {
                    id = rt.Id;
                    premultiplied = true;
                }
                return true;
            default:
                return true;
        }
    }

    /// <summary>The list's vertices in picture pixels; render-texture batches get premultiplied colours and flipped rows (stored bottom row first).</summary>
    void FillStream(ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<UiBatch> batches, float scale)
    {
        var into = stream.Reserve(vertices.Length);
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            bool rt = batch.Texture.Kind == UiTextureKind.RenderTexture && TryRenderTexture(batch.Texture.RenderTexture!, out _);
            int end = batch.Start + batch.Count;
            for (int i = batch.Start; i < end; i++)
            {
                ref readonly var v = ref vertices[i];
                ref var o = ref into[i];
                o.Position = new Vector3(v.Position.X * scale, v.Position.Y * scale, 0f);
                if (rt)
                {
                    int a = v.A;
                    o.R = (byte)(v.R * a / 255); o.G = (byte)(v.G * a / 255); o.B = (byte)(v.B * a / 255); o.A = v.A;
                    o.Uv = new Vector2(v.Uv.X, 1f - v.Uv.Y);
                }
                else
                {
                    o.R = v.R; o.G = v.G; o.B = v.B; o.A = v.A;
                    o.Uv = v.Uv;
                }
            }
        }
        stream.Commit(vertices.Length);
    }

    public void Dispose()
    {
        // An atlas rasterised for a renderer that never drew.
        if (!loaded && fontAtlas.IsCompletedSuccessfully) fontAtlas.Result?.Dispose();
        if (!loaded) return;
        foreach (var (texture, _) in sprites.Values) UnloadTexture(texture);
        sprites.Clear();
        stream.Dispose();
        DisposeStill();
        uploaded = false;
        if (fontValid) UnloadFont(font);
        UnloadTexture(white);
        loaded = false;
        fontValid = false;
    }
}
