using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Audio;

/// <summary>
/// Plays a clip from its object: volume, pitch, loop, mute, and how spatial it is (0 is fully
/// two-dimensional). <see cref="IsPlaying"/> follows the world's unscaled clock, not the device: a
/// clip of length L at pitch p plays for L ÷ p seconds, a looping one until stopped, on a machine
/// with a sound card or without one. Changing the pitch mid-play keeps the position reached.
/// Deactivating or destroying the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f;
    float pitch = 1f;
    bool playing;
    // Position in the clip (seconds of clip time) at clock time positionClock.
    float position;
    float positionClock;
    bool registered;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Play when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch (0.05 to 4); 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float clamped = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.05f, 4f);
            if (clamped == pitch) return;
            Advance();
            pitch = clamped;
        }
    }

    /// <summary>0 plays the same everywhere (two-dimensional); 1 fades and pans fully by the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    AudioWorld Audio => GameObject.World.Audio;

    public bool IsPlaying
    {
        get
        {
            if (!playing) return false;
            if (Loop) return true;
            Advance();
            if (Clip == null || position >= Clip.Length)
            {
                playing = false;
                return false;
            }
            return true;
        }
    }

    /// <summary>Seconds into the clip (wrapped for a looping source).</summary>
    public float Time
    {
        get
        {
            if (!playing || Clip == null) return 0f;
            Advance();
            return Loop && Clip.Length > 0f ? position % Clip.Length : MathF.Min(position, Clip.Length);
        }
    }

    void Advance()
    {
        if (!playing || IsDestroyed) return;
        float now = Audio.Clock;
        position += (now - positionClock) * pitch;
        positionClock = now;
    }

    /// <summary>Plays the clip from its start (restarting it if it plays). Without a clip, or on an inactive object, nothing plays.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (Clip == null)
        {
            Log.Warning($"[Audio]: '{Name}' was asked to play with no clip.");
            return;
        }
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warning($"[Audio]: '{Name}' cannot play while its object is inactive.");
            return;
        }
        if (!registered)
        {
            registered = true;
            Audio.Add(this);
        }
        playing = true;
        position = 0f;
        positionClock = Audio.Clock;
        Audio.Backend?.Play(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        if (registered) Audio.Backend?.Stop(this);
    }

    protected internal override void OnActivationChanged()
    {
        if (IsDestroyed) return;
        if (GameObject.ActiveInHierarchy)
        {
            if (PlayOnEnable) Play();
        }
        else
        {
            Stop();
        }
    }

    protected internal override void OnDetached()
    {
        playing = false;
        if (!registered) return;
        registered = false;
        GameObject.World.Audio.Remove(this);
    }
}
