using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Store;

/// <summary>
/// The live 3D preview of the selected product: a rig with its own camera that draws the product's
/// model, turning slowly on a stand, into a render texture the store page shows. The rig stands at
/// <see cref="spawnPosition"/>, far from the playing field, and its camera draws only the preview
/// layer, so neither sees the other. The page makes a rig when it draws a 3D tab, calls
/// <see cref="Init"/> and then <see cref="SpawnPrefab"/>, and destroys the rig when it redraws or closes.
/// </summary>
public class StorePreview3D : Behaviour
{
    public const string PREVIEW_LAYER = "Preview";

    public Camera? previewCamera;
    /// <summary>Where the product's model is attached; it is what turns.</summary>
    public Transform? prefabParent;
    /// <summary>The rig's world position, out of sight of the level's camera and far from its sea.</summary>
    public Vector3 spawnPosition = new(0f, -500f, 3000f);
    /// <summary>Degrees a second the model turns by.</summary>
    public float turnSpeed = 22f;
    /// <summary>The render target's size in pixels: the shape of the page's preview area.</summary>
    public int textureWidth = 512;
    public int textureHeight = 300;

    float angle;

    /// <summary>The picture the camera draws into; owned by the rig.</summary>
    public RenderTexture? Texture { get; protected set; }

    /// <summary>The product's model currently shown.</summary>
    public GameObject? Prefab { get; protected set; }

    public virtual void Init()
    {
        Transform.Position = spawnPosition;
        Texture = new RenderTexture(textureWidth, textureHeight);
        if (previewCamera != null)
        {
            previewCamera.TargetTexture = Texture;
            previewCamera.CullingMask = 1 << LayerMask.NameToLayer(PREVIEW_LAYER);
        }
    }

    public virtual void SpawnPrefab(Template? template)
    {
        if (Prefab != null) GameObject.Destroy(Prefab);
        Prefab = null;
        if (template == null || prefabParent == null) return;

        var model = template.Instantiate(prefabParent);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        SetLayer(model.Transform, LayerMask.NameToLayer(PREVIEW_LAYER));
        Prefab = model;
    }

    protected override void Update()
    {
        if (prefabParent == null) return;
        angle = (angle + turnSpeed * Time.DeltaTime) % 360f;
        prefabParent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
    }

    // The product's templates are authored for the level; in the preview they belong to its layer only.
    static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++) SetLayer(node.GetChild(i), layer);
    }
}
