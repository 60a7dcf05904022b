using Veltrane.Engine.Audio;

namespace Veltrane.Corvale;

/// <summary>
/// The game's authored audio: every sound synthesised from numbers (short, soft-edged, never at
/// full scale), the music a calm looping tune, and the two vibration lengths. The start-up module
/// list hands <see cref="CreateSettings"/> to the audio controller's module.
/// </summary>
public static class GameAudio
{
    /// <summary>A rescue or a drowning: felt on a phone, too short to shake a desktop's camera.</summary>
    public const int SHORT_VIBRATION_MS = 40;
    /// <summary>A crash.</summary>
    public const int LONG_VIBRATION_MS = 400;

    // Soft edges: a few milliseconds of attack and a release that ends with the note, so nothing clicks.
    static readonly Envelope Tap = new(0.004f, 0.03f, 0.35f, 0.03f);
    static readonly Envelope Bell = new(0.006f, 0.09f, 0.35f, 0.12f);
    static readonly Envelope Gentle = new(0.012f, 0.1f, 0.6f, 0.12f);

    // Loudness of each sound as the game plays it (RMS over the clip, in dBFS): the events sit
    // together around −20 so that none stands out by level alone, the drowning (played at 0.7) a
    // little under a rescue, the timer's tick well under everything, and the music 9–10 dB under
    // the effects so that they read over it.
    public const float EFFECT_RMS_DBFS = -20f;
    public const float MUSIC_RMS_DBFS = -30.5f;
    public const float DROWN_FACTOR = 0.7f;
    const float DROWN_RMS_DBFS = -22f;
    const float BUTTON_RMS_DBFS = -22f;
    const float TICK_RMS_DBFS = -31f;

    /// <summary>
    /// The game's sounds and music for one game: clips of its own (the audio backend keeps a handle
    /// on each), over samples made once per program. The samples follow from nothing but the numbers
    /// of this class and nothing writes into a clip's samples once it is made, so every game can read
    /// the same ones; the first call synthesises them (a few tens of milliseconds, mostly the music),
    /// a call on another thread meanwhile waits for that one.
    /// </summary>
    public static AudioSettings CreateSettings()
    {
        var made = Synthesised.Value;
        return new()
        {
            music = new Music { gameMusic = Own(made.music.gameMusic) },
            sounds = new Sounds
            {
                buttonSound = Own(made.sounds.buttonSound),
                saved = Own(made.sounds.saved),
                complete = Own(made.sounds.complete),
                failed = Own(made.sounds.failed),
                drown = Own(made.sounds.drown),
                coin = Own(made.sounds.coin),
                crash = Own(made.sounds.crash),
                tick = Own(made.sounds.tick),
            },
            vibrations = new Vibrations { shortVibration = SHORT_VIBRATION_MS, longVibration = LONG_VIBRATION_MS },
        };
    }

    static readonly Lazy<AudioSettings> Synthesised = new(Synthesise, LazyThreadSafetyMode.ExecutionAndPublication);

    static AudioClip? Own(AudioClip? clip) => clip == null ? null : new AudioClip(clip.Name, clip.Samples, clip.SampleRate, clip.Channels);

    static AudioSettings Synthesise() => new()
    {
        music = new Music { gameMusic = Synth.Normalise(GameMusic(), MUSIC_RMS_DBFS) },
        sounds = new Sounds
        {
            buttonSound = Synth.Normalise(ButtonSound(), BUTTON_RMS_DBFS),
            saved = Synth.Normalise(Saved(), EFFECT_RMS_DBFS),
            complete = Synth.Normalise(Complete(), EFFECT_RMS_DBFS),
            failed = Synth.Normalise(Failed(), EFFECT_RMS_DBFS),
            // Authored louder by what its 0.7 factor takes away.
            drown = Synth.Normalise(Drown(), DROWN_RMS_DBFS - 20f * MathF.Log10(DROWN_FACTOR)),
            coin = Synth.Normalise(Coin(), EFFECT_RMS_DBFS - 1f),
            crash = Synth.Normalise(Crash(), EFFECT_RMS_DBFS),
            tick = Synth.Normalise(Tick(), TICK_RMS_DBFS),
        },
    };

    /// <summary>A soft wooden tap that drops a little in pitch.</summary>
    public static AudioClip ButtonSound() =>
        Synth.Mix("buttonSound",
            Synth.Sweep("tap", 880f, 620f, 0.08f, Waveform.Sine, Tap, 0.42f),
            Synth.Noise("tap noise", 0.03f, new Envelope(0.002f, 0.01f, 0.2f, 0.015f), 0.08f, 0.6f, seed: 11u));

    /// <summary>A rescue: a bright rising arpeggio.</summary>
    public static AudioClip Saved() =>
        Synth.Tune("saved", 400f, [new("C5", 1), new("E5", 1), new("G5", 1), new("C6", 3)], Waveform.Triangle, Bell, 0.45f);

    /// <summary>A level complete: a short fanfare over a soft bass.</summary>
    public static AudioClip Complete() =>
        Synth.Tune("complete", 220f,
            [new("G4", 1), new("C5", 1), new("E5", 1), new("G5", 2), new("E5", 1), new("G5", 1), new("C6", 4)],
            Waveform.Triangle, Bell, 0.4f,
            bass: [new("C4", 3), new("G3", 3), new("C4", 5)]);

    /// <summary>A level failed: three falling notes, slow and soft.</summary>
    public static AudioClip Failed() =>
        Synth.Tune("failed", 150f, [new("G4", 1), new("Eb4", 1), new("C4", 3)], Waveform.Triangle, Gentle, 0.4f,
            bass: [new("C3", 5)]);

    /// <summary>A drowning: a falling, bubbling tone sinking under a dull splash.</summary>
    public static AudioClip Drown() =>
        Synth.Mix("drown",
            Synth.Sweep("sink", 420f, 110f, 0.7f, Waveform.Sine, new Envelope(0.01f, 0.2f, 0.5f, 0.3f), 0.45f),
            Synth.Sequence("bubbles",
                Synth.Sweep("b1", 300f, 520f, 0.09f, Waveform.Sine, Tap, 0.18f),
                Synth.Sweep("b2", 260f, 460f, 0.08f, Waveform.Sine, Tap, 0.15f),
                Synth.Sweep("b3", 220f, 400f, 0.1f, Waveform.Sine, Tap, 0.12f)),
            Synth.Noise("splash", 0.35f, new Envelope(0.01f, 0.1f, 0.3f, 0.2f), 0.16f, 0.85f, seed: 5u));

    /// <summary>A coin: two quick bell notes, a fourth apart.</summary>
    public static AudioClip Coin() =>
        Synth.Sequence("coin",
            Synth.Tone("coin low", Synth.Frequency("B5"), 0.06f, Waveform.Sine, Tap, 0.4f),
            Synth.Tone("coin high", Synth.Frequency("E6"), 0.2f, Waveform.Sine, Bell, 0.4f));

    /// <summary>A crash: a dull wooden knock that sinks, under a bright splash of spray.</summary>
    public static AudioClip Crash() =>
        Synth.Mix("crash",
            Synth.Noise("knock", 0.18f, new Envelope(0.006f, 0.05f, 0.3f, 0.1f), 0.5f, 0.93f, seed: 23u),
            Synth.Sweep("sink", 190f, 55f, 0.45f, Waveform.Triangle, new Envelope(0.004f, 0.12f, 0.4f, 0.25f), 0.35f),
            Synth.Noise("spray", 0.5f, new Envelope(0.02f, 0.15f, 0.35f, 0.3f), 0.22f, 0.55f, seed: 29u));

    /// <summary>A timer's tick: a tiny high wooden click, short enough to stay out of the way.</summary>
    public static AudioClip Tick() =>
        Synth.Tone("tick", 1480f, 0.045f, Waveform.Sine, new Envelope(0.005f, 0.015f, 0.2f, 0.022f), 0.3f);

    /// <summary>Eight calm bars in C major with a walking bass; it loops without a seam.</summary>
    public static AudioClip GameMusic() =>
        Synth.Tune("gameMusic", 96f,
            [
                new("E5", 1), new("G5", 1), new("A5", 1), new("G5", 1),
                new("E5", 1), new("D5", 1), new("C5", 2),
                new("D5", 1), new("E5", 1), new("G5", 1), new("E5", 1),
                new("D5", 2), new("-", 2),
                new("E5", 1), new("G5", 1), new("A5", 1), new("C6", 1),
                new("B5", 1), new("A5", 1), new("G5", 2),
                new("A5", 1), new("G5", 1), new("E5", 1), new("D5", 1),
                new("C5", 3), new("-", 1),
            ],
            Waveform.Triangle, Gentle, 0.3f,
            bass: [new("C4", 4), new("A3", 4), new("F3", 4), new("G3", 4), new("C4", 4), new("E3", 4), new("F3", 4), new("C4", 4)]);
}
