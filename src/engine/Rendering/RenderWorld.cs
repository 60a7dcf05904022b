using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// The render data of one world that a backend draws: the enabled cameras in ascending depth, the
/// renderers and lights of active objects, and the ambient light. Renderers join when their object
/// becomes active and leave when it goes inactive or is destroyed; the per-frame pass
/// (<see cref="LateUpdate"/>) records trails and moves particles, and runs particle stop actions
/// after the pass, so no list changes while it is walked.
/// </summary>
public sealed class RenderWorld
{
    readonly World world;
    readonly List<Camera> cameras = [];
    readonly List<Renderer> renderers = [];
    readonly List<MeshRenderer> meshes = [];
    readonly List<ParticleSystem> particles = [];
    readonly DrawOrder flat = new();
    readonly List<Renderer> updated = [];
    readonly List<Light> lights = [];
    readonly List<ParticleSystem> finished = [];
    bool updating;
    bool updatedHasHoles;

    internal RenderWorld(World world) => this.world = world;

    /// <summary>
    /// Raised by <see cref="ReplacingAtOnce"/>: what is seen is about to be replaced in one step. A
    /// backend that draws keeps a picture of it now, before the change, and eases from it into the new.
    /// </summary>
    public event Action? Replacing;

    /// <summary>
    /// Says that the world as it is seen now is about to be replaced within this frame (another level
    /// laid out in place of the one on the screen), so that the change is eased rather than cut.
    /// </summary>
    public void ReplacingAtOnce() => Replacing?.Invoke();

    public World World => world;

    /// <summary>Enabled cameras in ascending depth.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Renderers of active objects, in the order they became active (the backend still checks <see cref="Renderer.IsVisible"/>).</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Mesh renderers of active objects, in the order they became active.</summary>
    public IReadOnlyList<MeshRenderer> Meshes => meshes;

    /// <summary>Particle systems of active objects, in the order they became active.</summary>
    public IReadOnlyList<ParticleSystem> Particles => particles;

    /// <summary>Every other renderer (sprites, lines, trails) in drawing order, kept sorted as they come, go and change order.</summary>
    public DrawOrder Flat => flat;

    /// <summary>Light from every direction, added to the directional light.</summary>
    public Vector3 AmbientColor { get; set; } = new(0.45f, 0.5f, 0.55f);

    /// <summary>The first enabled light of an active object, or none (lit materials then get ambient only).</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < lights.Count; i++) if (lights[i].Enabled) return lights[i];
            return null;
        }
    }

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

    internal void ReorderCamera(Camera camera)
    {
        if (!cameras.Remove(camera)) return;
        AddCamera(camera);
    }

    int expected, expectedMeshes, expectedParticles, expectedFlat, expectedUpdated;

    /// <summary>
    /// A renderer was made (+1) or is gone (−1): the lists keep room for every renderer that exists,
    /// so listing one never grows them.
    /// </summary>
    internal void Expect(Renderer renderer, int change)
    {
        expected += change;
        switch (renderer)
        {
            case MeshRenderer: expectedMeshes += change; break;
            case ParticleSystem: expectedParticles += change; break;
            default: expectedFlat += change; break;
        }
        if (renderer.NeedsUpdate) expectedUpdated += change;
        if (change <= 0) return;
        renderers.EnsureCapacity(expected);
        meshes.EnsureCapacity(expectedMeshes);
        particles.EnsureCapacity(expectedParticles);
        finished.EnsureCapacity(expectedParticles);
        flat.EnsureCapacity(expectedFlat);
        updated.EnsureCapacity(expectedUpdated);
    }

    internal void Add(Renderer renderer)
    {
        renderers.Add(renderer);
        switch (renderer)
        {
            case MeshRenderer m: meshes.Add(m); break;
            case ParticleSystem p: particles.Add(p); break;
            default: flat.Add(renderer); break;
        }
        if (renderer.NeedsUpdate) updated.Add(renderer);
    }

    internal void Reorder(Renderer renderer, int oldOrder)
    {
        if (renderer is not (MeshRenderer or ParticleSystem)) flat.Reorder(renderer, oldOrder);
    }

    internal void Remove(Renderer renderer)
    {
        int at = IndexOf(renderers, renderer);
        if (at >= 0) renderers.RemoveAt(at);
        switch (renderer)
        {
            case MeshRenderer m: meshes.Remove(m); break;
            case ParticleSystem p: particles.Remove(p); break;
            default: flat.Remove(renderer); break;
        }
        if (!renderer.NeedsUpdate) return;
        int i = IndexOf(updated, renderer);
        if (i < 0) return;
        // A renderer leaving mid-pass (a behaviour reacting to a stop action) must not shift the walk.
        if (updating)
        {
            updated[i] = null!;
            updatedHasHoles = true;
        }
        else
        {
            updated.RemoveAt(i);
        }
    }

    // By reference, from the end: the renderers that come and go (effects, pooled items) are the late ones,
    // and the default comparer would call Equals on every entry.
    static int IndexOf(List<Renderer> list, Renderer renderer)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], renderer)) return i;
        return -1;
    }

    internal void AddLight(Light light) => lights.Add(light);
    internal void RemoveLight(Light light) => lights.Remove(light);

    /// <summary>Once per frame after the late hooks: trails record, particles move, finished effects stop.</summary>
    internal void LateUpdate(float deltaTime)
    {
        updating = true;
        try
        {
            int n = updated.Count;
            for (int i = 0; i < n; i++)
            {
                var r = updated[i];
                if (r == null) continue;
                r.LateUpdate(deltaTime);
                if (r is ParticleSystem { Finished: true } ps) finished.Add(ps);
            }
        }
        finally
        {
            updating = false;
            if (updatedHasHoles)
            {
                updated.RemoveAll(static r => r == null);
                updatedHasHoles = false;
            }
        }
        for (int i = 0; i < finished.Count; i++)
            if (!finished[i].IsDestroyed) finished[i].GameObject.SetActive(false);
        finished.Clear();
    }
}
