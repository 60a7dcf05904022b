/*
 * Drives a HintGate by hand with level, fail, pass and video calls and reads back IsOffered and
 * IsUnlocked. The gate follows one level's run of fails: two in a row make the offer, a video
 * reward turns the offer into an unlock, and a move to another level drops both. Each test builds
 * its own gate, so nothing carries over between them.
 */
namespace Veltrane.Corvale.Tests.Hints;

/// <summary>When the hint is offered and when it is earned, for one level at a time.</summary>
public sealed class HintGateTests
{
    [Theory]
    // fails in a row, video rewarded, level changed after the fails → offered, unlocked
    [InlineData(0, false, false, false, false)]
    [InlineData(1, false, false, false, false)]
    [InlineData(2, false, false, true, false)]
    [InlineData(3, false, false, true, false)]
    [InlineData(0, true, false, false, false)]
    [InlineData(1, true, false, false, false)]
    [InlineData(2, true, false, false, true)]
    [InlineData(2, false, true, false, false)]
    [InlineData(2, true, true, false, false)]
    public void Two_failed_runs_of_one_level_offer_it_and_only_a_reward_unlocks_it(int fails, bool reward, bool levelChanged, bool offered, bool unlocked)
    {
        var gate = new HintGate();
        gate.OnLevel("a");
        for (int i = 0; i < fails; i++) gate.OnFailed("a");
        if (levelChanged) gate.OnLevel("b");
        // The video names the level the gate is on now, so the row with two fails, a reward and a
        // changed level stays locked because the move to b withdrew the offer, not because of a
        // wrong name.
        gate.OnVideo(reward, levelChanged ? "b" : "a");
        Assert.Equal(offered, gate.IsOffered);
        Assert.Equal(unlocked, gate.IsUnlocked);
    }

    [Fact]
    public void A_fail_on_another_level_counts_from_one_and_a_pass_starts_over()
    {
        var gate = new HintGate();
        gate.OnFailed("a");
        gate.OnFailed("b");
        // Two fails in total, but one on each level: the count follows the level and restarts at 1
        // instead of reaching 2.
        Assert.Equal(1, gate.FailsInARow);
        Assert.False(gate.IsOffered);
        gate.OnFailed("b");
        Assert.True(gate.IsOffered);
        gate.OnPassed();
        Assert.Equal(0, gate.FailsInARow);
        gate.OnFailed("b");
        Assert.False(gate.IsOffered);
    }

    [Fact]
    public void An_unlocked_hint_stays_for_every_later_attempt_of_its_level_and_goes_with_it()
    {
        var gate = new HintGate();
        gate.OnFailed("a");
        gate.OnFailed("a");
        Assert.True(gate.OnVideo(true, "a"));
        gate.OnFailed("a");
        // Naming the same level again is no change, so the unlock survives it.
        gate.OnLevel("a");
        Assert.True(gate.IsUnlocked);
        Assert.False(gate.IsOffered);
        // A reward that arrives for a level already left unlocks nothing.
        Assert.False(gate.OnVideo(true, "z"));
        gate.OnLevel("b");
        Assert.False(gate.IsUnlocked);
    }
}
