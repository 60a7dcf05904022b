namespace Veltrane.Engine.Rendering;

/// <summary>The render data of one world (cameras, renderers, lights) that a backend draws.</summary>
public sealed class RenderWorld
{
    readonly World world;
    readonly List<Camera> cameras = [];

    internal RenderWorld(World world) => this.world = world;

    public World World => world;

    /// <summary>Enabled cameras in ascending depth.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++) if (cameras[i].CompareTag("MainCamera") && cameras[i].TargetTexture == null) return cameras[i];
            for (int i = 0; i < cameras.Count; i++) if (cameras[i].TargetTexture == null) return cameras[i];
            return null;
        }
    }

    internal void AddCamera(Camera camera)
    {
        if (cameras.Contains(camera)) return;
        int i = 0;
        while (i < cameras.Count && cameras[i].Depth <= camera.Depth) i++;
        cameras.Insert(i, camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);
}
