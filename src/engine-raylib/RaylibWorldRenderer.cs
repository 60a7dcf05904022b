using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Rendering;
using static Raylib_cs.Raylib;
using static Veltrane.Engine.Raylib.GlBlend;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Draws a world's render data. Before the picture is bound (<see cref="PrepareFrame"/>), every
/// camera with a target texture draws into it; then the main camera draws into the game's picture.
/// Each camera draws, in this order: opaque meshes (lit, writing depth); flat things on the water
/// (sprites, lines, trails) by sorting order; translucent meshes back to front; particles. Only
/// renderers on layers in the camera's culling mask are drawn.
/// <para>
/// The engine's world is left-handed (seen from above with +z up the screen, +x is right) and
/// OpenGL's is right-handed, so the view mirrors x: the picture then matches
/// <see cref="EngineCamera.WorldToScreenPoint"/>. Mirroring flips triangle winding, so front faces
/// are culled instead of back faces while the world draws.
/// </para>
/// Nothing here allocates once every mesh is uploaded and the sort buffers have grown.
/// </summary>
public sealed partial class RaylibWorldRenderer : IFrameRenderer
{
    // GL blend constants (rlgl leaves them to the caller).
    const int RL_CULL_FACE_FRONT = 0, RL_CULL_FACE_BACK = 1;

    LitShader? shader;
    GpuMeshes? meshes;
    Texture2D softDot;
    bool loaded;

    Renderer[] flat = new Renderer[64];
    MeshRenderer[] translucent = new MeshRenderer[64];
    float[] translucentDistance = new float[64];
    int flatCount, translucentCount;

    Vector3 eye, viewRight, viewUp, viewForward;

    /// <summary>Meshes uploaded so far (for tests of the upload-once rule).</summary>
    public int UploadedMeshCount => meshes?.Count ?? 0;

    /// <summary>Whether the lighting shader compiled (else the world draws unlit).</summary>
    public bool IsLit => shader?.IsLit ?? false;

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        shader = new LitShader();
        meshes = new GpuMeshes();
        // A soft round dot for particles: opaque centre fading to nothing at the rim.
        var image = GenImageGradientRadial(64, 64, 0.35f, Color.White, new Color(255, 255, 255, 0));
        softDot = LoadTextureFromImage(image);
        UnloadImage(image);
        GenTextureMipmaps(ref softDot);
        SetTextureFilter(softDot, TextureFilter.Trilinear);
    }

    public void PrepareFrame(World world)
    {
        EnsureLoaded();
        RaylibRenderTextures.ClearFresh();
        var cameras = world.Render.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture == null || !camera.IsActiveAndEnabled) continue;
            var target = RaylibRenderTextures.Acquire(camera.TargetTexture, true, out _);
            BeginTextureMode(target);
            DrawCamera(world, camera, target.Texture.Width, target.Texture.Height);
            EndTextureMode();
        }
    }

    public void Draw(World world, int width, int height)
    {
        EnsureLoaded();
        var main = world.Render.MainCamera;
        if (main == null) return;
        DrawCamera(world, main, width, height);
    }

    void DrawCamera(World world, EngineCamera camera, int width, int height)
    {
        if (camera.ClearsBackground) ClearBackground(LitShader.ToColor(camera.BackgroundColor));
        var render = world.Render;
        Begin3D(camera, width, height);
        // Every blend keeps the target's alpha meaningful: translucent pixels over an opaque picture stay opaque,
        // and over a transparent render texture they come out premultiplied.
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.SetCullFace(RL_CULL_FACE_FRONT);

        var light = render.MainLight;
        shader!.SetLight(light?.Direction ?? -Vector3.UnitY, light != null ? light.Color * light.Intensity : Vector3.Zero, render.AmbientColor);

        flatCount = translucentCount = 0;
        var renderers = render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || !camera.DrawsLayer(r.GameObject.Layer)) continue;
            switch (r)
            {
                case MeshRenderer mr:
                    if (mr.Mesh == null) break;
                    if (mr.IsTranslucent) AddTranslucent(mr);
                    else DrawMesh(mr);
                    break;
                case ParticleSystem:
                    break;
                default:
                    AddFlat(r);
                    break;
            }
        }

        // Flat things and translucent meshes test depth but do not write it, so they blend over each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        SortFlat();
        for (int i = 0; i < flatCount; i++)
        {
            switch (flat[i])
            {
                case SpriteRenderer s: DrawSprite(s); break;
                case RibbonRenderer rb: DrawRibbon(rb); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        SortTranslucent();
        for (int i = 0; i < translucentCount; i++) DrawMesh(translucent[i]);

        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is ParticleSystem ps && ps.IsVisible && ps.ParticleCount > 0 && camera.DrawsLayer(ps.GameObject.Layer)) DrawParticles(ps);
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RL_CULL_FACE_BACK);
        EndBlendMode();
        EndMode3D();
    }

    void Begin3D(EngineCamera camera, int width, int height)
    {
        var t = camera.Transform;
        eye = t.Position;
        viewForward = t.Forward;
        viewRight = t.Right;
        viewUp = t.Up;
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

    void DrawMesh(MeshRenderer mr)
    {
        var mat = mr.Material;
        var color = mr.Color * (mat?.Color ?? Vector4.One);
        shader!.SetSurface(color, mr.Glow, mat?.Unlit ?? false);
        var gpu = meshes!.Get(mr.Mesh!);
        // Raylib's matrices are the transpose of System.Numerics' row-vector layout.
        Raylib_cs.Raylib.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(mr.Transform.LocalToWorld));
    }

    void AddFlat(Renderer r)
    {
        if (flatCount == flat.Length) Array.Resize(ref flat, flat.Length * 2);
        flat[flatCount++] = r;
    }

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

    void SortFlat()
    {
        // Insertion sort: stable (equal orders keep activation order) and allocation-free; lists are short.
        for (int i = 1; i < flatCount; i++)
        {
            var item = flat[i];
            int j = i - 1;
            while (j >= 0 && flat[j].SortingOrder > item.SortingOrder)
            {
                flat[j + 1] = flat[j];
                j--;
            }
            flat[j + 1] = item;
        }
    }

    void SortTranslucent()
    {
        // Far to near, then by sorting order.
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
        meshes?.Dispose();
        shader?.Dispose();
        UnloadTexture(softDot);
        RaylibRenderTextures.UnloadAll();
    }
}
