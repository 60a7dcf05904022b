using Raylib_cs;
using Veltrane.Engine.UI;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

// The still UI. A page that stands still (its list unchanged for STILL_BUILDS builds, the same
// render textures ready, no sprite repainted) is drawn once into textures of the picture's size,
// and from then on each frame shows them with one quad each, instead of filling every layer of the
// page again: a software renderer pays for each blended pixel of each layer, and a page is many
// layers deep (a veil over the whole picture, boards, tiles, text). Render textures shown by the UI
// (the store's live preview) change on their own, so their batches are drawn every frame between
// the runs kept on either side of them. A kept run is shown only where its layers reach: over the
// 16-pixel tiles its triangles touch (within their clips), rows of tiles merged into a few quads,
// so the clear parts of its texture (round a live picture, between panels) cost nothing. The textures hold premultiplied colour (the UI's own blend
// makes it so over a transparent target) and are shown with the premultiplied blend, which gives
// what the layers drawn one by one give, to within a level of rounding.
public sealed unsafe partial class UiRenderer
{
    const int STILL_BUILDS = 2;
    const int MAX_KEPT_RUNS = 4;
    // How many times its showing quad a run's layers must fill for the run to be kept.
    const float KEEP_FILL = 1.25f;

    struct StillRun
    {
        public int First, End;
        // A render texture's batches: drawn every frame.
        public bool Live;
        public RenderTexture2D Target;
        public bool HasTarget;
        // The quads that show it.
        public int Quad, QuadCount;
    }

    const int TILE = 16;
    // More quads than this to show one run: its bounding quad instead.
    const int MAX_RUN_QUADS = 48;
    byte[] tiles = [];
    // Per tile column: the span that starts there in the rows above (its end column and first row), or -1.
    int[] spanEnd = [], spanTop = [];
    (float X0, float Y0, float X1, float Y1)[] rects = new (float, float, float, float)[MAX_RUN_QUADS];

    readonly StillRun[] runs = new StillRun[2 * MAX_KEPT_RUNS + 1];
    int runCount;
    readonly VertexStream stillQuads = new();
    int stillBuilds;
    bool stillReady;
    int stillWidth, stillHeight;
    float stillScale;
    int drawnWidth, drawnHeight;
    float drawnScale;
    int seenReady = -1;
    bool seenVeilBelow;
    long seenSprites;
    int screenWidth, screenHeight;

    /// <summary>Times the still UI was drawn into its textures (once each time it comes to rest, not per frame).</summary>
    public int StillPictures { get; private set; }

    /// <summary>The picture's pixels the kept textures' quads cover, added over every kept run (what showing them costs a frame).</summary>
    public long StillQuadPixels { get; private set; }

    /// <summary>Whether the last frame showed the UI from its kept textures.</summary>
    public bool DrewStill { get; private set; }

    /// <summary>Before the picture is bound: notes whether the UI stood still, and draws its textures once when it has come to rest.</summary>
    void PrepareStill()
    {
        var batches = list.Batches;
        int ready = ReadyRenderTextures(batches);
        long sprites = SpriteVersions(batches);
        bool same = !list.Changed && ready == seenReady && sprites == seenSprites && VeilLaidBelow == seenVeilBelow;
        seenReady = ready;
        seenSprites = sprites;
        seenVeilBelow = VeilLaidBelow;
        if (!same)
        {
            stillBuilds = 0;
            stillReady = false;
            return;
        }
        if (stillBuilds < STILL_BUILDS) stillBuilds++;
        if (stillReady || stillBuilds < STILL_BUILDS || drawnWidth <= 0 || drawnHeight <= 0 || PictureScissor.Active) return;
        if (!MakeRuns()) return;
        Upload(drawnScale);
        DrawRuns(drawnWidth, drawnHeight, drawnScale);
    }

    static long SpriteVersions(ReadOnlySpan<UiBatch> batches)
    {
        long h = 17;
        for (int b = 0; b < batches.Length; b++)
            if (batches[b].Texture.Kind == UiTextureKind.Sprite) h = h * 1000003 + batches[b].Texture.Sprite!.Version;
        return h;
    }

    /// <summary>Splits the batches that show into kept runs and the live render-texture batches between them; false when there are too many to keep.</summary>
    bool MakeRuns()
    {
        var batches = list.Batches;
        int from = FirstShown;
        int count = 0, kept = 0;
        for (int b = 0; b < batches.Length; b++)
        {
            if (batches[b].Start + batches[b].Count <= from || batches[b].Count == 0) continue;
            bool live = batches[b].Texture.Kind == UiTextureKind.RenderTexture;
            if (count > 0 && runs[count - 1].Live == live)
            {
                runs[count - 1].End = b + 1;
                continue;
            }
            if (!live && ++kept > MAX_KEPT_RUNS) return false;
            runs[count].First = b;
            runs[count].End = b + 1;
            runs[count].Live = live;
            count++;
        }
        // Targets of runs no longer needed are kept for the next rest; only their count changes.
        runCount = count;
        // A run is kept only where its layers fill more than the tiles that would show it: a few
        // small things spread over the picture (a game's corner buttons) cost less drawn as they are.
        kept = 0;
        for (int i = 0; i < count; i++)
        {
            ref var run = ref runs[i];
            if (run.Live) continue;
            if (Fill(run.First, run.End) < KEEP_FILL * TileArea(run.First, run.End)) run.Live = true;
            else kept++;
        }
        return kept > 0;
    }

    /// <summary>The screen area the batches' triangles fill, layer upon layer (each clamped to the screen).</summary>
    float Fill(int first, int end)
    {
        var batches = list.Batches;
        var vertices = list.Vertices;
        int from = FirstShown;
        float fill = 0f;
        for (int b = first; b < end; b++)
        {
            int stop = batches[b].Start + batches[b].Count;
            for (int v = Math.Max(batches[b].Start, from); v + 2 < stop; v += 3)
            {
                var p = Clamp(vertices[v].Position);
                var q = Clamp(vertices[v + 1].Position);
                var r = Clamp(vertices[v + 2].Position);
                float area = MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) * 0.5f;
                if (area > 0f) fill += area;
            }
        }
        return fill;
    }

    System.Numerics.Vector2 Clamp(System.Numerics.Vector2 p) => new(Math.Clamp(p.X, 0f, screenWidth), Math.Clamp(p.Y, 0f, screenHeight));

    void DrawRuns(int width, int height, float scale)
    {
        stillQuads.NewFrame();
        stillQuads.Clear();
        StillQuadPixels = 0;
        int quads = 0;
        for (int i = 0; i < runCount; i++)
        {
            ref var run = ref runs[i];
            if (run.Live) continue;
            if (!run.HasTarget || run.Target.Texture.Width != width || run.Target.Texture.Height != height)
            {
                if (run.HasTarget) UnloadRenderTexture(run.Target);
                run.Target = LoadRenderTexture(width, height);
                SetTextureFilter(run.Target.Texture, TextureFilter.Point);
                run.HasTarget = true;
            }
            BeginTextureMode(run.Target);
            ClearBackground(new Color(0, 0, 0, 0));
            PictureScissor.Begin(0, 0, width, height);
            DrawBatches(run.First, run.End, scale);
            PictureScissor.End();
            EndTextureMode();

            // The quads that show it cover what its batches cover.
            run.Quad = quads;
            run.QuadCount = AddCoverQuads(run.First, run.End, scale, width, height);
            quads += run.QuadCount;
        }
        stillQuads.Upload();
        stillReady = true;
        stillWidth = width;
        stillHeight = height;
        stillScale = scale;
        StillPictures++;
    }

    /// <summary>A quad showing a rectangle of the picture from a picture-size texture (stored bottom row first).</summary>
    void AddQuad(float x0, float y0, float x1, float y1, int width, int height)
    {
        var white = Color.White;
        StillQuadPixels += (long)((x1 - x0) * (y1 - y0));
        float u0 = x0 / width, u1 = x1 / width, v0 = 1f - y0 / height, v1 = 1f - y1 / height;
        stillQuads.Add(new(x0, y0, 0f), new(u0, v0), white);
        stillQuads.Add(new(x0, y1, 0f), new(u0, v1), white);
        stillQuads.Add(new(x1, y1, 0f), new(u1, v1), white);
        stillQuads.Add(new(x0, y0, 0f), new(u0, v0), white);
        stillQuads.Add(new(x1, y1, 0f), new(u1, v1), white);
        stillQuads.Add(new(x1, y0, 0f), new(u1, v0), white);
    }

    /// <summary>
    /// Adds quads, none overlapping another, over every tile the batches' triangles reach inside
    /// their clips (each tile row's runs of tiles, carried down while the rows below repeat them);
    /// the bounding quad when they would be more than <see cref="MAX_RUN_QUADS"/>. Returns how many.
    /// </summary>
    int AddCoverQuads(int first, int end, float scale, int width, int height)
    {
        int cols = (width + TILE - 1) / TILE, rows = (height + TILE - 1) / TILE;
        if (tiles.Length < cols * rows) tiles = new byte[cols * rows];
        if (spanEnd.Length < cols) { spanEnd = new int[cols]; spanTop = new int[cols]; }
        Array.Clear(tiles, 0, cols * rows);
        if (!MarkTiles(first, end, scale, width, height, cols, rows))
        {
            Bounds(first, end, scale, width, height, out float x0, out float y0, out float x1, out float y1);
            AddQuad(x0, y0, x1, y1, width, height);
            return 1;
        }
        Array.Fill(spanEnd, -1, 0, cols);
        int count = 0;
        bool tooMany = false;
        for (int row = 0; row <= rows && !tooMany; row++)
        {
            // Spans carried from above that this row does not repeat end here.
            for (int c = 0; c < cols; c++)
            {
                if (spanEnd[c] < 0) continue;
                bool repeated = row < rows && Span(row, c, cols) == spanEnd[c];
                if (repeated) continue;
                if (count == MAX_RUN_QUADS) { tooMany = true; break; }
                rects[count++] = (c * TILE, spanTop[c] * TILE, Math.Min(spanEnd[c] * TILE, width), Math.Min(row * TILE, height));
                spanEnd[c] = -1;
            }
            if (row == rows || tooMany) break;
            for (int c = 0; c < cols; c++)
            {
                if (tiles[row * cols + c] == 0 || (c > 0 && tiles[row * cols + c - 1] != 0)) continue;
                if (spanEnd[c] >= 0) continue;
                spanEnd[c] = Span(row, c, cols);
                spanTop[c] = row;
            }
        }
        if (tooMany)
        {
            Bounds(first, end, scale, width, height, out float x0, out float y0, out float x1, out float y1);
            AddQuad(x0, y0, x1, y1, width, height);
            return 1;
        }
        for (int i = 0; i < count; i++) AddQuad(rects[i].X0, rects[i].Y0, rects[i].X1, rects[i].Y1, width, height);
        return count;
    }

    /// <summary>The screen area of the tiles the batches reach (the whole of their bounds when that cannot be told).</summary>
    float TileArea(int first, int end)
    {
        int cols = (screenWidth + TILE - 1) / TILE, rows = (screenHeight + TILE - 1) / TILE;
        if (tiles.Length < cols * rows) tiles = new byte[cols * rows];
        Array.Clear(tiles, 0, cols * rows);
        if (!MarkTiles(first, end, 1f, screenWidth, screenHeight, cols, rows))
        {
            Bounds(first, end, 1f, screenWidth, screenHeight, out float x0, out float y0, out float x1, out float y1);
            return (x1 - x0) * (y1 - y0);
        }
        float area = 0f;
        for (int ty = 0; ty < rows; ty++)
            for (int tx = 0; tx < cols; tx++)
                if (tiles[ty * cols + tx] != 0) area += (Math.Min((tx + 1) * TILE, screenWidth) - tx * TILE) * (Math.Min((ty + 1) * TILE, screenHeight) - ty * TILE);
        return area;
    }

    /// <summary>The column after the run of marked tiles that starts at this row's column <paramref name="c"/>; -1 when it does not start there.</summary>
    int Span(int row, int c, int cols)
    {
        int at = row * cols;
        if (tiles[at + c] == 0 || (c > 0 && tiles[at + c - 1] != 0)) return -1;
        int e = c;
        while (e < cols && tiles[at + e] != 0) e++;
        return e;
    }

    /// <summary>Marks the tiles each triangle's box reaches inside its batch's clip; false when a vertex is not a number.</summary>
    bool MarkTiles(int first, int end, float scale, int width, int height, int cols, int rows)
    {
        var batches = list.Batches;
        var vertices = list.Vertices;
        int from = FirstShown;
        for (int b = first; b < end; b++)
        {
            float cx0 = 0f, cy0 = 0f, cx1 = width, cy1 = height;
            if (batches[b].Clipped)
            {
                var c = batches[b].Clip;
                cx0 = MathF.Max(cx0, MathF.Floor(c.X * scale)); cy0 = MathF.Max(cy0, MathF.Floor(c.Y * scale));
                cx1 = MathF.Min(cx1, MathF.Ceiling((c.X + c.Width) * scale)); cy1 = MathF.Min(cy1, MathF.Ceiling((c.Y + c.Height) * scale));
            }
            int stop = batches[b].Start + batches[b].Count;
            for (int v = Math.Max(batches[b].Start, from); v + 2 < stop; v += 3)
            {
                var p = vertices[v].Position;
                var q = vertices[v + 1].Position;
                var r = vertices[v + 2].Position;
                float x0 = MathF.Min(p.X, MathF.Min(q.X, r.X)) * scale, x1 = MathF.Max(p.X, MathF.Max(q.X, r.X)) * scale;
                float y0 = MathF.Min(p.Y, MathF.Min(q.Y, r.Y)) * scale, y1 = MathF.Max(p.Y, MathF.Max(q.Y, r.Y)) * scale;
                if (!(x0 <= x1) || !(y0 <= y1)) return false;
                x0 = MathF.Max(x0, cx0); y0 = MathF.Max(y0, cy0);
                x1 = MathF.Min(x1, cx1); y1 = MathF.Min(y1, cy1);
                if (x1 <= x0 || y1 <= y0) continue;
                int tx0 = (int)(x0 / TILE), ty0 = (int)(y0 / TILE);
                int tx1 = Math.Min((int)MathF.Ceiling(x1 / TILE), cols), ty1 = Math.Min((int)MathF.Ceiling(y1 / TILE), rows);
                for (int ty = ty0; ty < ty1; ty++)
                    for (int tx = tx0; tx < tx1; tx++) tiles[ty * cols + tx] = 1;
            }
        }
        return true;
    }

    /// <summary>The whole pixels of the picture that the batches' vertices reach.</summary>
    void Bounds(int first, int end, float scale, int width, int height, out float x0, out float y0, out float x1, out float y1)
    {
        var batches = list.Batches;
        var vertices = list.Vertices;
        int from = FirstShown;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int b = first; b < end; b++)
        {
            int stop = batches[b].Start + batches[b].Count;
            for (int v = Math.Max(batches[b].Start, from); v < stop; v++)
            {
                var p = vertices[v].Position;
                if (p.X < minX) minX = p.X;
                if (p.X > maxX) maxX = p.X;
                if (p.Y < minY) minY = p.Y;
                if (p.Y > maxY) maxY = p.Y;
            }
        }
        // Not a number (a world canvas seen edge on) or nothing at all: the whole picture.
        if (!(minX <= maxX) || !(minY <= maxY)) { minX = minY = 0f; maxX = width; maxY = height; }
        x0 = Math.Clamp(MathF.Floor(minX * scale), 0f, width);
        y0 = Math.Clamp(MathF.Floor(minY * scale), 0f, height);
        x1 = Math.Clamp(MathF.Ceiling(maxX * scale), 0f, width);
        y1 = Math.Clamp(MathF.Ceiling(maxY * scale), 0f, height);
    }

    /// <summary>Shows the kept textures and draws the live batches between them; false when the UI is not at rest (draw it all).</summary>
    bool DrawStill(int width, int height, float scale)
    {
        drawnWidth = width;
        drawnHeight = height;
        drawnScale = scale;
        DrewStill = false;
        if (!stillReady) return false;
        if (width != stillWidth || height != stillHeight || scale != stillScale)
        {
            stillReady = false;
            stillBuilds = 0;
            return false;
        }
        Upload(scale);
        for (int i = 0; i < runCount; i++)
        {
            ref readonly var run = ref runs[i];
            if (run.Live)
            {
                DrawBatches(run.First, run.End, scale);
                continue;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            // The run that begins with a graphic hiding the whole picture is opaque everywhere: copied, not blended.
            bool opaque = i == 0 && list.CoverStart >= 0;
            if (opaque) Rlgl.DisableColorBlend();
            else SetBlend(true);
            VertexStream.BeginShader();
            stillQuads.Draw(run.Quad * 6, run.QuadCount * 6, run.Target.Texture.Id);
            VertexStream.EndShader();
            if (opaque) Rlgl.EnableColorBlend();
            else EndBlendMode();
            Rlgl.EnableBackfaceCulling();
        }
        DrewStill = true;
        return true;
    }

    void DisposeStill()
    {
        for (int i = 0; i < runs.Length; i++)
        {
            if (runs[i].HasTarget) UnloadRenderTexture(runs[i].Target);
            runs[i] = default;
        }
        runCount = 0;
        stillQuads.Dispose();
        stillReady = false;
        stillBuilds = 0;
        seenReady = -1;
    }
}
