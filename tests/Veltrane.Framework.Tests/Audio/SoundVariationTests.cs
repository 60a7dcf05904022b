/*
 * Checks the pitch factors that SoundVariation gives to repeated sounds: coins climb a scale that
 * depends on the time passed in, and rescues follow a repeatable varied sequence. Pitches are
 * compared in semitones, where equal musical steps are equal numbers.
 */
namespace Veltrane.Framework.Tests.Audio;

public class SoundVariationTests
{
    /// <summary>
    /// A pitch factor of 1 gives 0 semitones and a factor of 2 gives 12, one octave.
    /// </summary>
    static float Semitones(float pitch) => 12f * MathF.Log2(pitch);

    [Fact]
    public void Coins_in_a_row_climb_a_major_scale_to_the_octave_and_start_again_after_a_pause()
    {
        var v = new SoundVariation();
        var steps = new List<float>();
        for (int i = 0; i < 10; i++) steps.Add(MathF.Round(Semitones(v.CoinPitch(i * 0.3f)), 3));
        Assert.Equal([0f, 2f, 4f, 5f, 7f, 9f, 11f, 12f, 12f, 12f], steps);

        // The tenth coin sounded at 9 × 0.3 = 2.7 s; the extra 0.01 s puts the next one just past
        // the run's time limit.
        float pause = 9 * 0.3f + SoundVariation.COIN_RUN_SECONDS + 0.01f;
        Assert.Equal(1f, v.CoinPitch(pause));
        Assert.Equal(2f, MathF.Round(Semitones(v.CoinPitch(pause + 0.5f)), 3));
    }

    [Fact]
    public void Rescues_vary_slightly_and_the_same_way_in_every_game()
    {
        var first = new SoundVariation();
        var second = new SoundVariation();
        var pitches = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            float p = first.RescuePitch();
            Assert.Equal(p, second.RescuePitch());
            Assert.InRange(Semitones(p), -SoundVariation.RESCUE_SPREAD_SEMITONES, SoundVariation.RESCUE_SPREAD_SEMITONES);
            pitches.Add(p);
        }
        // Neighbours differ, and the spread is used rather than a sliver of it.
        for (int i = 1; i < pitches.Count; i++) Assert.NotEqual(pitches[i - 1], pitches[i]);
        // The widest possible range is twice the constant, so the twenty pitches must cover more
        // than half of it.
        Assert.True(Semitones(pitches.Max()) - Semitones(pitches.Min()) > SoundVariation.RESCUE_SPREAD_SEMITONES);

        first.Reset();
        Assert.Equal(pitches[0], first.RescuePitch());
    }
}
