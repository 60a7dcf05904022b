/*
 * Checks the clips and vibration lengths that GameAudio.CreateSettings returns. The tests share
 * one settings object, and Clip finds a sound in it by slot name, so the table of slots drives
 * both the limits on each clip and the comparison with a second settings object. Loudness is
 * compared in dBFS after the playing factor has been added, because that is the level the player
 * hears. The test of each clip also leaves it as a WAV file under the test output.
 */
using Veltrane.Engine.Audio;

namespace Veltrane.Corvale.Tests.Audio;

public class GameAudioTests
{
    static readonly AudioSettings Settings = GameAudio.CreateSettings();

    /// <summary>
    /// Apart from gameMusic, a slot must be spelt exactly like a public field of Sounds, since Clip
    /// looks it up by reflection. A sound without a row here gets neither the length and peak
    /// checks nor the ownership check.
    /// </summary>
    public static TheoryData<string, float, float, float> Clips => new()
    {
        // slot, shortest and longest length in seconds, lowest peak
        { "buttonSound", 0.05f, 0.15f, 0.15f },
        { "saved", 0.3f, 1.2f, 0.15f },
        { "complete", 1.5f, 3.5f, 0.15f },
        { "failed", 1.2f, 2.5f, 0.15f },
        { "drown", 0.4f, 1.2f, 0.15f },
        { "coin", 0.15f, 0.4f, 0.15f },
        { "crash", 0.3f, 0.8f, 0.15f },
        // The timer's tick is meant to be soft.
        { "tick", 0.02f, 0.08f, 0.05f },
        { "gameMusic", 15f, 40f, 0.05f },
    };

    /// <summary>
    /// The music sits in its own settings group, so it can't be found among the fields of Sounds.
    /// An unknown slot makes GetField return null and the lookup throws.
    /// </summary>
    static AudioClip Clip(string slot) => slot == "gameMusic"
        ? Settings.music.gameMusic!
        : (AudioClip)typeof(Sounds).GetField(slot)!.GetValue(Settings.sounds)!;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_short_soft_edged_and_clear_of_clipping(string slot, float minSeconds, float maxSeconds, float minPeak)
    {
        var clip = Clip(slot);
        var path = Path.Combine(AppContext.BaseDirectory, "audio", slot + ".wav");
        // Written before the limits are asserted, so a clip that breaks one can still be listened
        // to.
        WriteWav(clip, path);
        // The header alone takes 44 bytes, so a longer file holds at least one sample.
        Assert.True(new FileInfo(path).Length > 44);

        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        var samples = clip.Samples;
        int peak = 0;
        // Widened to int first, because Math.Abs of the short -32768 overflows and throws.
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        float peakLevel = peak / 32767f;
        Assert.InRange(peakLevel, minPeak, 0.9f);

        // No click at either end: the first and last 2 ms stay far below the peak.
        int edge = clip.SampleRate / 500;
        for (int i = 0; i < edge; i++)
        {
            Assert.True(Math.Abs((int)samples[i]) < peak * 0.5f, $"{slot} starts with a click");
            Assert.True(Math.Abs((int)samples[^(i + 1)]) < peak * 0.5f, $"{slot} ends with a click");
        }
    }

    [Fact]
    public void The_effects_are_equally_loud_as_played_the_drowning_under_a_rescue_and_the_music_well_under_them_all()
    {
        // The factor scales amplitude, hence 20 times the logarithm: a factor of 0.5 lowers the
        // level by about 6 dB, and the default of 1 adds nothing.
        static float Played(string slot, float factor = 1f) => Synth.RmsDbfs(Clip(slot)) + 20f * MathF.Log10(factor);
        string[] events = ["saved", "complete", "failed", "coin", "crash"];
        foreach (var slot in events) Assert.InRange(Played(slot), GameAudio.EFFECT_RMS_DBFS - 1.5f, GameAudio.EFFECT_RMS_DBFS + 0.5f);
        float drown = Played("drown", GameAudio.DROWN_FACTOR);
        Assert.True(drown < Played("saved"), $"the drowning ({drown:0.0} dBFS) is not under a rescue");
        Assert.True(Played("buttonSound") <= GameAudio.EFFECT_RMS_DBFS);
        Assert.True(Played("tick") <= GameAudio.EFFECT_RMS_DBFS - 8f);

        // Decibels are turned back into power before averaging. Levels of -20 and -10 dBFS average
        // to a power of 0.055, about -12.6 dBFS, where a plain mean of the decibels would give
        // -15.
        double power = 0;
        foreach (var slot in events) power += Math.Pow(10, Played(slot) / 10);
        float effects = (float)(10 * Math.Log10(power / events.Length));
        // Positive when the music is the softer one; the upper bound keeps it from sinking too far
        // below the effects.
        float under = effects - Played("gameMusic");
        Assert.InRange(under, 8f, 10.5f);
    }

    /// <summary>
    /// Games read the same samples, but each has clips of its own: the handle the audio backend
    /// keeps on one game's clip (its sound on the device of that game) is not on another game's.
    /// </summary>
    [Fact]
    public void Every_game_gets_clips_of_its_own_over_the_same_samples()
    {
        var other = GameAudio.CreateSettings();
        foreach (var slot in Clips.Select(row => row.Data.Item1))
        {
            var mine = Clip(slot);
            // Repeats the lookup of Clip, which reads only the shared settings and can't reach the
            // second object.
            var theirs = slot == "gameMusic" ? other.music.gameMusic! : (AudioClip)typeof(Sounds).GetField(slot)!.GetValue(other.sounds)!;
            Assert.NotSame(mine, theirs);
            Assert.Equal(mine.Name, theirs.Name);
            Assert.Equal(mine.Samples, theirs.Samples);
            // Set on one clip and read from the other: if both settings held the same handle, it
            // would show up here.
            mine.BackendHandle = "sound of the first game";
            Assert.Null(theirs.BackendHandle);
        }
    }

    [Fact]
    public void The_vibrations_are_a_short_pulse_and_a_long_one()
    {
        Assert.Equal(GameAudio.SHORT_VIBRATION_MS, Settings.vibrations.shortVibration);
        Assert.Equal(GameAudio.LONG_VIBRATION_MS, Settings.vibrations.longVibration);
        // The two lengths must lie on either side of the shortest pulse that counts as felt, so
        // raising the short one to that minimum fails here.
        Assert.True(Settings.vibrations.shortVibration < Engine.Platform.DesktopVibrator.MINIMUM_FELT_MS);
        Assert.True(Settings.vibrations.longVibration >= Engine.Platform.DesktopVibrator.MINIMUM_FELT_MS);
    }

    /// <summary>16-bit PCM WAV, so the sounds can be listened to from the test output.</summary>
    static void WriteWav(AudioClip clip, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        // Two bytes for each 16-bit sample, over the samples of all channels together.
        int dataBytes = clip.Samples.Length * 2;
        // The u8 literals write bare bytes; a string would get a length prefix and spoil the
        // header. The RIFF size leaves out its own first 8 bytes, so it is the 44-byte header less
        // 8, plus the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels);
        // Sample rate, bytes per second, bytes per frame and bits per sample, in the order the
        // format demands. The widths matter too: the casts to short keep the last two fields at 2
        // bytes each.
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * clip.Channels * 2); w.Write((short)(clip.Channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in clip.Samples) w.Write(s);
    }
}
