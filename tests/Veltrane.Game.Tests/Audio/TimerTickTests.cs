namespace Veltrane.Corvale.Tests.Audio;

public class TimerTickTests
{
    [Theory]
    // before, after, ticks
    [InlineData(2.01f, 1.99f, true)]   // the first tick, at two seconds left
    [InlineData(2.60f, 2.40f, false)]  // too early
    [InlineData(1.51f, 1.49f, true)]
    [InlineData(1.40f, 1.20f, false)]  // between ticks
    [InlineData(0.51f, 0.49f, true)]
    [InlineData(0.01f, -0.01f, false)] // the end: the drowning is heard instead
    public void A_timer_ticks_every_half_second_of_its_last_two(float before, float after, bool ticks) =>
        Assert.Equal(ticks, WaitingTimerBehaviour.TicksBetween(before, after));

    [Fact]
    public void A_countdown_at_sixty_frames_a_second_ticks_four_times()
    {
        int ticks = 0;
        float left = 3f;
        while (left > 0f)
        {
            float before = left;
            left -= 1f / 60f;
            if (WaitingTimerBehaviour.TicksBetween(before, left)) ticks++;
        }
        Assert.Equal(4, ticks);
    }
}
