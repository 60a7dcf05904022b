using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Store;

namespace Veltrane.Corvale;

/// <summary>
/// The 3D preview rig of the boats tab: a small turntable of water on a stand, the product's model on
/// it and two cameras with one view looking down at it from the front: one draws the still stand,
/// the other redraws the turning model's part of the picture (see <see cref="StorePreview3D"/>).
/// Everything is on the preview layers, and the rig stands far below and beyond the sea, so the
/// level's camera never sees it and its own cameras never see the sea.
/// </summary>
public static class StorePreviewRigTemplate
{
    public const string NAME = "Store Preview";

    public static readonly Template Template = new(NAME, Build);

    static readonly Mesh stand = new MeshBuilder()
        .AddCylinder(1.05f, 0.12f, UiKit.Rgb(96, 190, 226), Matrix4x4.CreateTranslation(0f, -0.08f, 0f), segments: 48)
        .AddTorus(1.05f, 0.045f, UiKit.Rgb(250, 252, 255), Matrix4x4.CreateTranslation(0f, -0.02f, 0f), segments: 48)
        .ToMesh("Store Preview Stand");
    static readonly Material standMaterial = new("Store Preview Stand");

    static GameObject Build()
    {
        int layer = LayerMask.NameToLayer(StorePreview3D.PREVIEW_LAYER);
        var root = new GameObject(NAME) { Layer = layer };
        var rig = root.AddComponent<StorePreview3D>();

        var turntable = new GameObject("Turntable", root.Transform) { Layer = layer };
        var standObject = new GameObject("Stand", turntable.Transform) { Layer = layer };
        var renderer = standObject.AddComponent<MeshRenderer>();
        renderer.Mesh = stand;
        renderer.Material = standMaterial;
        var model = new GameObject("Model", turntable.Transform) { Layer = layer };
        rig.prefabParent = model.Transform;

        var cameraObject = new GameObject("Preview Camera", root.Transform) { Layer = layer };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.25f, -2.45f);
        cameraObject.Transform.LookAt(cameraObject.Transform.Parent!.Position + new Vector3(0f, 0.05f, 0f));
        rig.previewCamera = Lens(cameraObject.AddComponent<Camera>());
        // The same view again, redrawing only the turning model's part of the picture each frame.
        rig.modelCamera = Lens(cameraObject.AddComponent<Camera>());
        return root;
    }

    static Camera Lens(Camera camera)
    {
        camera.FieldOfView = 32f;
        camera.NearClip = 0.1f;
        camera.FarClip = 20f;
        camera.BackgroundColor = UiKit.Rgb(142, 209, 236);
        return camera;
    }
}
