using System.Numerics;
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Audio;

/// <summary>
/// The sources and the listener of one world, and the backend that voices them (none headless). A
/// source's playing state runs on the world's unscaled clock, so with no sound device at all a
/// source still reports playing for its clip's length (divided by its pitch), and looping sources
/// play until stopped. Two-dimensional sources (spatial blend 0) ignore the listener; others fade
/// with distance from it and pan to its sides.
/// </summary>
public sealed class AudioWorld
{
    readonly World world;
    readonly List<AudioSource> sources = [];
    IAudioBackend? backend;

    internal AudioWorld(World world) => this.world = world;

    public AudioListener? Listener { get; private set; }

    /// <summary>The device layer; set by a host that has one. Setting it hands over sources already playing.</summary>
    public IAudioBackend? Backend
    {
        get => backend;
        set
        {
            backend = value;
            if (value == null) return;
            for (int i = 0; i < sources.Count; i++) if (sources[i].IsPlaying) value.Play(sources[i]);
        }
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Seconds on the clock sources play by.</summary>
    internal float Clock => world.TimeState.UnscaledTime;

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source)
    {
        sources.Remove(source);
        backend?.Release(source);
    }

    internal void SetListener(AudioListener listener)
    {
        if (Listener != null && Listener != listener && !Listener.IsDestroyed)
        {
            Log.Warning($"[Audio]: a second audio listener on '{listener.Name}' is ignored; '{Listener.Name}' stays the listener.");
            return;
        }
        Listener = listener;
    }

    internal void ClearListener(AudioListener listener)
    {
        if (Listener == listener) Listener = null;
    }

    /// <summary>Once per frame: finished sources stop, the backend gets each playing source's volume and pan.</summary>
    internal void Update()
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsPlaying) continue;
            if (backend == null) continue;
            Spatialise(s, out float volume, out float pan);
            backend.Update(s, volume, pan);
        }
        backend?.EndFrame();
    }

    /// <summary>What the listener hears of a source: its volume after distance, and its pan (−1 left, +1 right).</summary>
    public void Spatialise(AudioSource source, out float volume, out float pan)
    {
        volume = source.Mute ? 0f : source.Volume;
        pan = 0f;
        float blend = source.SpatialBlend;
        if (blend <= 0f || Listener == null || Listener.IsDestroyed) return;
        var lt = Listener.Transform;
        var rel = source.Transform.Position - lt.Position;
        float distance = rel.Length();
        float min = MathF.Max(source.MinDistance, 1e-3f);
        // Inverse-distance roll-off beyond the minimum distance, silent past the maximum.
        float gain = distance <= min ? 1f : distance >= source.MaxDistance ? 0f : min / distance;
        volume *= 1f - blend + blend * gain;
        if (distance > 1e-4f) pan = blend * Math.Clamp(Vector3.Dot(rel / distance, lt.Right), -1f, 1f);
    }
}
