using System.Globalization;
using System.Text;
using Veltrane.Engine.Audio;

namespace Veltrane.Corvale.AudioMix;

/// <summary>One line of the table: every voice of one clip taken together.</summary>
public readonly record struct ClipFigures(string Clip, int Count, float PeakDbfs, float RmsDbfs, float LargestStartStep, float LargestStopStep);

/// <summary>
/// The measurements of a rendered session. Levels are dBFS (full scale is 1); a step is the largest
/// change between two neighbouring samples of the output mix near a start or a stop, as a fraction
/// of full scale: a cut shows as a step the size of the wave, a fade as one no larger than the music's
/// own motion (<see cref="MusicOwnStep"/>).
/// </summary>
public sealed class SessionReport
{
    /// <summary>Frames after a start, and around a stop, where its step is looked for (1 ms: a soft start or stop moves little in it, a cut jumps).</summary>
    public const int STEP_WINDOW = 44;
    const string MUSIC = "gameMusic";

    public float[] Mix { get; }
    public IReadOnlyList<MixedVoice> Voices { get; }
    public IReadOnlyList<(string Name, long Frame)> Marks { get; }
    public int SampleRate { get; }
    /// <summary>Copies of the drowning sounding at once right after five were asked for in quick succession.</summary>
    public int DrownCopiesAfterBurst { get; }

    public IReadOnlyList<ClipFigures> Clips { get; }
    public float MixPeakDbfs { get; }
    /// <summary>The music heard alone at the start of the session.</summary>
    public float MusicRmsDbfs { get; }
    /// <summary>The effects' loudness: the power mean over every effect voice (the timer's tick aside), each over its own clip.</summary>
    public float EffectsRmsDbfs { get; }
    public float MusicOwnStep { get; }
    public float SoundOffStep { get; }
    public float SoundOnStep { get; }

    public SessionReport(float[] mix, IReadOnlyList<MixedVoice> voices, IReadOnlyList<(string, long)> marks, long endFrame, int drownCopies, int sampleRate)
    {
        Mix = mix;
        Voices = voices;
        Marks = marks;
        SampleRate = sampleRate;
        DrownCopiesAfterBurst = drownCopies;

        float peak = 0f;
        foreach (float v in mix) peak = MathF.Max(peak, MathF.Abs(v));
        MixPeakDbfs = Db(peak);

        long musicFrom = MarkFrame("music alone") + sampleRate / 5, musicTo = MarkFrame("tap to play");
        MusicRmsDbfs = Db((float)Rms(musicFrom, musicTo));
        MusicOwnStep = LargestStep(musicFrom, musicTo);
        SoundOffStep = LargestStep(MarkFrame("sound off"), MarkFrame("sound off") + sampleRate / 10);
        SoundOnStep = LargestStep(MarkFrame("sound on"), MarkFrame("sound on") + sampleRate / 10);

        var byClip = new SortedDictionary<string, List<MixedVoice>>(StringComparer.Ordinal);
        double effectPower = 0;
        int effectCount = 0;
        foreach (var v in voices)
        {
            if (!byClip.TryGetValue(v.Clip, out var list)) byClip[v.Clip] = list = [];
            list.Add(v);
            if (v.Clip is not MUSIC and not "tick" && v.Rms > 0f)
            {
                effectPower += (double)v.Rms * v.Rms;
                effectCount++;
            }
        }
        EffectsRmsDbfs = effectCount > 0 ? Db((float)Math.Sqrt(effectPower / effectCount)) : float.NegativeInfinity;

        var clips = new List<ClipFigures>();
        foreach (var (clip, list) in byClip)
        {
            float clipPeak = 0f, startStep = 0f, stopStep = 0f;
            double power = 0;
            foreach (var v in list)
            {
                clipPeak = MathF.Max(clipPeak, v.Peak);
                power += (double)v.Rms * v.Rms;
                startStep = MathF.Max(startStep, LargestStep(v.StartFrame, v.StartFrame + STEP_WINDOW));
                // The session's own end cuts whatever still plays; that is not a stop of the game's.
                if (v.EndFrame < endFrame) stopStep = MathF.Max(stopStep, LargestStep(v.EndFrame - STEP_WINDOW, v.EndFrame + STEP_WINDOW));
            }
            clips.Add(new ClipFigures(clip, list.Count, Db(clipPeak), Db((float)Math.Sqrt(power / list.Count)), startStep, stopStep));
        }
        Clips = clips;
    }

    public ClipFigures? Clip(string name)
    {
        foreach (var c in Clips) if (c.Clip == name) return c;
        return null;
    }

    long MarkFrame(string name)
    {
        foreach (var (n, f) in Marks) if (n == name) return f;
        throw new InvalidOperationException($"the session has no mark '{name}'");
    }

    double Rms(long from, long to)
    {
        double sum = 0;
        long n = 0;
        for (long f = Math.Max(0, from); f < to && f * 2 + 1 < Mix.Length; f++, n++)
            sum += 0.5 * (Mix[f * 2] * Mix[f * 2] + Mix[f * 2 + 1] * Mix[f * 2 + 1]);
        return n > 0 ? Math.Sqrt(sum / n) : 0;
    }

    /// <summary>The largest sample-to-sample change of either channel between the two frames.</summary>
    public float LargestStep(long from, long to)
    {
        float step = 0f;
        for (long f = Math.Max(1, from); f < to && f * 2 + 1 < Mix.Length; f++)
        {
            step = MathF.Max(step, MathF.Abs(Mix[f * 2] - Mix[f * 2 - 2]));
            step = MathF.Max(step, MathF.Abs(Mix[f * 2 + 1] - Mix[f * 2 - 1]));
        }
        return step;
    }

    public static float Db(float linear) => linear > 0f ? 20f * MathF.Log10(linear) : float.NegativeInfinity;

    public string Table()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"{"event",-12} {"count",5} {"peak dBFS",10} {"RMS dBFS",9} {"start step",11} {"stop step",10}");
        foreach (var f in Clips)
            sb.AppendLine(c, $"{f.Clip,-12} {f.Count,5} {f.PeakDbfs,10:0.0} {f.RmsDbfs,9:0.0} {f.LargestStartStep,11:0.0000} {f.LargestStopStep,10:0.0000}");
        sb.AppendLine();
        sb.AppendLine(c, $"mix peak {MixPeakDbfs:0.0} dBFS; music alone RMS {MusicRmsDbfs:0.0} dBFS; effects RMS {EffectsRmsDbfs:0.0} dBFS (music {EffectsRmsDbfs - MusicRmsDbfs:0.0} dB under)");
        sb.AppendLine(c, $"largest step: music's own {MusicOwnStep:0.0000}, at SOUND off {SoundOffStep:0.0000}, at SOUND on {SoundOnStep:0.0000}");
        sb.AppendLine(c, $"drowning copies at once after five in 0.4 s: {DrownCopiesAfterBurst} (cap {VoiceLimiter.MAX_COPIES})");
        return sb.ToString();
    }
}
