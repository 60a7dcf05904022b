/*
 * Checks generated sound by measuring its samples, with no world or device. Pitch shows in the
 * number of rising zero crossings, silence in the first and last samples, and loudness in peaks or
 * RMS. Lengths are checked in seconds or in frames, for single tones as well as for tunes, mixes
 * and sequences.
 */
using Veltrane.Engine.Audio;

namespace Veltrane.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// A plain wave rises through zero once per cycle, so the count over the length is its
    /// frequency. Testing below zero, then zero or above, counts a sample of exactly 0 once; a clip
    /// that starts at 0 gets no count for its first rise.
    /// </summary>
    static int RisingZeroCrossings(AudioClip clip)
    {
        int n = 0;
        for (int i = 1; i < clip.Samples.Length; i++) if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("-", 0f)]
    public void Pitch_names_give_their_frequencies(string name, float hertz) => Assert.Equal(hertz, Synth.Frequency(name), 1);

    /// <summary>
    /// An unknown name throws and does not pass as a rest, so a misspelt note cannot turn into
    /// silence unnoticed.
    /// </summary>
    [Fact]
    public void A_bad_pitch_name_is_refused() => Assert.Throws<FormatException>(() => Synth.Frequency("H4"));

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_length_and_frequency_and_starts_and_ends_silent(Waveform wave)
    {
        var clip = Synth.Tone("t", 440f, 0.5f, wave);
        Assert.Equal(0.5f, clip.Length, 3);
        // 440 Hz over half a second is 220 cycles; the margin of 5 leaves room for the quiet ends.
        Assert.InRange(RisingZeroCrossings(clip), 215, 225);
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
        Assert.True(clip.Samples.Max(s => Math.Abs((int)s)) > 10000, "loud enough to hear");
    }

    [Fact]
    public void A_sweep_rises_from_its_first_to_its_last_frequency()
    {
        // This envelope holds full level from start to end, so no cycles are lost to a fade when
        // they are counted.
        var clip = Synth.Sweep("up", 200f, 800f, 1f, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f));
        int half = clip.Samples.Length / 2;
        int first = 0, second = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) { if (i < half) first++; else second++; }
        // Exponential glide: 200→400 Hz in the first half (~144 cycles), 400→800 in the second (~289).
        Assert.InRange(first, 135, 155);
        Assert.InRange(second, 278, 298);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_different_for_another()
    {
        var a = Synth.Noise("n", 0.2f, seed: 3);
        var b = Synth.Noise("n", 0.2f, seed: 3);
        var c = Synth.Noise("n", 0.2f, seed: 4);
        // The arrays are compared element by element, so the same seed must give the very same
        // samples.
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
    }

    [Fact]
    public void A_tune_lasts_its_beats_and_loops_without_a_click()
    {
        Note[] melody = [new("C5", 1), new("E5", 1), new("-", 1), new("G5", 1)];
        var tune = Synth.Tune("loop", 120f, melody, bass: [new("C4", 4)]);
        // Four beats at 120 per minute last 2 seconds; the one bass note covers the same four
        // beats.
        Assert.Equal(2f, tune.Length, 3);
        Assert.InRange(Math.Abs((int)tune.Samples[0]), 0, 300);
        // Both ends lie near zero, so going from the last sample back to the first makes no
        // audible jump.
        Assert.InRange(Math.Abs((int)tune.Samples[^1]), 0, 300);
        // The rest is quieter than the notes around it (the bass alone plays there).
        int beat = tune.Samples.Length / 4;
        // Root mean square of the one beat that starts at the given sample index. Beats count from
        // 0, so the rest is beat 2 and the E5 before it beat 1.
        double Rms(int from) { double s = 0; for (int i = from; i < from + beat; i++) s += tune.Samples[i] * (double)tune.Samples[i]; return Math.Sqrt(s / beat); }
        Assert.True(Rms(2 * beat) < Rms(beat) * 0.8);
    }

    [Fact]
    public void Envelopes_rise_hold_and_end_at_zero_within_the_note()
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.Level(0f, 1f));
        Assert.Equal(1f, env.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.Level(0.5f, 1f), 3);
        // The release takes up the last 0.2 s of the 1 s note, so 0.9 is halfway through it and
        // the 0.5 sustain has fallen to 0.25.
        Assert.Equal(0.25f, env.Level(0.9f, 1f), 3);
        Assert.Equal(0f, env.Level(1f, 1f));
    }

    [Fact]
    public void Mixes_take_the_longest_length_and_sequences_the_sum()
    {
        var a = Synth.Tone("a", 440f, 0.1f);
        var b = Synth.Tone("b", 660f, 0.3f);
        Assert.Equal(b.FrameCount, Synth.Mix("m", a, b).FrameCount);
        // Clips of 0.1 s and 0.3 s last 0.3 s when mixed and 0.4 s in sequence.
        Assert.Equal(a.FrameCount + b.FrameCount, Synth.Sequence("s", a, b).FrameCount);
    }
}
