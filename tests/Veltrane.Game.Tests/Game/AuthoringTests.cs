/*
 * Puts an authoring marker on a loaded person and checks that the person's timer fill follows the
 * marker's waiting share one frame after each change.
 */
namespace Veltrane.Corvale.Tests.Game;

public sealed class AuthoringTests
{
    [Fact]
    public void A_person_marker_shows_its_waiting_share_on_the_timer_when_it_changes()
    {
        using var game = new GameFixture(0);
        var person = game.Level.Characters[0];
        var marker = person.GameObject.AddComponent<CharacterSavableItem>();
        marker.WaitingPercentage = 0.4f;
        game.Host.Step();
        Assert.Equal(0.4f, person.waitingTimerRef!.fillImage!.FillAmount, 3);

        // A second value shows that later changes are followed too.
        marker.WaitingPercentage = 0.75f;
        game.Host.Step();
        Assert.Equal(0.75f, person.waitingTimerRef.fillImage.FillAmount, 3);
        Assert.Equal(Item.Character, marker.Item);
    }
}
