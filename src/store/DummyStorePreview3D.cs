using Veltrane.Engine.Rendering;

namespace Veltrane.Store;

/// <summary>A preview rig that shows nothing: a 1 × 1 render target and no model.</summary>
public class DummyStorePreview3D : StorePreview3D
{
    public override void Init() => Texture = new RenderTexture(1, 1);

    public override void SpawnPrefab(Template? template) { }
}
