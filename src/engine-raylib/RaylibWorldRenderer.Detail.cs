using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Rendering;
using static Raylib_cs.Raylib;
using static Veltrane.Engine.Raylib.GlBlend;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib;

// Smooth edges for the main camera at the cost of the pixels that need them. Sprites, lines and
// trails feather their own edges, so the picture is drawn at the window's resolution; only the
// outlines of meshes would come out jagged. So the pass splits: meshes that fill most of the
// picture (the sea, whose outline lies outside it) are drawn with the flat things straight into the
// picture, and every other mesh, the translucent ones and the particles go into a layer at twice the
// resolution, then copied over the picture (filtered down, premultiplied) only in the tiles they
// touch. A layer mesh never shows below a flat large mesh (the water): its fragments
// under that height are dropped, as the large mesh's depth would have hidden them.
public sealed partial class RaylibWorldRenderer
{
    /// <summary>Tile edge in picture pixels: the grain of the layer's copy.</summary>
    const int TILE = 16;
    const int LAYER_SCALE = 2;
    /// <summary>A mesh covering more than this share of the picture has no outline in it: it goes in the picture.</summary>
    const float LARGE_SHARE = 0.5f;

    /// <summary>Whether the main camera's meshes get smooth outlines through the layer (on by default).</summary>
    public bool SmoothEdges { get; set; } = true;

    RenderTexture2D layer;
    bool hasLayer;
    bool[] tiles = [];
    int tileColumns, tileRows, tilesMarked;
    MeshRenderer[] large = new MeshRenderer[8];
    int largeCount;
    float floorY;
    bool hasFloor;
    readonly VertexStream composite = new();

    /// <summary>Tiles of the picture the layer was copied into last frame (for checks of what the layer costs).</summary>
    public int LastLayerTiles => tilesMarked;

    float tanY, tanX;
    int passWidth, passHeight;

    void BeginTiles(EngineCamera camera, int width, int height)
    {
        passWidth = width;
        passHeight = height;
        tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        tanX = tanY * (height > 0 ? width / (float)height : 1f);
        tileColumns = (width + TILE - 1) / TILE;
        tileRows = (height + TILE - 1) / TILE;
        if (tiles.Length < tileColumns * tileRows) tiles = new bool[tileColumns * tileRows];
        else Array.Clear(tiles, 0, tileColumns * tileRows);
        tilesMarked = 0;
        largeCount = 0;
        hasFloor = false;
        floorY = float.NegativeInfinity;
    }

    /// <summary>
    /// The picture rectangle a world box covers, from its eight corners; false when it lies
    /// behind the camera. A box reaching behind the camera covers the whole picture.
    /// </summary>
    bool ScreenRect(Vector3 min, Vector3 max, in Matrix4x4 m, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        int behind = 0;
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var rel = Vector3.Transform(local, m) - eye;
            float z = Vector3.Dot(rel, viewForward);
            if (z <= 1e-3f) { behind++; continue; }
            float sx = (Vector3.Dot(rel, viewRight) / (z * tanX) + 1f) * 0.5f * passWidth;
            float sy = (1f - Vector3.Dot(rel, viewUp) / (z * tanY)) * 0.5f * passHeight;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        if (behind == 8) return false;
        if (behind > 0) { x0 = 0; y0 = 0; x1 = passWidth; y1 = passHeight; }
        return true;
    }

    /// <summary>Sorts a visible opaque mesh: true when it belongs in the picture itself (large), else its tiles are marked for the layer.</summary>
    bool IsLarge(MeshRenderer mr, GpuMeshes.Entry e)
    {
        var m = mr.Transform.LocalToWorld;
        if (!ScreenRect(e.Min, e.Max, m, out float x0, out float y0, out float x1, out float y1)) return false;
        float w = MathF.Min(x1, passWidth) - MathF.Max(x0, 0f), h = MathF.Min(y1, passHeight) - MathF.Max(y0, 0f);
        if (w > 0f && h > 0f && w * h > LARGE_SHARE * passWidth * passHeight)
        {
            // A large mesh that is flat and level is a floor: nothing of the layer shows below it.
            var wmin = Vector3.Transform(e.Min, m);
            var wmax = Vector3.Transform(e.Max, m);
            if (MathF.Abs(wmax.Y - wmin.Y) < 1e-3f && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M32) < 1e-4f)
            {
                floorY = MathF.Max(floorY, MathF.Max(wmin.Y, wmax.Y));
                hasFloor = true;
            }
            return true;
        }
        Mark(x0, y0, x1, y1);
        return false;
    }

    void MarkBox(Vector3 min, Vector3 max, in Matrix4x4 m)
    {
        if (ScreenRect(min, max, m, out float x0, out float y0, out float x1, out float y1)) Mark(x0, y0, x1, y1);
    }

    /// <summary>Marks the tiles under vertices of the geometry stream (a particle system's quads).</summary>
    void MarkVertices(int from, int to)
    {
        var v = geometry.Vertices;
        var min = v[from].Position;
        var max = min;
        for (int i = from + 1; i < to; i++)
        {
            min = Vector3.Min(min, v[i].Position);
            max = Vector3.Max(max, v[i].Position);
        }
        MarkBox(min, max, Matrix4x4.Identity);
    }

    void Mark(float x0, float y0, float x1, float y1)
    {
        // One pixel of margin: the filtered edge reaches half a pixel out.
        int c0 = Math.Max((int)MathF.Floor((x0 - 1f) / TILE), 0), c1 = Math.Min((int)MathF.Floor((x1 + 1f) / TILE), tileColumns - 1);
        int r0 = Math.Max((int)MathF.Floor((y0 - 1f) / TILE), 0), r1 = Math.Min((int)MathF.Floor((y1 + 1f) / TILE), tileRows - 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                ref bool t = ref tiles[r * tileColumns + c];
                if (!t) { t = true; tilesMarked++; }
            }
    }

    void AddLarge(MeshRenderer mr)
    {
        if (largeCount == large.Length) Array.Resize(ref large, largeCount * 2);
        large[largeCount++] = mr;
    }

    RenderTexture2D Layer(int width, int height)
    {
        int w = width * LAYER_SCALE, h = height * LAYER_SCALE;
        if (hasLayer && layer.Texture.Width == w && layer.Texture.Height == h) return layer;
        if (hasLayer) UnloadRenderTexture(layer);
        layer = LoadRenderTexture(w, h);
        // At exactly twice the picture, bilinear filtering on the way down averages whole 2×2 blocks.
        SetTextureFilter(layer.Texture, TextureFilter.Bilinear);
        hasLayer = true;
        return layer;
    }

    /// <summary>Copies the marked tiles of the layer over the picture, filtered down with premultiplied alpha.</summary>
    void CompositeTiles()
    {
        composite.NewFrame();
        composite.Clear();
        float pw = passWidth, ph = passHeight;
        var white = Color.White;
        for (int r = 0; r < tileRows; r++)
        {
            int c = 0;
            while (c < tileColumns)
            {
                if (!tiles[r * tileColumns + c]) { c++; continue; }
                int start = c;
                while (c < tileColumns && tiles[r * tileColumns + c]) c++;
                float x0 = start * TILE, x1 = MathF.Min(c * TILE, pw);
                float y0 = r * TILE, y1 = MathF.Min((r + 1) * TILE, ph);
                // The layer is stored bottom row first.
                float u0 = x0 / pw, u1 = x1 / pw, v0 = 1f - y0 / ph, v1 = 1f - y1 / ph;
                composite.Add(new Vector3(x0, y0, 0f), new Vector2(u0, v0), white);
                composite.Add(new Vector3(x0, y1, 0f), new Vector2(u0, v1), white);
                composite.Add(new Vector3(x1, y1, 0f), new Vector2(u1, v1), white);
                composite.Add(new Vector3(x0, y0, 0f), new Vector2(u0, v0), white);
                composite.Add(new Vector3(x1, y1, 0f), new Vector2(u1, v1), white);
                composite.Add(new Vector3(x1, y0, 0f), new Vector2(u1, v0), white);
            }
        }
        if (composite.Count == 0) return;
        composite.Upload();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        VertexStream.BeginShader();
        composite.Draw(0, composite.Count, layer.Texture.Id);
        VertexStream.EndShader();
        SetBlend(false);
        Rlgl.EnableBackfaceCulling();
    }

    void DisposeLayer()
    {
        composite.Dispose();
        if (hasLayer) UnloadRenderTexture(layer);
        hasLayer = false;
    }
}
