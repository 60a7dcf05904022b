using System.Numerics;
using Veltrane.Corvale.Tests.Editor;
using Veltrane.Engine.Input;

namespace Veltrane.Corvale.Tests.Hints;

/// <summary>A level of the player's own, tried from the editor, earns the hint offer on the try page as a shipped level does.</summary>
public sealed class CustomLevelHintTests
{
    [Fact]
    public void Two_lost_tries_of_an_own_level_offer_the_hint_on_the_try_page()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        var editor = game.Editor;
        editor.Place(EditorKind.Person, new Vector3(0f, 0f, 3f));
        Assert.True(editor.Try());
        var button = game.TryPage.GetComponent<UIHintButton>()!;
        for (int run = 0; run < 2; run++)
        {
            game.Host.Step(5);
            Assert.False(button.buttonRoot!.ActiveInHierarchy);
            // Ends as the level does when the last person drowns: nobody rescued.
            LevelController.Instance!.CompleteTheLevel();
            game.Host.StepSeconds(1f);
            editor.PlayAgain();
        }
        game.Host.Step(5);
        Assert.Equal(2, LevelHints.Instance!.Gate.FailsInARow);
        Assert.True(button.buttonRoot!.ActiveInHierarchy);
        // Back in the editor and tried again, it is still the same level.
        editor.EndPlay();
        game.Host.Step(2);
        Assert.True(editor.Try());
        game.Host.Step(5);
        Assert.True(LevelHints.Instance.Gate.IsOffered);
    }
}
