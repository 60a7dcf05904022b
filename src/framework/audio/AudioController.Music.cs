using Veltrane.Engine.Audio;

namespace Veltrane;

/// <summary>
/// The music's own volume, apart from the effects: music sources play at the music volume times the
/// factor they were started with, the effects at the sound volume. The sound switch still silences
/// everything: while the sound volume is off the music is at 0 too, and it comes back at its own
/// volume when the sound is switched on again. Stored in the preferences like the sound volume.
/// </summary>
public sealed partial class AudioController
{
    static float musicVolume { get => Front.musicVolume; set => Front.musicVolume = value; }
    static Action<float>? onMusicVolumeChanged { get => Front.onMusicVolumeChanged; set => Front.onMusicVolumeChanged = value; }

    // The factor each source now playing music was started with (a source reused for a sound leaves).
    readonly Dictionary<AudioSource, float> musicFactors = [];

    public static event Action<float> OnMusicVolumeChanged
    {
        add => onMusicVolumeChanged += value;
        remove => onMusicVolumeChanged -= value;
    }

    public static float GetMusicVolume() => musicVolume;

    /// <summary>Sets the music volume (clamped to 0–1), stores it, applies it to the playing music and tells the listeners.</summary>
    public static void SetMusicVolume(float value)
    {
        if (!float.IsFinite(value)) return;
        musicVolume = Math.Clamp(value, 0f, 1f);
        if (PrefsSettings.IsInitialised) PrefsSettings.SetFloat(PrefsSettings.Key.MusicVolume, musicVolume);
        audioController?.ApplyMusicLevel();
        onMusicVolumeChanged?.Invoke(musicVolume);
    }

    /// <summary>On when the music volume is audible (the sound switch aside).</summary>
    public static bool IsMusicEnabled() => musicVolume >= MINIMUM_AUDIBLE_VOLUME;

    /// <summary>What the music plays at before its factor: its volume, or nothing while the sound is off.</summary>
    static float MusicLevel => IsAudioModuleEnabled() ? musicVolume : 0f;

    static void LoadMusicVolume()
    {
        float stored = PrefsSettings.IsInitialised && PrefsSettings.GetSettingInfo(PrefsSettings.Key.MusicVolume) != null
            ? PrefsSettings.GetFloat(PrefsSettings.Key.MusicVolume)
            : 1f;
        musicVolume = InRange(stored);
    }

    void PlaysMusic(AudioSource source, float factor)
    {
        musicFactors[source] = factor;
        source.Volume = MusicLevel * factor;
    }

    void ApplyMusicLevel()
    {
        float level = MusicLevel;
        for (int i = 0; i < activeMusic.Count; i++)
        {
            var source = activeMusic[i];
            if (musicFactors.TryGetValue(source, out float factor)) source.Volume = level * factor;
        }
    }
}
