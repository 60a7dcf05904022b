using System.Runtime.CompilerServices;
using Raylib_cs;
using Veltrane.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// The picture of the layers under a still veil, kept. While a layer lays a veil over the whole
/// picture and it stays as it was (<see cref="IFrameRenderer.VeilsPicture"/>), the layers under it
/// show only dimmed, as a backdrop: they are drawn once into a texture of the picture's size and
/// shown from it with one copied quad, instead of drawing the world again every frame. They are
/// drawn live again on the very frame the veil changes (it fades, moves or goes), the picture's
/// size changes, or the world under it is made of other things (<see cref="Digest"/>: another
/// main camera or the camera moved, an object shown, hidden, added or removed, another level
/// loaded). What moves or changes its look under a still veil (the sea's swell, a drifting
/// obstacle, the dock's breathing glow, a boat fading out) is drawn anew every
/// <see cref="REFRESH_FRAMES"/> frames: under at least 70 % of darkness a world seen at a few
/// pictures a second looks as it does live, for an eighth of its cost.
/// </summary>
internal sealed class VeiledBackdrop : IDisposable
{
    const ulong PRIME = 1099511628211UL;

    /// <summary>Frames a kept picture is shown for before the world under the veil is drawn anew.</summary>
    public const int REFRESH_FRAMES = 8;

    readonly VertexStream quad = new();
    Color? heldVeil;
    RenderTexture2D target;
    bool hasTarget, ready;
    int layers, width, height, shown;
    ulong digest;

    /// <summary>Times the layers under a veil were drawn into the kept picture.</summary>
    public int Pictures { get; private set; }

    /// <summary>
    /// Whether the kept picture stands for the <paramref name="count"/> layers under the veil this
    /// frame; when it does not, <see cref="Capture"/> draws it anew this same frame.
    /// </summary>
    public bool Holds(World world, int count, Color? veil, int pictureWidth, int pictureHeight)
    {
        ulong now = Digest(world.Render);
        bool holds = ready && count == layers && Same(veil, heldVeil) && pictureWidth == width && pictureHeight == height && now == digest && shown < REFRESH_FRAMES;
        digest = now;
        if (holds) shown++;
        return holds;
    }

    /// <summary>No veil this frame: the next one is drawn anew.</summary>
    public void Release() => ready = false;

    static bool Same(Color? a, Color? b) =>
        a.HasValue == b.HasValue && (!a.HasValue || (a.Value.R == b!.Value.R && a.Value.G == b.Value.G && a.Value.B == b.Value.B && a.Value.A == b.Value.A));

    /// <summary>
    /// Draws the layers under the veil into the kept picture, before the picture is bound (their
    /// off-screen passes done), and over them the veil itself with what its layer draws under it, when
    /// that layer leaves them out (<paramref name="veil"/>): shown from here the veil costs no pixel of
    /// its own, where a veil drawn over the copy every frame blends every pixel of the picture once more.
    /// What lies under it is drawn anew with the world, every few frames.
    /// </summary>
    public void Capture(List<IFrameRenderer> renderers, int count, Color? veil, World world, int pictureWidth, int pictureHeight)
    {
        if (LayerPicture.Draw(ref target, ref hasTarget, renderers, count, world, pictureWidth, pictureHeight))
        {
            // The quad that shows it: the whole picture.
            quad.NewFrame();
            quad.Clear();
            LayerPicture.AddQuad(quad, pictureWidth, pictureHeight, Color.White);
            quad.Upload();
        }
        if (veil.HasValue) LayVeil(renderers[count], world, pictureWidth, pictureHeight);
        heldVeil = veil;
        ready = true;
        shown = 1;
        layers = count;
        width = pictureWidth;
        height = pictureHeight;
        Pictures++;
    }

    /// <summary>The veil and what lies under it over the kept picture, drawn by their layer as it draws them over the picture.</summary>
    void LayVeil(IFrameRenderer layer, World world, int pictureWidth, int pictureHeight)
    {
        BeginTextureMode(target);
        PictureScissor.Begin(0, 0, pictureWidth, pictureHeight);
        layer.DrawUnderVeil(world, pictureWidth, pictureHeight);
        PictureScissor.End();
        EndTextureMode();
    }

    /// <summary>Shows the kept picture over the whole picture, copied: the layers under the veil are opaque.</summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        VertexStream.BeginShader();
        quad.Draw(0, 6, target.Texture.Id);
        VertexStream.EndShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// What the world under the veil is made of, not where its things are: the main camera and its
    /// placement, and which renderers show (each one, and its mesh).
    /// </summary>
    static ulong Digest(RenderWorld render)
    {
        ulong h = 14695981039346656037UL;
        var camera = render.MainCamera;
        if (camera != null)
        {
            Mix(ref h, RuntimeHelpers.GetHashCode(camera));
            var m = camera.Transform.LocalToWorld;
            Mix(ref h, m.M21, m.M22, m.M23);
            Mix(ref h, m.M31, m.M32, m.M33);
            Mix(ref h, m.M41, m.M42, m.M43);
            Mix(ref h, camera.FieldOfView, camera.NearClip, camera.FarClip);
        }
        var meshes = render.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsVisible || r.Mesh == null) continue;
            Mix(ref h, RuntimeHelpers.GetHashCode(r));
            Mix(ref h, RuntimeHelpers.GetHashCode(r.Mesh));
        }
        var flat = render.Flat.Items;
        for (int i = 0; i < flat.Length; i++)
            if (flat[i].IsVisible) Mix(ref h, RuntimeHelpers.GetHashCode(flat[i]));
        return h;
    }

    static void Mix(ref ulong h, int v) => h = (h ^ (uint)v) * PRIME;

    static void Mix(ref ulong h, float x, float y, float z)
    {
        Mix(ref h, BitConverter.SingleToInt32Bits(x));
        Mix(ref h, BitConverter.SingleToInt32Bits(y));
        Mix(ref h, BitConverter.SingleToInt32Bits(z));
    }

    public void Dispose()
    {
        if (hasTarget) UnloadRenderTexture(target);
        hasTarget = ready = false;
        quad.Dispose();
    }
}
