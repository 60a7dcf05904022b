using System.Reflection;
using Veltrane.Engine;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// Plays every sound effect and the music through a small set of audio sources on the start-up
/// object: four made at start, one more whenever all are busy (the set only grows). A sound takes
/// the first idle source; its volume is the stored volume times the call's factor. The volume and
/// the vibration switch are kept in the preferences and written back on every change. One
/// controller per run, registered by its start-up module. Main thread only.
/// </summary>
public sealed partial class AudioController
{
    public const int AUDIO_SOURCES_AMOUNT = 4;
    /// <summary>Below this stored volume the sound counts as switched off.</summary>
    public const float MINIMUM_AUDIBLE_VOLUME = 0.00005f;

    static AudioController? audioController { get => Front.audioController; set => Front.audioController = value; }
    static bool vibrationState { get => Front.vibrationState; set => Front.vibrationState = value; }
    static float volume { get => Front.volume; set => Front.volume = value; }
    static AudioClip[] musicAudioClips { get => Front.musicAudioClips; set => Front.musicAudioClips = value; }
    static Sounds sounds { get => Front.sounds; set => Front.sounds = value; }
    static Music music { get => Front.music; set => Front.music = value; }
    static Vibrations vibrations { get => Front.vibrations; set => Front.vibrations = value; }
    static AudioListener? audioListener { get => Front.audioListener; set => Front.audioListener = value; }
    static Action<float>? onVolumeChanged { get => Front.onVolumeChanged; set => Front.onVolumeChanged = value; }
    static Action<bool>? onVibrationChanged { get => Front.onVibrationChanged; set => Front.onVibrationChanged = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public AudioController? audioController;
        public bool vibrationState;
        public float volume = 1f;
        public AudioClip[] musicAudioClips = [];
        public Sounds sounds = new();
        public Music music = new();
        public Vibrations vibrations = new();
        public AudioListener? audioListener;
        public Action<float>? onVolumeChanged;
        public Action<bool>? onVibrationChanged;
        public float musicVolume = 1f;
        public Action<float>? onMusicVolumeChanged;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    GameObject? targetGameObject;
    readonly List<AudioSource> audioSources = [];
    readonly List<AudioSource> activeSounds = [];
    readonly List<AudioSource> activeMusic = [];
    readonly List<AudioSource> customSources = [];
    readonly List<AudioCase> activeCustomSourcesCases = [];
    // How many times each shared source has been handed out; a handle keeps the number it got, so
    // once its source plays for someone else the handle no longer reaches it.
    readonly Dictionary<AudioSource, int> sourceClaims = [];
    readonly VoiceLimiter voiceLimiter = new();
    readonly SoundVariation variation = new();

    /// <summary>The pitch of repeated sounds (coins in a row, rescues); a fresh one when no controller is registered.</summary>
    public static SoundVariation Variation => audioController?.variation ?? fallbackVariation;
    static readonly SoundVariation fallbackVariation = new();

    public static AudioClip[] MusicAudioClips => musicAudioClips;
    public static Sounds Sounds => sounds;
    public static Music Music => music;
    public static Vibrations Vibrations => vibrations;
    public static AudioListener? AudioListener => audioListener;
    public static AudioController? Instance => audioController;

    /// <summary>Every source made so far, in the order they were made.</summary>
    public IReadOnlyList<AudioSource> AudioSources => audioSources;

    public static event Action<float> OnVolumeChanged
    {
        add => onVolumeChanged += value;
        remove => onVolumeChanged -= value;
    }

    public static event Action<bool> OnVibrationChanged
    {
        add => onVibrationChanged += value;
        remove => onVibrationChanged -= value;
    }

    public void Init(AudioSettings? settings, GameObject targetGameObject)
    {
        if (audioController != null)
        {
            Log.Info("[Audio Controller]: Module already exists!");
            return;
        }
        if (settings == null)
        {
            Log.Error("[AudioController]: Audio Settings is NULL! Please assign audio settings scriptable on Audio Controller script.");
            return;
        }
        this.targetGameObject = targetGameObject;
        audioController = this;
        musicAudioClips = ClipFields(settings.Music);
        sounds = settings.Sounds;
        music = settings.Music;
        vibrations = settings.Vibrations;

        audioSources.Clear();
        for (int i = 0; i < AUDIO_SOURCES_AMOUNT; i++) audioSources.Add(CreateAudioSourceObject(AudioType.Sound));

        vibrationState = PrefsSettings.IsInitialised ? PrefsSettings.GetBool(PrefsSettings.Key.Vibration) : true;
        volume = StoredVolume;
        LoadMusicVolume();
        if (World.HasCurrent) ButtonSound.Attach(World.Current);
    }

    /// <summary>Makes the one audio listener, "[AUDIO LISTENER]" at the origin, kept across scene loads.</summary>
    public static void CreateAudioListener()
    {
        if (audioListener != null && !audioListener.IsDestroyed) return;
        var listenerObject = new GameObject("[AUDIO LISTENER]");
        listenerObject.Transform.Position = System.Numerics.Vector3.Zero;
        GameObject.DontDestroyOnLoad(listenerObject);
        audioListener = listenerObject.AddComponent<AudioListener>();
    }

    public static void PlaySound(AudioClip? clip, float volumePercentage = 1f, float pitch = 1f) =>
        Play(clip, AudioType.Sound, volumePercentage, pitch);

    public static void PlayMusic(AudioClip? clip, float volumePercentage = 1f) =>
        Play(clip, AudioType.Music, volumePercentage, 1f);

    /// <summary>Plays <paramref name="clip"/> on a free source and keeps the source in the list of its type.</summary>
    static void Play(AudioClip? clip, AudioType type, float volumePercentage, float pitch)
    {
        if (clip == null)
        {
            Log.Error("[AudioController]: Audio clip is null");
            return;
        }
        var controller = audioController;
        if (controller == null) return;
        float now = Time.UnscaledTime;
        AudioSource? stolen = null;
        if (type == AudioType.Sound && !controller.voiceLimiter.Admit(clip, controller.audioSources, now, out stolen)) return;
        var source = stolen != null ? controller.Claim(stolen) : controller.GetAudioSource();
        controller.voiceLimiter.Started(source, now);
        SetSourceDefaultSettings(source, type);
        source.Clip = clip;
        // Music follows its own volume and keeps its factor for when that volume changes.
        if (type == AudioType.Music) controller.PlaysMusic(source, volumePercentage);
        else source.Volume = StoredVolume * volumePercentage;
        source.Pitch = pitch;
        source.Play();
        AddOnce(type == AudioType.Music ? controller.activeMusic : controller.activeSounds, source);
    }

    public static void PlayRandomMusic()
    {
        if (musicAudioClips.Length == 0) return;
        PlayMusic(musicAudioClips[Random.Shared.Next(musicAudioClips.Length)]);
    }

    public static void SetVolume(float volume)
    {
        AudioController.volume = volume;
        if (PrefsSettings.IsInitialised) PrefsSettings.SetFloat(PrefsSettings.Key.Volume, volume);
        var controller = audioController;
        if (controller != null)
        {
            // The per-sound factor is not applied again: everything that plays takes the new volume.
            SetVolumeOf(controller.activeSounds, volume);
            // The music follows its own volume, silent while the sound is off.
            controller.ApplyMusicLevel();
            for (int i = 0; i < controller.activeCustomSourcesCases.Count; i++) controller.activeCustomSourcesCases[i].source.Volume = volume;
        }
        onVolumeChanged?.Invoke(volume);
    }

    public static float GetVolume() => volume;

    public static bool IsAudioModuleEnabled() => StoredVolume >= MINIMUM_AUDIBLE_VOLUME;

    public static void SetVibrationState(bool state)
    {
        vibrationState = state;
        if (PrefsSettings.IsInitialised) PrefsSettings.SetBool(PrefsSettings.Key.Vibration, state);
        onVibrationChanged?.Invoke(state);
    }

    public static bool IsVibrationEnabled() => vibrationState;

    public static bool IsVibrationModuleEnabled() => PrefsSettings.IsInitialised ? PrefsSettings.GetBool(PrefsSettings.Key.Vibration) : vibrationState;

    // ---------------------------------------------------------------- sources

    /// <summary>The stored volume, read from the preferences each time (the controller's copy when they are not set up).</summary>
    /// <summary>A stored value beyond 0 to 1 (an edited prefs.json) is read as the nearest end, as the music's volume is.</summary>
    static float StoredVolume => PrefsSettings.IsInitialised ? InRange(PrefsSettings.GetFloat(PrefsSettings.Key.Volume)) : volume;

    static float InRange(float stored) => float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;

    AudioSource GetAudioSource()
    {
        for (int i = 0; i < audioSources.Count; i++)
            if (!audioSources[i].IsDestroyed && !audioSources[i].IsPlaying) return Claim(audioSources[i]);
        var created = CreateAudioSourceObject(AudioType.Sound);
        audioSources.Add(created);
        return Claim(created);
    }

    AudioSource Claim(AudioSource source)
    {
        sourceClaims[source] = ClaimOf(source) + 1;
        return source;
    }

    internal int ClaimOf(AudioSource source) => sourceClaims.TryGetValue(source, out int claim) ? claim : 0;

    AudioSource CreateAudioSourceObject(AudioType type)
    {
        var host = targetGameObject ?? throw new InvalidOperationException("The audio controller has no host object.");
        var source = host.AddComponent<AudioSource>();
        SetSourceDefaultSettings(source, type);
        return source;
    }

    static void SetSourceDefaultSettings(AudioSource source, AudioType type)
    {
        source.Loop = type == AudioType.Music;
        source.Clip = null;
        source.Volume = type == AudioType.Music ? MusicLevel : StoredVolume;
        if (type == AudioType.Sound) audioController?.musicFactors.Remove(source);
        source.Pitch = 1f;
        source.SpatialBlend = 0f;
        source.Mute = false;
        source.PlayOnEnable = false;
    }

    static void AddOnce(List<AudioSource> list, AudioSource source)
    {
        if (!list.Contains(source)) list.Add(source);
    }

    static void SetVolumeOf(List<AudioSource> sources, float volume)
    {
        for (int i = 0; i < sources.Count; i++) sources[i].Volume = volume;
    }

    static AudioClip[] ClipFields(Music music)
    {
        var fields = typeof(Music).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var clips = new List<AudioClip>();
        foreach (var field in fields)
            if (field.FieldType == typeof(AudioClip) && field.GetValue(music) is AudioClip clip) clips.Add(clip);
        return [.. clips];
    }
}
