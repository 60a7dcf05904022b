using System.Numerics;
using Veltrane.Engine.Input;

namespace Veltrane.Corvale.Tests.Editor;

/// <summary>
/// Work in the editor that was never saved outlives the program: the window closed (or the focus
/// lost before a kill) keeps it aside, and the editor opens on it at the next start.
/// </summary>
public sealed class EditorDraftTests
{
    static readonly Vector3 PersonAt = new(1f, 0f, 2f), RockAt = new(-2f, 0f, 0f);

    static EditorFixture EditedAndClosed(out string data)
    {
        var game = new EditorFixture();
        data = game.DataDirectory;
        game.Key(Key.F2);
        game.Editor.Place(EditorKind.Person, PersonAt);
        game.Editor.Place(EditorKind.Rock, RockAt);
        game.Editor.SetName("my bay");
        game.Host.Step();
        return game.Restart();
    }

    [Fact]
    public void Edits_never_saved_come_back_after_the_window_was_closed()
    {
        using var game = EditedAndClosed(out _);
        game.Key(Key.F2);
        Assert.Equal(LevelEditor.Screen.Editing, game.Editor.CurrentScreen);
        Assert.Single(game.Editor.Objects, o => o.kind == EditorKind.Person && Vector3.Distance(o.Transform.Position, PersonAt) < 0.01f);
        Assert.Single(game.Editor.Objects, o => o.kind == EditorKind.Rock);
        Assert.Equal("my bay", game.Editor.LevelName);
        Assert.Contains("not saved", game.Editor.Message);
        // Kept aside, not among the player's levels.
        Assert.Empty(game.Editor.Levels.List());

        // Still unsaved, so a second close keeps it again; once saved, it is the player's level and nothing is kept aside.
        using var again = game.Restart();
        again.Key(Key.F2);
        Assert.Equal("my bay", again.Editor.LevelName);
        Assert.True(again.Editor.Save(), again.Editor.Message);
        using var saved = again.Restart();
        saved.Key(Key.F2);
        Assert.DoesNotContain(saved.Editor.Objects, o => o.kind == EditorKind.Rock);
        Assert.Equal("my level", saved.Editor.LevelName);
        Assert.Single(saved.Editor.Levels.List());
    }

    [Fact]
    public void A_new_level_started_over_the_kept_work_lets_it_go()
    {
        using var game = EditedAndClosed(out _);
        game.Key(Key.F2);
        game.Editor.NewLevel();
        using var next = game.Restart();
        next.Key(Key.F2);
        Assert.DoesNotContain(next.Editor.Objects, o => o.kind == EditorKind.Rock);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"name\": \"x\"}")]
    [InlineData("{\"name\": \"x\", \"level\": {\"charactersList\": 7}}")]
    public void A_damaged_kept_level_is_logged_set_aside_and_the_editor_starts_a_new_one(string content)
    {
        using var first = EditedAndClosed(out string data);
        var draft = Assert.Single(Directory.GetFiles(Path.Combine(data, CustomLevels.FOLDER_NAME), "*" + CustomLevels.DRAFT_EXTENSION));
        File.WriteAllText(draft, content);
        using var game = first.Restart();

        game.Key(Key.F2);
        Assert.Equal(LevelEditor.Screen.Editing, game.Editor.CurrentScreen);
        Assert.DoesNotContain(game.Editor.Objects, o => o.kind == EditorKind.Rock);
        Assert.Contains(game.Log.Lines(Engine.Logging.LogLevel.Error), l => l.Contains("unsaved level", StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(draft + ".corrupt"));
    }
}
