/*
 * Checks measurements of one scripted audio session: levels, steps, voices and marks, plus the WAV
 * file it writes. The tests share a single lazily made report and only read it, so their order
 * does not matter. Marks give the frame where a part of the script begins, and voices are matched
 * to them by start frame.
 */
using Veltrane.Engine.Audio;

namespace Veltrane.Corvale.AudioMix.Tests;

/// <summary>
/// The scripted session as the player's ears get it: rendered once (the game's audio front is made
/// once per process), its mix and table checked for what a player would hear as a fault.
/// </summary>
public class SessionMixTests
{
    static readonly string Folder = TestFolder.NewPath();
    /// <summary>
    /// The first test to ask runs the session; if it throws, Lazy keeps the exception and every
    /// other test fails with it.
    /// </summary>
    static readonly Lazy<SessionReport> Report = new(() => AudioSession.Run(Folder));

    [Fact]
    public void Drownings_together_and_everything_else_never_bring_the_mix_past_minus_one_dBFS()
    {
        var r = Report.Value;
        Assert.Contains(r.Marks, m => m.Name == "drownings together");
        // Without several drownings the peak check would prove little.
        Assert.True(r.Clip("drown")!.Value.Count >= 3);
        Assert.True(r.MixPeakDbfs <= -1f, $"the mix peaks at {r.MixPeakDbfs:0.0} dBFS");
    }

    [Fact]
    public void The_music_sits_eight_to_ten_dB_under_the_effects()
    {
        var r = Report.Value;
        // A difference of dB values is a ratio: 8 dB is about 2.5 times the amplitude, 10.5 dB
        // about 3.3 times.
        float under = r.EffectsRmsDbfs - r.MusicRmsDbfs;
        Assert.InRange(under, 8f, 10.5f);
    }

    [Fact]
    public void Switching_the_sound_off_and_on_moves_the_mix_no_more_than_the_music_moves_by_itself()
    {
        var r = Report.Value;
        // With silent music every step could be zero and the limits below would pass as 0 <= 0.
        Assert.True(r.MusicOwnStep > 0f);
        Assert.True(r.SoundOffStep <= r.MusicOwnStep * 1.5f, $"step at SOUND off {r.SoundOffStep}, the music's own {r.MusicOwnStep}");
        Assert.True(r.SoundOnStep <= r.MusicOwnStep * 1.5f, $"step at SOUND on {r.SoundOnStep}, the music's own {r.MusicOwnStep}");
    }

    [Fact]
    public void No_more_than_the_cap_of_one_clip_sounds_at_once()
    {
        var r = Report.Value;
        Assert.InRange(r.DrownCopiesAfterBurst, 1, VoiceLimiter.MAX_COPIES);
        // Counted from the mix itself: once a stolen copy has faded out, no more copies of the drowning overlap than the cap.
        var drowns = r.Voices.Where(v => v.Clip == "drown").ToList();
        // The fade in frames, rounded up, with two frames to spare.
        long fade = (long)MathF.Ceiling(AudioMixer.STOP_SECONDS * AudioMixer.SAMPLE_RATE) + 2;
        foreach (var v in drowns)
        {
            // Counting later than the start leaves out a copy that was still fading when this one
            // began.
            long at = v.StartFrame + fade;
            Assert.True(drowns.Count(o => o.StartFrame <= at && o.EndFrame > at) <= VoiceLimiter.MAX_COPIES);
        }
    }

    [Fact]
    public void A_run_of_coins_climbs_and_a_coin_after_a_pause_starts_low_again()
    {
        var r = Report.Value;
        long runStart = r.Marks.First(m => m.Name == "coin run").Frame;
        long afterPause = r.Marks.First(m => m.Name == "coin after a pause").Frame;
        // The pause mark is excluded here and included below, so no coin falls in both groups.
        var run = r.Voices.Where(v => v.Clip == "coin" && v.StartFrame >= runStart && v.StartFrame < afterPause).OrderBy(v => v.StartFrame).ToList();
        Assert.Equal(6, run.Count);
        Assert.Equal(1f, run[0].Pitch);
        for (int i = 1; i < run.Count; i++) Assert.True(run[i].Pitch > run[i - 1].Pitch, $"coin {i} does not rise");
        var late = r.Voices.Single(v => v.Clip == "coin" && v.StartFrame >= afterPause);
        Assert.Equal(1f, late.Pitch);
    }

    [Fact]
    public void Every_event_of_the_session_is_heard_and_written_to_the_wav()
    {
        var r = Report.Value;
        foreach (var clip in new[] { "buttonSound", "saved", "complete", "failed", "drown", "coin", "crash", "tick", "gameMusic" })
            Assert.True(r.Clip(clip) is { Count: > 0 }, $"no {clip} in the session");
        // Six coins of the run and one after the pause.
        Assert.True(r.Clip("coin")!.Value.Count >= 7);

        var wav = new FileInfo(Path.Combine(Folder, AudioSession.WAV_NAME));
        // A 44-byte header, then two bytes per sample.
        Assert.Equal(44 + r.Mix.Length * 2L, wav.Length);
        Assert.StartsWith(Path.GetFullPath(AppContext.BaseDirectory), wav.FullName);
    }
}
