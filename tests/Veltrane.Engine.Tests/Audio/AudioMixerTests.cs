/*
 * Runs the mixer by hand and measures the samples it produces. A Session installs the mixer as the
 * audio backend of a test world; each turn of Frames steps the world, renders one block and
 * appends it to Mix. Tests mark a place with FrameNow, change a source, run more frames, then look
 * for jumps or peaks around the mark. Positions are in sample frames, each holding two interleaved
 * samples.
 */
using Veltrane.Engine.Audio;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// 44100 / 60 = 735 sample frames are rendered for each world step, so 60 steps make one second
    /// of sound.
    /// </summary>
    const int PER_FRAME = AudioMixer.SAMPLE_RATE / 60;
    // A steady low tone at half scale: its own largest sample step is 2π·110·0.5 / 44100 ≈ 0.008,
    // so any step much above that is a cut.
    static readonly AudioClip Steady = Synth.Tone("steady", 110f, 3f, Waveform.Sine, new Envelope(0.005f, 0f, 1f, 0.005f), 0.5f);
    /// <summary>
    /// Just above the tone's 0.0078; the tests allow 1.5 times this, about 0.013, while a cut at a
    /// crest would step by up to 0.5.
    /// </summary>
    const float NATURAL_STEP = 0.0085f;

    sealed class Session : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly AudioMixer Mixer = new();
        public readonly List<float> Mix = [];
        // Sized so that recording the voices that end allocates nothing in the allocation test.
        public readonly List<MixedVoice> Ended = new(4096);
        readonly float[] block = new float[PER_FRAME * 2];

        public Session()
        {
            World.World.Audio.Backend = Mixer;
            // Each voice that ends lands in Ended, which lets a test read the clip, the frames and
            // the peak afterwards.
            Mixer.VoiceEnded = Ended.Add;
        }

        public AudioSource Source(AudioClip clip, float volume = 1f, bool loop = false)
        {
            var s = new GameObject(clip.Name).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Volume = volume;
            s.Loop = loop;
            return s;
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // The world steps first, so a change made to a source before this call has passed
                // through a step when the block is rendered.
                World.Step();
                Mixer.Render(block);
                // The same block is filled again on the next turn, so its samples are copied out
                // here.
                Mix.AddRange(block);
            }
        }

        public int FrameNow => Mix.Count / 2;

        /// <summary>
        /// Compares each sample of the first channel with the one two places back, its predecessor
        /// in the same channel. Frame 0 has no predecessor, hence the start at 1; the end is
        /// exclusive and is cut off at what has been recorded.
        /// </summary>
        public float LargestStep(int from, int to)
        {
            float step = 0f;
            for (int f = Math.Max(1, from); f < to && f * 2 < Mix.Count; f++) step = MathF.Max(step, MathF.Abs(Mix[f * 2] - Mix[f * 2 - 2]));
            return step;
        }

        /// <summary>
        /// Takes in both channels, as it walks all samples between the two frames; an empty range
        /// gives 0.
        /// </summary>
        public float Peak(int from, int to)
        {
            float peak = 0f;
            for (int i = from * 2; i < to * 2 && i < Mix.Count; i++) peak = MathF.Max(peak, MathF.Abs(Mix[i]));
            return peak;
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData("volume 0")]
    [InlineData("stop")]
    [InlineData("destroy")]
    [InlineData("restart")]
    public void Cutting_a_playing_sound_fades_it_instead_of_jumping(string how)
    {
        using var s = new Session();
        var source = s.Source(Steady);
        source.Play();
        // 30 steps are half a second of a 3 second tone, so the sound is well under way and cannot
        // end by itself during the test.
        s.Frames(30);
        int at = s.FrameNow;
        switch (how)
        {
            case "volume 0": source.Volume = 0f; break;
            case "stop": source.Stop(); break;
            case "destroy": GameObject.Destroy(source.GameObject); break;
            case "restart": source.Play(); break;
        }
        s.Frames(12);
        // The range begins 10 frames before the mark so that the step across the change itself is
        // measured.
        Assert.True(s.LargestStep(at - 10, s.FrameNow) <= NATURAL_STEP * 1.5f, $"step {s.LargestStep(at - 10, s.FrameNow)}");
        // The fade has a tenth of a second, 4410 frames, to finish. The 12 steps give 8820 frames,
        // so as many again are left in which a cut sound must be exactly zero and a restarted one
        // near its 0.5 level.
        float after = s.Peak(at + AudioMixer.SAMPLE_RATE / 10, s.FrameNow);
        if (how == "restart") Assert.True(after > 0.4f);
        else Assert.Equal(0f, after);
    }

    [Fact]
    public void A_loop_coming_back_from_silence_rises_over_its_fade_in()
    {
        using var s = new Session();
        var music = s.Source(Steady, 0f, loop: true);
        // The loop is started at volume 0, so it is already playing, unheard, when the volume goes
        // up.
        music.Play();
        s.Frames(10);
        int at = s.FrameNow;
        music.Volume = 1f;
        s.Frames(40);
        Assert.True(s.LargestStep(at, s.FrameNow) <= NATURAL_STEP * 1.5f);
        // A tenth of a second in it is still well under a third of its level; after half a second it is all there.
        Assert.True(s.Peak(at + 4400, at + 4410 + 441) < 0.5f * 0.35f);
        // The 4410 frames hold 11 cycles of the 110 Hz tone, so a crest of 0.5 is sure to fall
        // among them. The 40 steps recorded 29400 frames, enough to reach the end of this range.
        Assert.True(s.Peak(at + 22050, at + 26460) > 0.49f);
    }

    [Fact]
    public void Loud_sums_stay_under_the_ceiling_and_quiet_ones_pass_unchanged()
    {
        using var s = new Session();
        var alone = s.Source(Synth.Tone("quiet", 110f, 0.5f, Waveform.Sine, new Envelope(0.005f, 0f, 1f, 0.005f), 0.4f));
        alone.Play();
        s.Frames(20);
        Assert.InRange(s.Peak(0, s.FrameNow), 0.39f, 0.41f);
        // A gain of 1 means the limiter did not turn anything down.
        Assert.Equal(1f, s.Mixer.TakeLimiterGain());

        // Eight equal tones started together add up in phase to 8 × 0.5 = 4, so a gain of about a
        // quarter or less is needed, which the bound of 0.3 checks.
        for (int i = 0; i < 8; i++) s.Source(Steady).Play();
        s.Frames(30);
        Assert.True(s.Peak(0, s.FrameNow) <= AudioMixer.CEILING, $"peak {s.Peak(0, s.FrameNow)}");
        Assert.True(s.Mixer.TakeLimiterGain() < 0.3f);
    }

    [Fact]
    public void A_voice_plays_its_clip_at_its_pitch_and_reports_what_it_did()
    {
        using var s = new Session();
        var clip = Synth.Tone("half second", 440f, 0.5f, Waveform.Sine, null, 0.5f);
        var source = s.Source(clip, 0.5f);
        source.Pitch = 2f;
        source.Play();
        s.Frames(30);
        var v = Assert.Single(s.Ended);
        Assert.Equal("half second", v.Clip);
        // Half a second is 22050 frames, and at pitch 2 the voice gets through them in 11025. The
        // 30 steps render 22050, so it has ended by now. Its peak below is 0.5 × 0.5 = 0.25, from
        // the clip's level and the source's volume.
        Assert.InRange(v.EndFrame - v.StartFrame, clip.FrameCount / 2 - 2, clip.FrameCount / 2 + 2);
        Assert.False(v.Cut);
        Assert.InRange(v.Peak, 0.2f, 0.26f);
    }

    [Fact]
    public void Mixing_many_sources_frame_after_frame_allocates_nothing()
    {
        using var s = new Session();
        var sources = new List<AudioSource>();
        for (int i = 0; i < 10; i++) sources.Add(s.Source(Synth.Tone("t" + i, 200f + i * 30f, 0.4f), 0.3f, loop: i < 3));
        // Frame renders into its own block and does not go through Session.Frames, whose growing
        // Mix list would itself allocate.
        var block = new float[PER_FRAME * 2];
        void Frame(int i)
        {
            if (i % 7 == 0) sources[3 + i % 7].Play();
            // On every eleventh frame one of the three loops falls silent (even i) or comes back
            // (odd i), so fades run during the count too.
            if (i % 11 == 0) sources[i % 3].Volume = (i & 1) == 0 ? 0f : 0.3f;
            s.World.Step();
            s.Mixer.Render(block);
        }
        for (int i = 0; i < 3; i++) sources[i].Play();
        // These frames run before the count, so that first-use allocations fall outside it.
        for (int i = 0; i < 120; i++) Frame(i);
        Assert.Equal(0, AllocationCounts.BytesOver(() =>
        {
            for (int i = 0; i < 600; i++) Frame(i);
        }));
    }

    [Theory]
    [InlineData(-20f)]
    [InlineData(-30f)]
    public void Normalising_gives_the_asked_loudness_unless_a_peak_would_pass_the_ceiling(float target)
    {
        var clip = Synth.Mix("mixed", Synth.Tone("a", 300f, 0.4f, volume: 0.9f), Synth.Noise("b", 0.2f, volume: 0.1f));
        var level = Synth.Normalise(clip, target);
        Assert.InRange(Synth.RmsDbfs(level), target - 0.05f, target + 0.05f);

        // A lone click: reaching −20 dBFS RMS would need far more than full scale.
        var click = new short[44100];
        click[100] = 3000;
        var capped = Synth.Normalise(new AudioClip("click", click), -20f, -3f);
        // The peak limit decides here: -3 dBFS is 0.708 of full scale, about 23197. The cast to
        // int matters because Math.Abs throws on the lowest short value.
        Assert.InRange(capped.Samples.Max(v => Math.Abs((int)v)), 23000, 23200);
    }
}
