using Veltrane.Engine.Rendering;
using static Raylib_cs.Raylib;
using static Veltrane.Engine.Raylib.GlBlend;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Draws a world's render data. Before the picture is bound (<see cref="PrepareFrame"/>), every
/// camera with a target texture draws into it, again only when what it sees changed; then the main
/// camera draws into the game's picture. Each camera draws, in this order: opaque meshes (lit,
/// writing depth); flat things on the water (sprites, lines, trails) by sorting order; translucent
/// meshes back to front; particles. Only renderers on layers in the camera's culling mask are drawn.
/// <para>
/// A pass makes everything on the CPU first and sends it in three buffers: the mesh instances,
/// grouped so that every object sharing a mesh is one instanced draw (per cluster of the smoothing
/// layer, see the Detail part); the flat things, one quad per sprite (a polygon hugging a round one's
/// edge and hole) and one strip per ribbon, drawn
/// in one call with the shape shader, which works out their soft edges per pixel; and the particles,
/// one draw per blend. Flat renderers come from the world's draw order, which is kept sorted as they
/// come and go. Opaque meshes draw with blending off, and the water and the flat things above it with
/// depth off where nothing could hide anything.
/// </para>
/// <para>
/// The engine's world is left-handed (seen from above with +z up the screen, +x is right) and
/// OpenGL's is right-handed, so the view mirrors x: the picture then matches
/// <see cref="EngineCamera.WorldToScreenPoint"/>. Mirroring flips triangle winding, so front faces
/// are culled instead of back faces while the world draws.
/// </para>
/// Nothing here allocates once every mesh is uploaded and the buffers have grown.
/// </summary>
public sealed partial class RaylibWorldRenderer : IFrameRenderer
{
    const int RL_CULL_FACE_FRONT = 0, RL_CULL_FACE_BACK = 1;

    LitShader? shader;
    GpuMeshes? meshes;
    Texture2D softDot;
    bool loaded;

    readonly InstanceStream instances = new();
    readonly VertexStream geometry = new();
    readonly ShapeStream shapes = new();
    readonly PassSignature previews = new();

    // Per pass: the meshes drawn opaque (in first-seen order).
    GpuMeshes.Entry[] groups = new GpuMeshes.Entry[32];
    int groupCount;
    int passStamp;
    MeshRenderer[] translucent = new MeshRenderer[64];
    float[] translucentDistance = new float[64];
    int translucentCount, largeFirst;
    // The shape stream's vertices (the flat things), and the geometry stream's ranges, one per particle system.
    int flatVertices;
    ParticleSystem[] particleSystems = new ParticleSystem[16];
    int[] particleStart = new int[16], particleCount = new int[16];
    int particleRanges;

    Vector3 eye, viewRight, viewUp, viewForward;
    // The sun highlight's strength for this frame: full at high quality, none at low.
    float highlight = 1f;

    /// <summary>Meshes uploaded so far (for tests of the upload-once rule).</summary>
    public int UploadedMeshCount => meshes?.Count ?? 0;

    /// <summary>Whether the shape shader compiled (else sprites are left out).</summary>
    public bool IsShaped => shapes.IsShaded;

    /// <summary>Flat vertices (sprites, ribbons) of the last main camera pass.</summary>
    public int LastFlatVertices { get; private set; }

    /// <summary>Whether the lighting shader compiled (else the world draws unlit).</summary>
    public bool IsLit => shader?.IsLit ?? false;

    /// <summary>
    /// Whether the picture's own pass leaves depth alone when it holds only the water and flat things
    /// above it (on by default; off, they test and write depth as every pass does).
    /// </summary>
    internal bool FloorWithoutDepth { get; set; } = true;

    /// <summary>Whether the last main camera pass drew the water and the flat things with depth left alone.</summary>
    internal bool LastPictureWithoutDepth { get; private set; }

    /// <summary>Mesh draw calls of the last main camera pass (one per mesh drawn opaque, one per translucent object).</summary>
    public int LastMeshDrawCalls { get; private set; }

    /// <summary>Main camera passes drawn into the picture so far (none while a page hides the whole picture).</summary>
    public int MainPassesDrawn { get; private set; }

    /// <summary>Off-screen camera passes drawn so far, and skipped because nothing they see had changed.</summary>
    public int OffscreenPassesDrawn { get; private set; }
    public int OffscreenPassesSkipped { get; private set; }

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        shader = new LitShader();
        meshes = new GpuMeshes();
        shapes.Load();
        // A soft round dot for particles: opaque centre fading to nothing at the rim.
        var image = GenImageGradientRadial(64, 64, 0.35f, Color.White, new Color(255, 255, 255, 0));
        softDot = LoadTextureFromImage(image);
        UnloadImage(image);
        GenTextureMipmaps(ref softDot);
        SetTextureFilter(softDot, TextureFilter.Trilinear);
    }

    public void PrepareFrame(World world, bool hidden)
    {
        // A world with no camera (the loading screen's) draws nothing: the GPU set-up waits for the first camera.
        if (!loaded && world.Render.Cameras.Count == 0) return;
        EnsureLoaded();
        highlight = HighlightOf(world);
        instances.NewFrame();
        geometry.NewFrame();
        shapes.NewFrame();
        RaylibRenderTextures.ClearFresh();
        var cameras = world.Render.Cameras;
        redrawnTargets.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture == null || !camera.IsActiveAndEnabled) continue;
            var target = RaylibRenderTextures.Acquire(camera.TargetTexture, true, out _);
            // A picture that would come out the same is not drawn again (unless a camera before drew over it).
            if (!previews.Changed(world, camera, target.Id, redrawnTargets.Contains(target.Id)))
            {
                OffscreenPassesSkipped++;
                continue;
            }
            BeginTextureMode(target);
            bool part = BeginTargetRect(camera, target.Texture);
            DrawCamera(world, camera, target.Texture.Width, target.Texture.Height, false);
            if (part) EndTargetRect();
            EndTextureMode();
            redrawnTargets.Add(target.Id);
            OffscreenPassesDrawn++;
        }
        layerReady = false;
        // Under a page that hides the whole picture the main camera draws nothing this frame.
        if (hidden) return;
        var main = world.Render.MainCamera;
        if (main != null && SmoothEdges && shader!.IsLit && world.Device.Width > 0 && world.Device.Height > 0)
            PrepareLayer(world, main, world.Device.Width, world.Device.Height);
    }

    /// <summary>
    /// The main camera's pass made on the CPU and its layer drawn, before the picture is bound: the
    /// software renderer fills the layer while the picture's own pass is being sent.
    /// </summary>
    void PrepareLayer(World world, EngineCamera camera, int width, int height)
    {
        var render = world.Render;
        SetView(camera);
        BeginTiles(camera, width, height);
        Collect(render, camera, true);
        instances.Upload();
        geometry.Upload();
        shapes.Upload();
        layerCalls = 0;
        if (clusterCount > 0)
        {
            var target = Layer(width, atlasHeight);
            BeginTextureMode(target);
            // One whole clear: a software renderer clears a whole target far faster than scissored pieces of it.
            ClearBackground(new Color(0, 0, 0, 0));
            Begin3D(camera, width, height);
            SetBlend(false);
            float floor = hasFloor ? floorY - 1e-3f : float.NegativeInfinity;
            for (int c = 0; c < clusterCount; c++)
            {
                // The cluster's part of the picture, through its own part of the view, at twice the resolution.
                ref readonly var cl = ref clusters[c];
                Rlgl.Viewport(cl.AtlasX, cl.AtlasY, cl.Width * LAYER_SCALE, cl.Height * LAYER_SCALE);
                ViewPart(camera, width, height, cl);
                Rlgl.SetCullFace(RL_CULL_FACE_FRONT);
                BeginLight(render, floor);
                layerCalls += DrawCluster(c);
            }
            EndBlendMode();
            EndMode3D();
            EndTextureMode();
        }
        layerReady = true;
        layerCamera = camera;
        layerWidth = width;
        layerHeight = height;
    }

    bool layerReady;
    EngineCamera? layerCamera;
    int layerWidth, layerHeight, layerCalls;

    void BeginLight(RenderWorld render, float floor = float.NegativeInfinity)
    {
        var light = render.MainLight;
        var lightDirection = light?.Direction ?? -Vector3.UnitY;
        var lightColor = light != null ? light.Color * light.Intensity : Vector3.Zero;
        shader!.Begin(lightDirection, lightColor, render.AmbientColor, eye, highlight, floor);
    }

    /// <summary>The sun highlight's strength the quality setting allows: it is one of the effects low quality leaves out.</summary>
    internal static float HighlightOf(World world) => world.Services.Get<QualityState>().Level == QualityLevel.High ? 1f : 0f;

    public void Draw(World world, int width, int height)
    {
        var main = world.Render.MainCamera;
        if (main == null) return;
        EnsureLoaded();
        highlight = HighlightOf(world);
        DrawCamera(world, main, width, height, true);
        MainPassesDrawn++;
    }

    void DrawCamera(World world, EngineCamera camera, int width, int height, bool main)
    {
        bool layered = main && layerReady && camera == layerCamera && width == layerWidth && height == layerHeight;
        if (main) LastPictureWithoutDepth = false;
        if (camera.ClearsBackground) ClearBackground(LitShader.ToColor(camera.BackgroundColor));
        var render = world.Render;
        Begin3D(camera, width, height);
        // Every blend keeps the target's alpha meaningful: translucent pixels over an opaque picture stay opaque,
        // and over a transparent render texture they come out premultiplied.
        SetBlend(false);
        Rlgl.SetCullFace(RL_CULL_FACE_FRONT);

        if (!layered)
        {
            Collect(render, camera, false);
            instances.Upload();
            geometry.Upload();
            shapes.Upload();
        }
        int calls = 0;
        if (shader!.IsLit) BeginLight(render);
        if (layered)
        {
            // The picture itself: the large meshes, then the flat things over them; then the layer drawn before, over its tiles.
            calls = layerCalls;
            // The water alone under the flat things, all of them above it, seen from above: nothing can hide anything, so depth is left alone.
            bool open = FloorWithoutDepth && largeCount == 1 && hasFloor && eye.Y > floorY && (flatVertices == 0 || shapes.LowestY > floorY);
            if (open) Rlgl.DisableDepthTest();
            for (int i = 0; i < largeCount; i++) calls += DrawOpaque(meshes!.Get(large[i].Mesh!), largeFirst + i, 1);
            DrawFlat();
            if (open) Rlgl.EnableDepthTest();
            if (main) LastPictureWithoutDepth = open;
            Rlgl.DisableShader();
            Rlgl.SetCullFace(RL_CULL_FACE_BACK);
            EndMode3D();
            if (clusterCount > 0) CompositeClusters();
            EndBlendMode();
        }
        else
        {
            calls += clusterCount > 0 ? DrawCluster(0, flat: true) : DrawFlatOnly();
            EndBlendMode();
            EndMode3D();
        }
        if (main)
        {
            LastMeshDrawCalls = calls;
            LastFlatVertices = flatVertices;
        }
    }

    /// <summary>
    /// A cluster's things: its opaque meshes, each mesh one instanced draw, then (optionally) the flat
    /// things, its translucent meshes back to front and its particles.
    /// </summary>
    int DrawCluster(int c, bool flat = false)
    {
        int calls = 0;
        int i = clusterFirst[c], end = clusterFirst[c + 1];
        while (i < end && items[sorted[i]].Kind == ItemKind.Opaque)
        {
            ref readonly var item = ref items[sorted[i]];
            int n = 1;
            while (i + n < end && items[sorted[i + n]].Kind == ItemKind.Opaque && items[sorted[i + n]].Group == item.Group) n++;
            calls += DrawOpaque(groups[item.Group], item.Instance, n);
            i += n;
        }
        if (flat) DrawFlat();
        Rlgl.DisableDepthMask();
        if (i < end && items[sorted[i]].Kind == ItemKind.Translucent)
        {
            Rlgl.EnableBackfaceCulling();
            if (shader!.IsLit) shader.Use();
            for (; i < end && items[sorted[i]].Kind == ItemKind.Translucent; i++)
            {
                ref readonly var item = ref items[sorted[i]];
                calls += DrawInstances(meshes!.Get(item.Renderer!.Mesh!), item.Instance, 1);
            }
        }
        Rlgl.DisableShader();
        Rlgl.DisableBackfaceCulling();
        if (i < end) DrawParticles(i, end);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RL_CULL_FACE_BACK);
        return calls;
    }

    /// <summary>A pass with no meshes: only its flat things.</summary>
    int DrawFlatOnly()
    {
        DrawFlat();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(RL_CULL_FACE_BACK);
        return 0;
    }

    /// <summary>Flat things test depth but do not write it, so they blend over each other in their order.</summary>
    void DrawFlat()
    {
        if (flatVertices == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        shapes.Draw(0, flatVertices);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (shader!.IsLit) shader.Use();
    }

    /// <summary>
    /// An opaque group: with blending off when its colours are all opaque (blending would leave every
    /// pixel as it is, after reading the target under it), else as translucent meshes draw.
    /// </summary>
    int DrawOpaque(GpuMeshes.Entry e, int first, int count)
    {
        if (!e.Opaque) return DrawInstances(e, first, count);
        Rlgl.DisableColorBlend();
        int calls = DrawInstances(e, first, count);
        Rlgl.EnableColorBlend();
        return calls;
    }

    /// <summary>One instanced draw; the unlit fallback draws the instances one by one with raylib's default material.</summary>
    int DrawInstances(GpuMeshes.Entry e, int first, int count)
    {
        if (shader!.IsLit)
        {
            instances.Draw(e.Gpu, first, count);
            return 1;
        }
        for (int i = 0; i < count; i++)
        {
            ref readonly var inst = ref instances.At(first + i);
            shader.SetSurface(inst.Color);
            // Raylib's matrices are the transpose of System.Numerics' row-vector layout.
            Raylib_cs.Raylib.DrawMesh(e.Gpu, shader.Material, Matrix4x4.Transpose(inst.Model));
        }
        return count;
    }

    static void SetBlend(bool additive)
    {
        if (additive) Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE, GL_ZERO, GL_ONE, GL_FUNC_ADD, GL_FUNC_ADD);
        else Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Makes the pass on the CPU: the meshes, translucent ones back to front, and the particle
    /// systems as items; in a layered pass each with the picture rectangle it covers, gathered into
    /// clusters. Items are then sorted by cluster, kind and mesh, so that every mesh of a cluster is
    /// one instanced draw; the flat geometry comes in drawing order.
    /// </summary>
    void Collect(RenderWorld render, EngineCamera camera, bool layered)
    {
        passStamp++;
        Array.Clear(particleSystems, 0, particleRanges);
        groupCount = 0;
        translucentCount = 0;
        largeCount = 0;
        itemCount = 0;
        var list = render.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var mr = list[i];
            if (mr.Mesh == null || !mr.IsVisible || !camera.DrawsLayer(mr.GameObject.Layer)) continue;
            var e = meshes!.Get(mr.Mesh);
            if (mr.IsTranslucent)
            {
                AddTranslucent(mr);
                continue;
            }
            var rect = default(PictureRect);
            if (layered)
            {
                // Wholly behind the camera: nothing of it shows.
                if (!ScreenRect(e.Min, e.Max, mr.Transform.LocalToWorld, out rect)) continue;
                if (IsLarge(mr, e, rect))
                {
                    AddLarge(mr);
                    continue;
                }
            }
            if (e.Stamp != passStamp)
            {
                e.Stamp = passStamp;
                e.Group = groupCount;
                if (groupCount == groups.Length) Array.Resize(ref groups, groupCount * 2);
                groups[groupCount++] = e;
            }
            AddItem(ItemKind.Opaque, mr, e.Group, rect, layered);
        }
        SortTranslucent();
        for (int i = 0; i < translucentCount; i++)
        {
            var mr = translucent[i];
            var rect = default(PictureRect);
            if (layered)
            {
                var e = meshes!.Get(mr.Mesh!);
                if (!ScreenRect(e.Min, e.Max, mr.Transform.LocalToWorld, out rect)) continue;
            }
            AddItem(ItemKind.Translucent, mr, 0, rect, layered);
        }

        shapes.Clear();
        var flatList = render.Flat.Items;
        for (int i = 0; i < flatList.Length; i++)
        {
            var r = flatList[i];
            if (!r.IsVisible || !camera.DrawsLayer(r.GameObject.Layer)) continue;
            switch (r)
            {
                case SpriteRenderer s: DrawSprite(s); break;
                case RibbonRenderer rb: DrawRibbon(rb); break;
            }
        }
        flatVertices = shapes.Count;
        geometry.Clear();
        particleRanges = 0;
        var systems = render.Particles;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsVisible || ps.ParticleCount == 0 || !camera.DrawsLayer(ps.GameObject.Layer)) continue;
            int start = geometry.Count;
            AddParticles(ps);
            if (geometry.Count == start) continue;
            var rect = default(PictureRect);
            if (layered && !VerticesRect(start, geometry.Count, out rect)) continue;
            if (particleRanges == particleSystems.Length)
            {
                Array.Resize(ref particleSystems, particleRanges * 2);
                Array.Resize(ref particleStart, particleRanges * 2);
                Array.Resize(ref particleCount, particleRanges * 2);
            }
            particleSystems[particleRanges] = ps;
            particleStart[particleRanges] = start;
            particleCount[particleRanges] = geometry.Count - start;
            AddItem(ItemKind.Particles, null, particleRanges, rect, layered);
            particleRanges++;
        }

        if (layered) GatherClusters();
        else WholeTarget();
        SortItems();
        instances.Clear();
        for (int k = 0; k < itemCount; k++)
        {
            ref var item = ref items[sorted[k]];
            if (item.Renderer == null) continue;
            item.Instance = instances.Count;
            AddInstance(item.Renderer);
        }
        largeFirst = instances.Count;
        for (int i = 0; i < largeCount; i++) AddInstance(large[i]);
    }

    void AddInstance(MeshRenderer mr)
    {
        var mat = mr.Material;
        ref var inst = ref instances.Add();
        InstanceStream.Set(ref inst, mr.Transform.LocalToWorld, mr.Color * (mat?.Color ?? Vector4.One), mr.Glow, mat?.Unlit ?? false);
    }

    /// <summary>The particle systems of items <paramref name="from"/> to <paramref name="to"/> of the sorted list.</summary>
    void DrawParticles(int from, int to)
    {
        bool additive = false;
        VertexStream.BeginShader();
        for (int k = from; k < to; k++)
        {
            int range = items[sorted[k]].Group;
            var ps = particleSystems[range];
            if (ps.Additive != additive)
            {
                additive = ps.Additive;
                SetBlend(additive);
                VertexStream.UseShader();
            }
            geometry.Draw(particleStart[range], particleCount[range], softDot.Id);
        }
        VertexStream.EndShader();
        if (additive) SetBlend(false);
    }

    void SetView(EngineCamera camera)
    {
        var t = camera.Transform;
        eye = t.Position;
        viewForward = t.Forward;
        viewRight = t.Right;
        viewUp = t.Up;
    }

    void Begin3D(EngineCamera camera, int width, int height)
    {
        SetView(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        float aspect = height > 0 ? width / (float)height : 1f;
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(camera.FieldOfView * MathUtil.Deg2Rad, aspect, camera.NearClip, camera.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(Mirror(eye), Mirror(eye + viewForward), Mirror(viewUp)));
        // Applied to vertices before the view: world x is negated, so the right-handed view sees the left-handed world unmirrored.
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.EnableDepthTest();
    }

    static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    void AddTranslucent(MeshRenderer mr)
    {
        if (translucentCount == translucent.Length)
        {
            Array.Resize(ref translucent, translucent.Length * 2);
            Array.Resize(ref translucentDistance, translucent.Length);
        }
        translucentDistance[translucentCount] = Vector3.DistanceSquared(mr.Transform.Position, eye);
        translucent[translucentCount++] = mr;
    }

    void SortTranslucent()
    {
        // Far to near, then by sorting order; the few translucent meshes change distance every frame.
        for (int i = 1; i < translucentCount; i++)
        {
            var item = translucent[i];
            float d = translucentDistance[i];
            int j = i - 1;
            while (j >= 0 && (translucentDistance[j] < d || (translucentDistance[j] == d && translucent[j].SortingOrder > item.SortingOrder)))
            {
                translucent[j + 1] = translucent[j];
                translucentDistance[j + 1] = translucentDistance[j];
                j--;
            }
            translucent[j + 1] = item;
            translucentDistance[j + 1] = d;
        }
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        instances.Dispose();
        geometry.Dispose();
        shapes.Dispose();
        DisposeLayer();
        meshes?.Dispose();
        shader?.Dispose();
        UnloadTexture(softDot);
        RaylibRenderTextures.UnloadAll();
    }
}
