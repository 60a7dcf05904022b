using Raylib_cs;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Voices the world's audio sources on the sound device. Each clip is uploaded once; each source
/// plays through its own alias of its clip's sound, so any number of sources sound at once, the
/// same clip included. Without a device (<c>deviceReady</c> false) every call does nothing: the host
/// has already logged the one warning, and sources keep their own clock.
/// Aliases are unloaded before the sounds they share (unloading an alias as a sound double-frees).
/// </summary>
public sealed class RaylibAudioBackend(bool deviceReady) : IAudioBackend
{
    sealed class Voice
    {
        public Sound Alias;
        public AudioClip? Clip;
        public float Volume = -1f, Pitch = -1f, Pan = -2f;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);

    public bool DeviceReady => deviceReady;
    /// <summary>Voices made so far (one per source that ever played while the device was there).</summary>
    public int VoiceCount => voices.Count;

    public void Play(AudioSource source)
    {
        if (!deviceReady || source.Clip == null) return;
        var voice = VoiceFor(source, source.Clip);
        if (voice == null) return;
        source.GameObject.World.Audio.Spatialise(source, out float volume, out float pan);
        Apply(voice, source, volume, pan);
        PlaySound(voice.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) StopSound(v.Alias);
    }

    public void Update(AudioSource source, float volume, float pan)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        Apply(v, source, volume, pan);
        // A device sound does not loop by itself; a looping source restarts it when it runs out.
        if (source.Loop && !IsSoundPlaying(v.Alias)) PlaySound(v.Alias);
    }

    public void Release(AudioSource source)
    {
        if (!voices.Remove(source, out var v)) return;
        StopSound(v.Alias);
        UnloadSoundAlias(v.Alias);
    }

    static void Apply(Voice v, AudioSource source, float volume, float pan)
    {
        if (volume != v.Volume) { SetSoundVolume(v.Alias, volume); v.Volume = volume; }
        if (source.Pitch != v.Pitch) { SetSoundPitch(v.Alias, source.Pitch); v.Pitch = source.Pitch; }
        // raylib pans from 0 to 1 with 0.5 in the middle.
        if (pan != v.Pan) { SetSoundPan(v.Alias, 0.5f - pan * 0.5f); v.Pan = pan; }
    }

    Voice? VoiceFor(AudioSource source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var v) && v.Clip == clip) return v;
        var sound = SoundFor(clip);
        // An alias of a sound without a buffer crashes the native library: check first.
        if (!IsSoundValid(sound)) return null;
        if (v != null)
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
        }
        v ??= new Voice();
        v.Alias = LoadSoundAlias(sound);
        v.Clip = clip;
        v.Volume = -1f; v.Pitch = -1f; v.Pan = -2f;
        voices[source] = v;
        return v;
    }

    unsafe Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                // raylib calls frames "samples" here.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            s = LoadSoundFromWave(wave);
        }
        if (!IsSoundValid(s)) Log.Warning($"[Audio]: the clip '{clip.Name}' could not be loaded on the sound device; it stays silent.");
        sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values)
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
        }
        voices.Clear();
        foreach (var s in sounds.Values) if (IsSoundValid(s)) UnloadSound(s);
        sounds.Clear();
    }
}
