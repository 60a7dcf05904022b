using Veltrane.Engine.Rendering;
using static Raylib_cs.Raylib;
using static Veltrane.Engine.Raylib.GlBlend;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib;

// Smooth edges for the main camera at the cost of the pixels that need them. Sprites, lines and
// trails feather their own edges, so the picture is drawn at the window's resolution; only the
// outlines of meshes would come out jagged. So the pass splits: meshes that fill most of the
// picture (the sea, whose outline lies outside it) are drawn with the flat things straight into the
// picture, and every other mesh, the translucent ones and the particles are drawn at twice the
// resolution into a layer, then copied over the picture (filtered down, premultiplied). The layer
// holds only what is needed: the picture rectangles the items cover, in whole tiles, merged where
// they overlap into clusters, each drawn through its own part of the view into its own place of an
// atlas packed on a skyline, so the layer's clear and its copy cost the pixels of the clusters alone.
// A layer mesh never shows below a flat large mesh (the water): its fragments under that height
// are dropped, as the large mesh's depth would have hidden them.
public sealed partial class RaylibWorldRenderer
{
    /// <summary>Tile edge in picture pixels: the grain of the clusters.</summary>
    const int TILE = 16;
    const int LAYER_SCALE = 2;
    /// <summary>A mesh covering more than this share of the picture has no outline in it: it goes in the picture.</summary>
    const float LARGE_SHARE = 0.5f;

    /// <summary>Whether the main camera's meshes get smooth outlines through the layer (on by default).</summary>
    public bool SmoothEdges { get; set; } = true;

    enum ItemKind
    {
        Opaque,
        Translucent,
        Particles,
    }

    /// <summary>A picture rectangle in pixels (top-left origin).</summary>
    struct PictureRect
    {
        public float X0, Y0, X1, Y1;
    }

    /// <summary>Something a pass draws apart from the flat things: a mesh or a particle system's quads.</summary>
    struct Item
    {
        public ItemKind Kind;
        public MeshRenderer? Renderer;
        /// <summary>Opaque: its mesh among the pass's meshes; particles: its range of the geometry stream.</summary>
        public int Group;
        public int Instance;
        public int Cluster;
        /// <summary>The tiles it covers (inclusive).</summary>
        public int C0, R0, C1, R1;
    }

    /// <summary>Whole tiles of the picture drawn together, and where they lie in the atlas (texels, bottom-left origin).</summary>
    struct Cluster
    {
        public int C0, R0, C1, R1;
        public int X, Y, Width, Height;
        public int AtlasX, AtlasY;
    }

    RenderTexture2D layer;
    bool hasLayer;
    Item[] items = new Item[64];
    int itemCount;
    int[] sorted = new int[64];
    int[] slotCounts = new int[64];
    Cluster[] clusters = new Cluster[16];
    int clusterCount;
    int[] clusterFirst = new int[17];
    int[] byHeight = new int[16];
    int tileColumns, tileRows, tilesMarked, atlasHeight;
    MeshRenderer[] large = new MeshRenderer[8];
    int largeCount;
    float floorY;
    bool hasFloor;
    readonly VertexStream composite = new();

    /// <summary>Tiles of the picture the layer was copied into last frame (for checks of what the layer costs).</summary>
    public int LastLayerTiles => tilesMarked;

    /// <summary>Rows of the atlas the clusters took last frame (texels).</summary>
    internal int LastLayerRows => atlasHeight;

    /// <summary>Clusters the layer was drawn in last frame.</summary>
    public int LastLayerClusters { get; private set; }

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
        tilesMarked = 0;
        largeCount = 0;
        hasFloor = false;
        floorY = float.NegativeInfinity;
    }

    /// <summary>
    /// The picture rectangle a world box covers, from its eight corners; false when it lies
    /// behind the camera. A box reaching behind the camera covers the whole picture.
    /// </summary>
    bool ScreenRect(Vector3 min, Vector3 max, in Matrix4x4 m, out PictureRect rect)
    {
        rect.X0 = rect.Y0 = float.MaxValue;
        rect.X1 = rect.Y1 = float.MinValue;
        int behind = 0;
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var rel = Vector3.Transform(local, m) - eye;
            float z = Vector3.Dot(rel, viewForward);
            if (z <= 1e-3f) { behind++; continue; }
            float sx = (Vector3.Dot(rel, viewRight) / (z * tanX) + 1f) * 0.5f * passWidth;
            float sy = (1f - Vector3.Dot(rel, viewUp) / (z * tanY)) * 0.5f * passHeight;
            rect.X0 = MathF.Min(rect.X0, sx); rect.X1 = MathF.Max(rect.X1, sx);
            rect.Y0 = MathF.Min(rect.Y0, sy); rect.Y1 = MathF.Max(rect.Y1, sy);
        }
        if (behind == 8) return false;
        if (behind > 0) rect = new PictureRect { X0 = 0, Y0 = 0, X1 = passWidth, Y1 = passHeight };
        return true;
    }

    /// <summary>True when a visible opaque mesh belongs in the picture itself (it covers most of it).</summary>
    bool IsLarge(MeshRenderer mr, GpuMeshes.Entry e, in PictureRect r)
    {
        float w = MathF.Min(r.X1, passWidth) - MathF.Max(r.X0, 0f), h = MathF.Min(r.Y1, passHeight) - MathF.Max(r.Y0, 0f);
        if (w <= 0f || h <= 0f || w * h <= LARGE_SHARE * passWidth * passHeight) return false;
        // A large mesh that is flat and level is a floor: nothing of the layer shows below it.
        var m = mr.Transform.LocalToWorld;
        var wmin = Vector3.Transform(e.Min, m);
        var wmax = Vector3.Transform(e.Max, m);
        if (MathF.Abs(wmax.Y - wmin.Y) < 1e-3f && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M32) < 1e-4f)
        {
            floorY = MathF.Max(floorY, MathF.Max(wmin.Y, wmax.Y));
            hasFloor = true;
        }
        return true;
    }

    /// <summary>The picture rectangle of vertices of the geometry stream (a particle system's quads).</summary>
    bool VerticesRect(int from, int to, out PictureRect rect)
    {
        var v = geometry.Vertices;
        var min = v[from].Position;
        var max = min;
        for (int i = from + 1; i < to; i++)
        {
            min = Vector3.Min(min, v[i].Position);
            max = Vector3.Max(max, v[i].Position);
        }
        return ScreenRect(min, max, Matrix4x4.Identity, out rect);
    }

    void AddItem(ItemKind kind, MeshRenderer? renderer, int group, in PictureRect r, bool layered)
    {
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, itemCount * 2);
            Array.Resize(ref sorted, itemCount * 2);
        }
        ref var item = ref items[itemCount++];
        item.Kind = kind;
        item.Renderer = renderer;
        item.Group = group;
        item.Cluster = 0;
        item.C0 = item.R0 = item.C1 = item.R1 = 0;
        if (!layered) return;
        // One pixel of margin: the filtered edge reaches half a pixel out.
        item.C0 = Math.Max((int)MathF.Floor((r.X0 - 1f) / TILE), 0);
        item.C1 = Math.Min((int)MathF.Floor((r.X1 + 1f) / TILE), tileColumns - 1);
        item.R0 = Math.Max((int)MathF.Floor((r.Y0 - 1f) / TILE), 0);
        item.R1 = Math.Min((int)MathF.Floor((r.Y1 + 1f) / TILE), tileRows - 1);
        // Wholly off the picture: nothing to draw.
        if (item.C0 > item.C1 || item.R0 > item.R1) itemCount--;
    }

    /// <summary>
    /// Gathers the items' tiles into clusters that do not overlap (a new rectangle swallows every
    /// cluster it touches, and grows, until it touches none), then packs the clusters into the atlas:
    /// tallest first, each as low as it fits on the skyline of those placed.
    /// </summary>
    void GatherClusters()
    {
        clusterCount = 0;
        for (int k = 0; k < itemCount; k++)
        {
            ref readonly var item = ref items[k];
            var merged = new Cluster { C0 = item.C0, R0 = item.R0, C1 = item.C1, R1 = item.R1 };
            for (int j = 0; j < clusterCount;)
            {
                ref readonly var other = ref clusters[j];
                if (other.C0 <= merged.C1 && merged.C0 <= other.C1 && other.R0 <= merged.R1 && merged.R0 <= other.R1)
                {
                    merged.C0 = Math.Min(merged.C0, other.C0); merged.C1 = Math.Max(merged.C1, other.C1);
                    merged.R0 = Math.Min(merged.R0, other.R0); merged.R1 = Math.Max(merged.R1, other.R1);
                    clusters[j] = clusters[--clusterCount];
                    // Grown: the clusters already passed may touch it now.
                    j = 0;
                    continue;
                }
                j++;
            }
            if (clusterCount == clusters.Length) Array.Resize(ref clusters, clusterCount * 2);
            clusters[clusterCount++] = merged;
        }
        tilesMarked = 0;
        for (int c = 0; c < clusterCount; c++)
        {
            ref var cl = ref clusters[c];
            cl.X = cl.C0 * TILE;
            cl.Y = cl.R0 * TILE;
            cl.Width = Math.Min((cl.C1 + 1) * TILE, passWidth) - cl.X;
            cl.Height = Math.Min((cl.R1 + 1) * TILE, passHeight) - cl.Y;
            tilesMarked += (cl.C1 - cl.C0 + 1) * (cl.R1 - cl.R0 + 1);
        }
        // Every item lies inside exactly one cluster.
        for (int k = 0; k < itemCount; k++)
        {
            ref var item = ref items[k];
            for (int c = 0; c < clusterCount; c++)
            {
                ref readonly var cl = ref clusters[c];
                if (item.C0 >= cl.C0 && item.C1 <= cl.C1 && item.R0 >= cl.R0 && item.R1 <= cl.R1) { item.Cluster = c; break; }
            }
        }
        Pack();
        LastLayerClusters = clusterCount;
    }

    /// <summary>Width of a column of the atlas's skyline, in texels: a tile at the layer's scale.</summary>
    const int ATLAS_COLUMN = TILE * LAYER_SCALE;
    int[] skyline = [];

    /// <summary>
    /// Places the clusters in the atlas, tallest first, each as low as it fits on the skyline of
    /// what is placed (leftmost of the lowest places): short clusters stack beside tall ones, so the
    /// atlas (and the layer cleared each frame) is little taller than the clusters need.
    /// </summary>
    void Pack()
    {
        if (byHeight.Length < clusterCount) byHeight = new int[clusters.Length];
        for (int c = 0; c < clusterCount; c++)
        {
            int j = c;
            while (j > 0 && clusters[byHeight[j - 1]].Height < clusters[c].Height)
            {
                byHeight[j] = byHeight[j - 1];
                j--;
            }
            byHeight[j] = c;
        }
        int atlasWidth = passWidth * LAYER_SCALE, columns = (atlasWidth + ATLAS_COLUMN - 1) / ATLAS_COLUMN;
        if (skyline.Length < columns) skyline = new int[columns];
        Array.Clear(skyline, 0, columns);
        atlasHeight = 0;
        for (int k = 0; k < clusterCount; k++)
        {
            ref var cl = ref clusters[byHeight[k]];
            int span = Math.Min((cl.Width * LAYER_SCALE + ATLAS_COLUMN - 1) / ATLAS_COLUMN, columns);
            int bestX = 0, bestY = int.MaxValue;
            for (int x = 0; x + span <= columns && x * ATLAS_COLUMN + cl.Width * LAYER_SCALE <= atlasWidth; x++)
            {
                int y = 0;
                for (int i = x; i < x + span; i++) y = Math.Max(y, skyline[i]);
                if (y < bestY) { bestY = y; bestX = x; }
            }
            cl.AtlasX = bestX * ATLAS_COLUMN;
            cl.AtlasY = bestY;
            int top = bestY + cl.Height * LAYER_SCALE;
            for (int i = bestX; i < bestX + span; i++) skyline[i] = top;
            atlasHeight = Math.Max(atlasHeight, top);
        }
    }

    /// <summary>A pass without a layer: every item in one cluster, drawn through the whole view.</summary>
    void WholeTarget()
    {
        clusterCount = itemCount > 0 ? 1 : 0;
        for (int k = 0; k < itemCount; k++) items[k].Cluster = 0;
        tilesMarked = 0;
        LastLayerClusters = 0;
    }

    /// <summary>
    /// Orders the items by cluster, then kind, then mesh, keeping their order within each (a stable
    /// counting sort): the translucent meshes stay back to front, and each mesh's instances of a
    /// cluster lie together.
    /// </summary>
    void SortItems()
    {
        int slots = groupCount + 2, keys = clusterCount * slots;
        if (slotCounts.Length < keys + 1) slotCounts = new int[Math.Max(keys + 1, slotCounts.Length * 2)];
        Array.Clear(slotCounts, 0, keys + 1);
        for (int k = 0; k < itemCount; k++) slotCounts[Key(items[k], slots) + 1]++;
        for (int i = 1; i <= keys; i++) slotCounts[i] += slotCounts[i - 1];
        if (clusterFirst.Length < clusterCount + 1) clusterFirst = new int[clusters.Length + 1];
        for (int c = 0; c <= clusterCount; c++) clusterFirst[c] = c < clusterCount ? slotCounts[c * slots] : itemCount;
        for (int k = 0; k < itemCount; k++) sorted[slotCounts[Key(items[k], slots)]++] = k;
    }

    static int Key(in Item item, int slots) => item.Cluster * slots + item.Kind switch
    {
        ItemKind.Opaque => item.Group,
        ItemKind.Translucent => slots - 2,
        _ => slots - 1,
    };

    /// <summary>The projection of the part of the view a cluster covers (an off-centre frustum).</summary>
    static void ViewPart(EngineCamera camera, int width, int height, in Cluster cl)
    {
        double near = camera.NearClip, top = near * Math.Tan(camera.FieldOfView * 0.5 * MathUtil.Deg2Rad);
        double right = top * (height > 0 ? width / (double)height : 1.0);
        double l = -right + 2.0 * right * cl.X / width, r = -right + 2.0 * right * (cl.X + cl.Width) / width;
        double t = top - 2.0 * top * cl.Y / height, b = top - 2.0 * top * (cl.Y + cl.Height) / height;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixFrustum(l, r, b, t, near, camera.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    void AddLarge(MeshRenderer mr)
    {
        if (largeCount == large.Length) Array.Resize(ref large, largeCount * 2);
        large[largeCount++] = mr;
    }

    /// <summary>Rows the layer may have beyond what the clusters need before it is made again lower (each row is cleared every frame).</summary>
    const int LAYER_SLACK = 160;

    /// <summary>The atlas, as wide as twice the picture and at least as tall as the clusters need (kept while it fits and is not much taller).</summary>
    RenderTexture2D Layer(int width, int needed)
    {
        int w = width * LAYER_SCALE;
        if (hasLayer && layer.Texture.Width == w && layer.Texture.Height >= needed && layer.Texture.Height <= needed + LAYER_SLACK) return layer;
        if (hasLayer) UnloadRenderTexture(layer);
        // A little room to grow, so that objects moving about do not make it again every few frames.
        layer = LoadRenderTexture(w, (needed + LAYER_SLACK / 2 + 63) & ~63);
        // At exactly twice the picture, bilinear filtering on the way down averages whole 2×2 blocks.
        SetTextureFilter(layer.Texture, TextureFilter.Bilinear);
        hasLayer = true;
        return layer;
    }

    /// <summary>Copies each cluster of the atlas over its place in the picture, filtered down with premultiplied alpha.</summary>
    void CompositeClusters()
    {
        composite.NewFrame();
        composite.Clear();
        float aw = layer.Texture.Width, ah = layer.Texture.Height;
        var white = Color.White;
        for (int c = 0; c < clusterCount; c++)
        {
            ref readonly var cl = ref clusters[c];
            float x0 = cl.X, x1 = cl.X + cl.Width, y0 = cl.Y, y1 = cl.Y + cl.Height;
            // The atlas is stored bottom row first: the cluster's top row is the top of its place.
            float u0 = cl.AtlasX / aw, u1 = (cl.AtlasX + cl.Width * LAYER_SCALE) / aw;
            float v0 = (cl.AtlasY + cl.Height * LAYER_SCALE) / ah, v1 = cl.AtlasY / ah;
            composite.Add(new Vector3(x0, y0, 0f), new Vector2(u0, v0), white);
            composite.Add(new Vector3(x0, y1, 0f), new Vector2(u0, v1), white);
            composite.Add(new Vector3(x1, y1, 0f), new Vector2(u1, v1), white);
            composite.Add(new Vector3(x0, y0, 0f), new Vector2(u0, v0), white);
            composite.Add(new Vector3(x1, y1, 0f), new Vector2(u1, v1), white);
            composite.Add(new Vector3(x1, y0, 0f), new Vector2(u1, v0), white);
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
