using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Store;

/// <summary>
/// The live 3D preview of the selected product: a rig with its own camera that draws the product's
/// model, turning slowly on a stand, into a render texture the store page shows. The rig stands at
/// <see cref="spawnPosition"/>, far from the playing field, and its camera draws only the preview
/// layers, so neither sees the other. The page makes a rig when it draws a 3D tab, calls
/// <see cref="Init"/> and then <see cref="SpawnPrefab"/>, and destroys the rig when it redraws or closes.
/// <para>
/// With a <see cref="modelCamera"/> the picture is drawn in two parts: the preview camera draws
/// the still stand alone, into the whole texture, only when it changes; the model camera, with the
/// same view, draws stand and model each frame but only inside <see cref="ModelRect"/>: where the
/// model's meshes are now and where they were in the last frame (to draw the stand back there).
/// The model is on its own layer for that. While something of the model that is not a mesh
/// (a sprite, a line, particles) is in sight, and in a model's first frame, the model camera draws
/// the whole picture.
/// </para>
/// </summary>
public class StorePreview3D : Behaviour
{
    public const string PREVIEW_LAYER = "Preview";
    public const string PREVIEW_MODEL_LAYER = "Preview Model";

    // World units the model may move after its part is worked out (its bobbing is posed late in the frame too).
    const float MOVE_MARGIN = 0.02f;
    // Texture pixels around the part, for the soft edges drawn round the model.
    const int PIXEL_MARGIN = 3;

    public Camera? previewCamera;
    /// <summary>Optional: the camera that redraws only the model's part of the picture (see above).</summary>
    public Camera? modelCamera;
    /// <summary>Where the product's model is attached; it is what turns, about its parent's up.</summary>
    public Transform? prefabParent;
    /// <summary>The rig's world position, out of sight of the level's camera and far from its sea.</summary>
    public Vector3 spawnPosition = new(0f, -500f, 3000f);
    /// <summary>Degrees a second the model turns by.</summary>
    public float turnSpeed = 22f;
    /// <summary>The render target's size in pixels: the shape of the page's preview area.</summary>
    public int textureWidth = 512;
    public int textureHeight = 300;

    float angle;
    readonly List<MeshRenderer> modelMeshes = [];
    readonly List<Renderer> modelOthers = [];
    readonly List<Renderer> found = [];
    // Each model mesh's distinct vertex positions (with the mesh's version they were found at).
    readonly Dictionary<Mesh, (int version, Vector3[] corners)> meshCorners = new(ReferenceEqualityComparer.Instance);
    bool split;
    // Where the model's meshes were in the last frame drawn.
    PixelRect? lastPart;

    /// <summary>The picture the camera draws into; owned by the rig.</summary>
    public RenderTexture? Texture { get; protected set; }

    /// <summary>The product's model currently shown.</summary>
    public GameObject? Prefab { get; protected set; }

    /// <summary>The part of the picture the model camera redraws this frame; null when a camera draws it all.</summary>
    public PixelRect? ModelRect => split ? modelCamera?.TargetRect : null;

    /// <summary>Whether the stand and the model are drawn apart (see above).</summary>
    public bool IsSplit => split;

    public virtual void Init()
    {
        Transform.Position = spawnPosition;
        Texture = new RenderTexture(textureWidth, textureHeight);
        if (previewCamera != null) previewCamera.TargetTexture = Texture;
        if (modelCamera != null)
        {
            modelCamera.TargetTexture = Texture;
            modelCamera.CullingMask = LayerMask.GetMask(PREVIEW_LAYER, PREVIEW_MODEL_LAYER);
            if (previewCamera != null) modelCamera.Depth = previewCamera.Depth + 1f;
        }
        SplitPicture(false);
    }

    public virtual void SpawnPrefab(Template? template)
    {
        if (Prefab != null)
        {
            // Gone from the picture at once: it is destroyed only at the end of the frame.
            Prefab.SetActive(false);
            GameObject.Destroy(Prefab);
        }
        Prefab = null;
        modelMeshes.Clear();
        modelOthers.Clear();
        meshCorners.Clear();
        SplitPicture(false);
        if (template == null || prefabParent == null) return;

        var model = template.Instantiate(prefabParent);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        SetLayer(model.Transform, LayerMask.NameToLayer(modelCamera != null ? PREVIEW_MODEL_LAYER : PREVIEW_LAYER));
        Prefab = model;
        FindRenderers(model);
        SplitPicture(true);
    }

    protected override void Update()
    {
        if (prefabParent == null) return;
        angle = (angle + turnSpeed * Time.DeltaTime) % 360f;
        prefabParent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
    }

    protected override void LateUpdate()
    {
        if (!split || modelCamera == null) return;
        var now = PartNow();
        // Where it is now and where it was, so that the stand is drawn back where it no longer is;
        // the first frame of a model, all of the picture (what was shown before may be anywhere).
        modelCamera.TargetRect = now is { } n && lastPart is { } l ? Union(n, l) : null;
        lastPart = now;
    }

    /// <summary>The model camera draws its part over the preview camera's still stand; unsplit, the preview camera draws everything.</summary>
    void SplitPicture(bool apart)
    {
        split = apart && modelCamera != null;
        if (previewCamera != null)
            previewCamera.CullingMask = split ? LayerMask.GetMask(PREVIEW_LAYER) : LayerMask.GetMask(PREVIEW_LAYER, PREVIEW_MODEL_LAYER);
        if (modelCamera == null) return;
        modelCamera.Enabled = split;
        lastPart = null;
        modelCamera.TargetRect = null;
    }

    /// <summary>Notes the model's meshes, which bound it, and its other renderers, which cannot.</summary>
    void FindRenderers(GameObject model)
    {
        model.GetComponentsInChildren(found, true);
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i] is MeshRenderer mesh) modelMeshes.Add(mesh);
            else modelOthers.Add(found[i]);
        }
        found.Clear();
    }

    /// <summary>The picture's pixels the model's meshes cover now (all their corners, a little grown); null when it cannot be told.</summary>
    PixelRect? PartNow()
    {
        var camera = modelCamera!;
        if (Texture == null || prefabParent == null) return null;
        // Sprites, lines and particles in sight have no vertices here to bound them by.
        for (int i = 0; i < modelOthers.Count; i++)
        {
            var other = modelOthers[i];
            if (other.IsVisible && Vector3.DistanceSquared(other.Transform.Position, camera.Transform.Position) < camera.FarClip * camera.FarClip) return null;
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int m = 0; m < modelMeshes.Count; m++)
        {
            var renderer = modelMeshes[m];
            if (renderer.IsDestroyed || renderer.Mesh == null || !renderer.IsVisible) continue;
            var corners = CornersOf(renderer.Mesh);
            var toWorld = renderer.Transform.LocalToWorld;
            for (int v = 0; v < corners.Length; v++)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(corners[v], toWorld));
                // At or behind the camera: no part of the picture bounds it.
                if (!(p.Z > camera.NearClip)) return null;
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        // Nothing of it shows: nothing to draw.
        if (!(x0 <= x1 && y0 <= y1)) return new PixelRect(0, 0, 0, 0);
        // The world margin in pixels where the model stands (the nearest point would need a little more; the soft edge's pixels cover it).
        var centre = camera.WorldToScreenPoint(prefabParent.Position);
        var above = camera.WorldToScreenPoint(prefabParent.Position + camera.Transform.Up * MOVE_MARGIN);
        int margin = PIXEL_MARGIN + (int)MathF.Ceiling(MathF.Abs(centre.Y - above.Y) * 1.5f);
        int w = Texture.Width, h = Texture.Height;
        int left = Math.Clamp((int)MathF.Floor(x0) - margin, 0, w), right = Math.Clamp((int)MathF.Ceiling(x1) + margin, 0, w);
        int top = Math.Clamp((int)MathF.Floor(y0) - margin, 0, h), bottom = Math.Clamp((int)MathF.Ceiling(y1) + margin, 0, h);
        // Wholly out of the picture: nothing of it to draw.
        if (right <= left || bottom <= top) return new PixelRect(0, 0, 0, 0);
        return new PixelRect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// The mesh's vertex positions, each once: a model's triangles share most of their corners (a
    /// boat's ~800 vertices are ~250 points), and the same points bound the part. Found on the first
    /// frame of a model and again only when the mesh changes.
    /// </summary>
    Vector3[] CornersOf(Mesh mesh)
    {
        if (meshCorners.TryGetValue(mesh, out var known) && known.version == mesh.Version) return known.corners;
        var corners = new HashSet<Vector3>(mesh.Vertices).ToArray();
        meshCorners[mesh] = (mesh.Version, corners);
        return corners;
    }

    static PixelRect Union(PixelRect a, PixelRect b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        int left = Math.Min(a.X, b.X), top = Math.Min(a.Y, b.Y);
        return new PixelRect(left, top, Math.Max(a.Right, b.Right) - left, Math.Max(a.Bottom, b.Bottom) - top);
    }

    // The product's templates are authored for the level; in the preview they belong to its layers only.
    static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++) SetLayer(node.GetChild(i), layer);
    }
}
