namespace Veltrane.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>
/// Attack, decay, sustain, release, in seconds (sustain is a level from 0 to 1). A note of length d
/// rises over the attack, falls to the sustain level over the decay, holds, and fades out over the
/// release, which ends at d: the envelope never runs past the note, so notes join without clicks.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick pluck: short attack, falling to silence.</summary>
    public static Envelope Pluck => new(0.005f, 0.12f, 0.3f, 0.08f);
    /// <summary>Soft pad-like note.</summary>
    public static Envelope Soft => new(0.03f, 0.1f, 0.7f, 0.1f);
    public static Envelope Percussive => new(0.002f, 0.05f, 0.2f, 0.1f);

    public float Level(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float release = MathF.Min(Release, duration);
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        float untilEnd = duration - t;
        if (release > 0f && untilEnd < release) level *= untilEnd / release;
        return level;
    }
}

/// <summary>One note of a tune: a pitch name ("C5", "F#4", "Bb3") or "-" for a rest, and its length in beats.</summary>
public readonly record struct Note(string Pitch, float Beats);

/// <summary>
/// Makes the game's sounds from numbers: tones, pitch sweeps, noise bursts, envelopes and short
/// looping tunes, as 16-bit mono clips at 44.1 kHz. Everything is deterministic (noise takes a seed),
/// so a sound is the same on every run and in every test.
/// </summary>
public static class Synth
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>A tone of one frequency.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.6f) =>
        Sweep(name, frequency, frequency, duration, wave, envelope, volume);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, float from, float to, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.6f)
    {
        var buffer = new float[Frames(duration)];
        AddSweep(buffer, 0, buffer.Length, from, to, wave, envelope ?? Envelope.Soft, volume, 1u);
        return ToClip(name, buffer);
    }

    /// <summary>A noise burst; <paramref name="smoothing"/> from 0 (bright hiss) toward 1 (dull rumble) low-passes it.</summary>
    public static AudioClip Noise(string name, float duration, Envelope? envelope = null, float volume = 0.5f, float smoothing = 0.5f, uint seed = 1u)
    {
        var buffer = new float[Frames(duration)];
        var env = envelope ?? Envelope.Percussive;
        uint state = seed == 0 ? 1u : seed;
        float low = 0f, a = Math.Clamp(smoothing, 0f, 0.99f);
        for (int i = 0; i < buffer.Length; i++)
        {
            low = low * a + NextNoise(ref state) * (1f - a);
            buffer[i] = low * env.Level(i / (float)SAMPLE_RATE, duration) * volume / MathF.Max(1f - a, 0.25f);
        }
        return ToClip(name, buffer);
    }

    /// <summary>
    /// A tune: notes one after another at <paramref name="beatsPerMinute"/>, each shaped by the
    /// envelope within its own length, so the clip loops seamlessly. An optional bass plays the
    /// root of each bar (<paramref name="bass"/> notes, also in beats) an octave below, softer.
    /// </summary>
    public static AudioClip Tune(string name, float beatsPerMinute, IReadOnlyList<Note> notes, Waveform wave = Waveform.Triangle, Envelope? envelope = null, float volume = 0.45f, IReadOnlyList<Note>? bass = null)
    {
        if (beatsPerMinute <= 0f) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute));
        float beat = 60f / beatsPerMinute;
        float melodyBeats = 0f;
        for (int i = 0; i < notes.Count; i++) melodyBeats += notes[i].Beats;
        float bassBeats = 0f;
        if (bass != null) for (int i = 0; i < bass.Count; i++) bassBeats += bass[i].Beats;
        var buffer = new float[Frames(MathF.Max(melodyBeats, bassBeats) * beat)];
        var env = envelope ?? Envelope.Pluck;
        Lay(buffer, notes, beat, wave, env, volume, 1f);
        if (bass != null) Lay(buffer, bass, beat, Waveform.Sine, Envelope.Soft, volume * 0.6f, 0.5f);
        return ToClip(name, buffer);
    }

    static void Lay(float[] buffer, IReadOnlyList<Note> notes, float beat, Waveform wave, Envelope env, float volume, float octave)
    {
        int at = 0;
        uint seed = 7u;
        for (int i = 0; i < notes.Count; i++)
        {
            int frames = Math.Min(Frames(notes[i].Beats * beat), buffer.Length - at);
            float f = Frequency(notes[i].Pitch) * octave;
            if (f > 0f && frames > 0) AddSweep(buffer, at, frames, f, f, wave, env, volume, seed++);
            at += Math.Max(frames, 0);
        }
    }

    /// <summary>Clips played together (the longest sets the length).</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int length = 0;
        foreach (var c in clips) length = Math.Max(length, c.FrameCount);
        var buffer = new float[length];
        foreach (var c in clips)
            for (int i = 0; i < c.FrameCount; i++) buffer[i] += c.Samples[i * c.Channels] / 32767f;
        return ToClip(name, buffer);
    }

    /// <summary>Clips played one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        int length = 0;
        foreach (var c in clips) length += c.FrameCount;
        var buffer = new float[length];
        int at = 0;
        foreach (var c in clips)
        {
            for (int i = 0; i < c.FrameCount; i++) buffer[at + i] = c.Samples[i * c.Channels] / 32767f;
            at += c.FrameCount;
        }
        return ToClip(name, buffer);
    }

    /// <summary>Root mean square of a clip over all its samples, in dBFS (−∞ for silence).</summary>
    public static float RmsDbfs(AudioClip clip)
    {
        double sum = 0;
        var s = clip.Samples;
        for (int i = 0; i < s.Length; i++) { double v = s[i] / 32768.0; sum += v * v; }
        return s.Length == 0 || sum <= 0 ? float.NegativeInfinity : (float)(10 * Math.Log10(sum / s.Length));
    }

    /// <summary>
    /// The clip scaled so that its RMS is <paramref name="rmsDbfs"/>, but never so far that a peak
    /// passes <paramref name="peakCeilingDbfs"/>: sounds made separately reach the mix at a loudness
    /// chosen for them, not at whatever their synthesis happened to give.
    /// </summary>
    public static AudioClip Normalise(AudioClip clip, float rmsDbfs, float peakCeilingDbfs = -3f)
    {
        float rms = RmsDbfs(clip);
        if (float.IsNegativeInfinity(rms)) return clip;
        int peak = 1;
        var s = clip.Samples;
        for (int i = 0; i < s.Length; i++) peak = Math.Max(peak, Math.Abs((int)s[i]));
        float gain = MathF.Pow(10f, (rmsDbfs - rms) / 20f);
        float ceiling = MathF.Pow(10f, peakCeilingDbfs / 20f) * 32767f / peak;
        gain = MathF.Min(gain, ceiling);
        var scaled = new short[s.Length];
        for (int i = 0; i < s.Length; i++) scaled[i] = (short)Math.Clamp(MathF.Round(s[i] * gain), -32767f, 32767f);
        return new AudioClip(clip.Name, scaled, clip.SampleRate, clip.Channels);
    }

    /// <summary>Frequency in hertz of a pitch name such as "A4" (440), "C#5" or "Eb3"; 0 for a rest ("-", "R" or empty).</summary>
    public static float Frequency(string pitch)
    {
        if (string.IsNullOrEmpty(pitch) || pitch == "-" || pitch is "R" or "r") return 0f;
        int semitone = char.ToUpperInvariant(pitch[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => throw new FormatException($"'{pitch}' is not a pitch name."),
        };
        int i = 1;
        if (i < pitch.Length && pitch[i] == '#') { semitone++; i++; }
        else if (i < pitch.Length && pitch[i] == 'b') { semitone--; i++; }
        if (i >= pitch.Length || !int.TryParse(pitch.AsSpan(i), out int octave)) throw new FormatException($"'{pitch}' has no octave.");
        return 440f * MathF.Pow(2f, (semitone + (octave - 4) * 12) / 12f);
    }

    static int Frames(float seconds) => Math.Max((int)MathF.Round(MathF.Max(seconds, 0f) * SAMPLE_RATE), 1);

    static void AddSweep(float[] buffer, int start, int frames, float from, float to, Waveform wave, Envelope env, float volume, uint seed)
    {
        float duration = frames / (float)SAMPLE_RATE;
        double phase = 0;
        uint state = seed;
        float ratio = from > 0f && to > 0f ? to / from : 1f;
        // A held note's frequency is the same at every frame (a power of 1 is 1): its step is worked out once.
        bool held = from == to;
        float heldStep = from / SAMPLE_RATE;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)SAMPLE_RATE;
            if (held) phase += heldStep;
            else
            {
                float f = from > 0f && to > 0f ? from * MathF.Pow(ratio, t / duration) : from + (to - from) * (t / duration);
                phase += f / SAMPLE_RATE;
            }
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                // Softened edges keep the square from buzzing harshly.
                Waveform.Square => MathF.Tanh(MathF.Sin(p * MathF.Tau) * 4f),
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => NextNoise(ref state),
            };
            buffer[start + i] += s * env.Level(t, duration) * volume;
        }
    }

    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    static AudioClip ToClip(string name, float[] buffer)
    {
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            // Soft clipping above full scale, so mixes saturate gently instead of wrapping.
            float v = buffer[i];
            if (v > 1f || v < -1f) v = MathF.Tanh(v);
            samples[i] = (short)MathF.Round(v * 32767f);
        }
        return new AudioClip(name, samples, SAMPLE_RATE, 1);
    }
}
