namespace Veltrane.Engine.Audio;

/// <summary>
/// Our own mix of the world's sources into one stereo stream of floats, for a device that takes a
/// stream and for offline rendering. It is a backend like any other: it hears every play, stop and
/// per-frame volume, and <see cref="Render"/> mixes the next frames on demand.
/// <para>
/// What the mix guarantees, and why it is done here rather than per source on the device:
/// volume changes ramp (down over <see cref="FADE_SECONDS"/>, so switching the sound off never cuts
/// a wave mid-swing; a loop coming back from silence rises over <see cref="LOOP_FADE_IN_SECONDS"/>
/// instead of restarting mid-note at full level); a stop or a restart fades the old voice out over
/// <see cref="STOP_SECONDS"/>; and a soft peak limiter on the sum keeps the output under
/// <see cref="CEILING"/> whatever plays together, leaving everything under <see cref="KNEE"/> untouched.
/// </para>
/// Main thread only; mixing allocates nothing.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int SAMPLE_RATE = 44100;
    public const int MAX_VOICES = 64;
    public const float FADE_SECONDS = 0.05f;
    public const float LOOP_FADE_IN_SECONDS = 0.4f;
    public const float STOP_SECONDS = 0.006f;
    /// <summary>−6 dBFS: below this the limiter leaves the mix alone.</summary>
    public const float KNEE = 0.5f;
    /// <summary>−1.5 dBFS: the output never goes past it.</summary>
    public const float CEILING = 0.841f;
    const float LIMITER_RELEASE_SECONDS = 0.12f;

    struct Voice
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public bool Active, Stopping, Loop;
        public double Position;
        public float Gain, Target, Pan, Pitch;
        public long StartFrame;
        public float Peak;
        public double SumSquares;
        public long Frames;
    }

    readonly Voice[] voices = new Voice[MAX_VOICES];
    readonly float downStep = 1f / (FADE_SECONDS * SAMPLE_RATE);
    readonly float loopUpStep = 1f / (LOOP_FADE_IN_SECONDS * SAMPLE_RATE);
    readonly float stopStep = 1f / (STOP_SECONDS * SAMPLE_RATE);
    readonly float releaseCoefficient = MathF.Exp(-1f / (LIMITER_RELEASE_SECONDS * SAMPLE_RATE));
    float envelope;

    /// <summary>Master gain before the limiter.</summary>
    public float MasterGain { get; set; } = 1f;

    /// <summary>Frames mixed so far.</summary>
    public long FramePosition { get; private set; }

    /// <summary>The smallest gain the limiter applied since the last read, then reset to 1.</summary>
    public float TakeLimiterGain()
    {
        float g = lowestGain;
        lowestGain = 1f;
        return g;
    }
    float lowestGain = 1f;

    /// <summary>Told of every voice when it ends (played out, stopped, restarted or stolen). Set once; called while mixing.</summary>
    public Action<MixedVoice>? VoiceEnded { get; set; }

    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].Active) n++;
            return n;
        }
    }

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        FadeOut(source);
        int slot = FreeSlot();
        ref var v = ref voices[slot];
        source.GameObject.World.Audio.Spatialise(source, out float volume, out float pan);
        v = new Voice
        {
            Source = source,
            Clip = source.Clip,
            Active = true,
            Loop = source.Loop,
            Position = 0,
            // The clip's own attack shapes its start; a voice that starts silent rises like any change.
            Gain = volume,
            Target = volume,
            Pan = pan,
            Pitch = source.Pitch,
            StartFrame = FramePosition,
        };
    }

    public void Stop(AudioSource source) => FadeOut(source);

    public void Update(AudioSource source, float volume, float pan)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active || v.Stopping || v.Source != source) continue;
            v.Target = volume;
            v.Pan = pan;
            v.Pitch = source.Pitch;
            v.Loop = source.Loop;
        }
    }

    public void Release(AudioSource source)
    {
        FadeOut(source);
        for (int i = 0; i < voices.Length; i++) if (voices[i].Source == source) voices[i].Source = null;
    }

    void FadeOut(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Active && v.Source == source) v.Stopping = true;
        }
    }

    int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) return i;
            if (voices[i].StartFrame < voices[oldest].StartFrame) oldest = i;
        }
        // Every voice is busy: the oldest one is cut.
        End(ref voices[oldest], true);
        return oldest;
    }

    /// <summary>Mixes the next <c>output.Length / 2</c> stereo frames (interleaved left, right) into <paramref name="output"/>.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active) MixVoice(ref voices[i], output, frames);
        Limit(output, frames);
        FramePosition += frames;
    }

    void MixVoice(ref Voice v, Span<float> output, int frames)
    {
        var clip = v.Clip!;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int length = clip.FrameCount;
        double step = v.Pitch * clip.SampleRate / (double)SAMPLE_RATE;
        const float scale = 1f / 32768f;
        for (int f = 0; f < frames; f++)
        {
            if (v.Position >= length)
            {
                if (!v.Loop || length == 0)
                {
                    End(ref v, false);
                    return;
                }
                v.Position -= length;
            }
            // Gain follows its target in straight ramps; a stopping voice falls to silence and ends.
            if (v.Stopping)
            {
                v.Gain -= stopStep;
                if (v.Gain <= 0f)
                {
                    End(ref v, true);
                    return;
                }
            }
            else if (v.Gain < v.Target) v.Gain = MathF.Min(v.Target, v.Gain + (v.Loop ? loopUpStep : downStep));
            else if (v.Gain > v.Target) v.Gain = MathF.Max(v.Target, v.Gain - downStep);

            int i0 = (int)v.Position;
            float frac = (float)(v.Position - i0);
            int i1 = i0 + 1 < length ? i0 + 1 : v.Loop ? 0 : i0;
            float l = (samples[i0 * channels] + (samples[i1 * channels] - samples[i0 * channels]) * frac) * scale;
            float r = l;
            if (channels == 2)
            {
                int c0 = i0 * 2 + 1, c1 = i1 * 2 + 1;
                r = (samples[c0] + (samples[c1] - samples[c0]) * frac) * scale;
            }
            float g = v.Gain;
            float left = l * g * MathF.Min(1f, 1f - v.Pan);
            float right = r * g * MathF.Min(1f, 1f + v.Pan);
            output[f * 2] += left;
            output[f * 2 + 1] += right;
            float m = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            if (m > v.Peak) v.Peak = m;
            v.SumSquares += 0.5 * (left * left + right * right);
            v.Frames++;
            v.Position += step;
        }
    }

    void End(ref Voice v, bool cut)
    {
        if (!v.Active) return;
        v.Active = false;
        VoiceEnded?.Invoke(new MixedVoice(v.Clip?.Name ?? "", v.StartFrame, v.StartFrame + v.Frames, v.Peak,
            v.Frames > 0 ? (float)Math.Sqrt(v.SumSquares / v.Frames) : 0f, cut, v.Pitch));
        v.Source = null;
        v.Clip = null;
    }

    /// <summary>
    /// A peak limiter without look-ahead: the envelope jumps to every new peak and falls back slowly,
    /// and levels above the knee are bent smoothly toward the ceiling. As the envelope is never under
    /// the sample, no sample leaves the ceiling, and a mix under the knee passes unchanged.
    /// </summary>
    void Limit(Span<float> output, int frames)
    {
        const float range = CEILING - KNEE;
        float env = envelope;
        for (int f = 0; f < frames; f++)
        {
            float l = output[f * 2] * MasterGain, r = output[f * 2 + 1] * MasterGain;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : env * releaseCoefficient + peak * (1f - releaseCoefficient);
            float gain = 1f;
            if (env > KNEE)
            {
                gain = (KNEE + range * MathF.Tanh((env - KNEE) / range)) / env;
                if (gain < lowestGain) lowestGain = gain;
            }
            output[f * 2] = l * gain;
            output[f * 2 + 1] = r * gain;
        }
        envelope = env;
    }

    /// <summary>Ends every voice (reported as cut).</summary>
    public void Dispose()
    {
        for (int i = 0; i < voices.Length; i++) End(ref voices[i], true);
    }
}
