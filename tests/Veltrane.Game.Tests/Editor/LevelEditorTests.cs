/*
 * Drives the level editor inside the real game scene, run headless by EditorFixture, and checks
 * its edits, pages, tries and proofs. Some tests call the editor's methods directly and others go
 * through clicks and keys, where the host has to step a frame before a page shows the result.
 * Levels are compared by their JSON, from LevelFiles.ToJson or the editor's Snapshot, so two
 * levels are the same when they are stored the same. Tries of a level are won by DrawRoute, which
 * draws a known route with the pointer, and proofs are faked by FakeProver so that a test decides
 * when one advances or ends.
 */
using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine.Input;

namespace Veltrane.Corvale.Tests.Editor;

public sealed class LevelEditorTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(30)]
    [InlineData(25)]
    public void A_shipped_level_opened_in_the_editor_reads_back_from_its_markers_as_the_same_json(int number)
    {
        using var game = new EditorFixture();
        // Level numbers start at one and the list at zero.
        var level = game.Flow.levelsDatabase!.LevelsList[number - 1];
        game.Editor.OpenFromMenu();
        game.Editor.OpenLevel(level, "copy");
        game.Host.Step();

        var objects = game.Editor.Objects;
        // Each stored object has to become one marker with the component of its sort, so the three
        // counts together show that nothing was lost, doubled or turned into another sort.
        Assert.Equal(level.CharactersList.Count, objects.Count(o => o.GetComponent<CharacterSavableItem>() != null));
        Assert.Equal(level.MovingObstaclesList.Count, objects.Count(o => o.GetComponent<MovingObstacleSavableItem>() != null));
        Assert.Equal(level.ItemsList.Count, objects.Count(o => o.GetComponent<SavableItem>() != null));
        Assert.Single(objects, o => o.GetComponent<StartPointSave>() != null);
        // BuildLevel puts the level together from the markers, so a value that a marker does not
        // carry would show up here as a difference.
        Assert.Equal(LevelFiles.ToJson(level), LevelFiles.ToJson(game.Editor.BuildLevel()));

        // Saved and read back through the player's folder, it is still the same level.
        Assert.True(game.Editor.Save(), game.Editor.Message);
        var read = game.Editor.Levels.Read("copy.json");
        Assert.Equal(LevelFiles.ToJson(level), LevelFiles.ToJson(read.Level!));
    }

    /// <summary>
    /// The editor shows the whole level between the top bar with its message line and the palette,
    /// inside the window: nothing is placed, or moved, under a bar or past an edge, the dock's
    /// jetty included.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.LevelNumbers), MemberType = typeof(ShippedLevelsTests))]
    public void A_shipped_level_opened_in_the_editor_lies_whole_in_the_open_map(int number)
    {
        using var game = new EditorFixture();
        game.Editor.OpenFromMenu();
        game.Editor.OpenLevel(game.Flow.levelsDatabase!.LevelsList[number - 1], "copy");
        game.Host.Step(30);
        var page = game.EditorPage;
        // Screen Y grows downwards, so the open map begins at the lower edge of the message line.
        // The var pattern matches whatever it is given and only names the rectangle, so the 0 is
        // not used.
        float top = Engine.UI.RectTransform.Of(page.messageText!.GameObject).GetScreenRect() is var m ? m.Y + m.Height : 0f;
        // The map ends at the upper edge of the container that holds the palette buttons.
        float bottom = Engine.UI.RectTransform.Of(page.paletteButtons[0].GameObject.Transform.Parent!.GameObject).GetScreenRect().Y;
        int width = game.Host.World.Device.Width;
        var camera = Engine.Rendering.Camera.Main!;

        // The faults are collected so that a failure names each object that lies outside and not
        // just the first.
        var faults = new List<string>();
        foreach (var o in game.Editor.Objects)
        {
            // An object without a footprint has nothing to measure and is passed over.
            if (Game.PageClearance.Footprint(o.kind.ToString(), o.GameObject, camera) is not { } box) continue;
            if (box.Y0 < top || box.Y1 > bottom || box.X0 < 0f || box.X1 > width)
                faults.Add($"{box} outside the map [0,{top:0} – {width},{bottom:0}]");
        }
        Assert.True(faults.Count == 0, $"level {number}: " + string.Join("; ", faults));
    }

    [Fact]
    public void A_try_plays_under_the_games_own_camera_and_the_editor_takes_its_wider_one_back()
    {
        using var game = new EditorFixture();
        var camera = Engine.Rendering.Camera.Main!.Transform;
        // Taken before the editor opens, this is the position that both the try and the closed
        // editor must return to.
        var played = camera.Position;
        game.Editor.OpenFromMenu();
        // A level without a person is refused for a try, so one has to be placed first.
        game.Editor.Place(EditorKind.Person, new Vector3(0f, 0f, 3f));
        var editing = camera.Position;
        Assert.True(game.Editor.Try(), game.Editor.Message);
        var trying = camera.Position;
        game.Editor.EndPlay();
        var back = camera.Position;
        game.Editor.CloseToMenu();

        Assert.True(editing.Y > played.Y, $"the editor sees the sea from {editing.Y}, the game from {played.Y}");
        // The positions are compared exactly, so the camera has to be put back where it was and
        // not merely near it.
        Assert.Equal([played, editing, played], [trying, back, camera.Position]);
    }

    [Fact]
    public void The_dock_turns_with_Q_and_E_and_its_heading_is_what_the_level_keeps()
    {
        using var game = new EditorFixture();
        var level = game.Flow.levelsDatabase!.LevelsList[11];
        // The turns below are counted from this heading, so the test stops here if the shipped
        // level changes.
        Assert.Equal(180f, level.StartHeading);
        game.Key(Key.F2);
        game.Editor.OpenLevel(level, "turned");
        game.Editor.Select(game.Editor.Dock);
        game.Key(Key.E);
        game.Key(Key.E);
        // Both turns act on the selected dock, and each press of E adds one step.
        Assert.Equal(180f + 2 * EditorBounds.ROTATION_STEP, game.Editor.BuildLevel().StartHeading);
        Assert.True(game.Editor.Undo());
        // Each key press is an undo step of its own, so one undo takes back only the second turn.
        Assert.Equal(180f + EditorBounds.ROTATION_STEP, game.Editor.BuildLevel().StartHeading);
        // Turning back past north wraps round instead of going negative.
        for (int i = 0; i < 14; i++) game.Key(Key.Q);
        // The step is 15 degrees: after the undo the dock faces 195, fourteen turns back take off
        // 210, and the resulting -15 is kept as 345.
        Assert.Equal(360f - EditorBounds.ROTATION_STEP, game.Editor.DockHeading);
        game.Host.Step();
        Assert.Contains("facing 345 degrees", game.EditorPage.panelInfo!.Value);

        // The level's words come along unchanged.
        var built = game.Editor.BuildLevel();
        Assert.Equal((level.Name, level.Idea, level.Lesson), (built.Name, built.Idea, built.Lesson));
    }

    [Fact]
    public void A_value_beyond_the_editors_range_is_not_pushed_the_other_way_by_a_step()
    {
        using var game = new EditorFixture();
        game.Editor.OpenFromMenu();
        game.Editor.Place(EditorKind.LineObstacle, new Vector3(-2f, 0f, 0f));
        // The new speed is put in through the JSON, as the editor's own steps do not go that high.
        // This relies on a new line obstacle having speed 4; if it had another, nothing would be
        // replaced and the first speed check would fail.
        var fast = LevelFiles.ToJson(game.Editor.BuildLevel()).Replace("\"movementSpeed\": 4", "\"movementSpeed\": 10");
        game.Editor.OpenLevel(System.Text.Json.JsonSerializer.Deserialize<Level>(fast, LevelFiles.JsonOptions)!, "fast");
        var line = game.Editor.Objects.Single(o => o.kind == EditorKind.LineObstacle);
        game.Editor.Select(line);
        game.Editor.ChangeSpeed(EditorBounds.SPEED_STEP);
        // Limiting the result to the editor's range would have pulled 10 down on a step up, so the
        // value has to stay as it is.
        Assert.Equal(10f, line.obstacle!.Save.movementSpeed);
        game.Editor.ChangeSpeed(-EditorBounds.SPEED_STEP);
        // A step down still works from outside the range and takes off the usual 0.5, without a
        // jump to the limit.
        Assert.Equal(9.5f, line.obstacle.Save.movementSpeed);
    }

    [Fact]
    public void A_person_marker_previews_its_waiting_share_on_the_timer()
    {
        using var game = new EditorFixture();
        game.Editor.OpenFromMenu();
        var person = game.Editor.Place(EditorKind.Person, new Vector3(1f, 0f, 2f));
        // Placing the person also selected it, so the share can be changed without a call to
        // Select.
        game.Editor.ChangeWaitingShare(-EditorBounds.SHARE_STEP);
        game.Editor.ChangeWaitingShare(-EditorBounds.SHARE_STEP);
        game.Host.Step();
        // The same share is read in three places: the value to be saved, the timer on the marker,
        // and the preview in the panel. They are compared to three decimals because the steps add
        // up in floating point.
        Assert.Equal(0.9f, person.person!.WaitingPercentage, 3);
        Assert.Equal(0.9f, person.personBehaviour!.waitingTimerRef!.fillImage!.FillAmount, 3);
        Assert.Equal(0.9f, game.EditorPage.sharePreview!.FillAmount, 3);
    }

    /// <summary>
    /// Edits by letter: P person, R rock, C coin, L line, O circle, D dock moved, M drag the last
    /// placed object, T turn it, S speed up, X delete it, W longer waiting, U undo, Y redo.
    /// Expected: people, rocks and coins, obstacles, and whether undo and redo are possible.
    /// </summary>
    [Theory]
    [InlineData("P", 1, 0, 0, true, false)]
    [InlineData("PU", 0, 0, 0, false, true)]
    [InlineData("PRU", 1, 0, 0, true, true)]
    [InlineData("PRUU", 0, 0, 0, false, true)]
    [InlineData("PRUUY", 1, 0, 0, true, true)]
    [InlineData("PRUUYY", 1, 1, 0, true, false)]
    [InlineData("PRUC", 1, 1, 0, true, false)]
    [InlineData("LXU", 0, 0, 1, true, true)]
    [InlineData("LOXU", 0, 0, 2, true, true)]
    [InlineData("PMU", 1, 0, 0, true, true)]
    [InlineData("LSSUU", 0, 0, 1, true, true)]
    [InlineData("RTTU", 0, 1, 0, true, true)]
    [InlineData("DU", 0, 0, 0, false, true)]
    [InlineData("WWU", 0, 0, 0, true, true)]
    [InlineData("UY", 0, 0, 0, false, false)]
    public void Undo_and_redo_step_through_edit_sequences(string edits, int people, int items, int obstacles, bool canUndo, bool canRedo)
    {
        using var game = new EditorFixture();
        var editor = game.Editor;
        editor.OpenFromMenu();
        // Every state the sequence passes through, so that each undo can be checked against the one before.
        var states = new List<string> { editor.Snapshot() };
        // The index of the current state in the list, moved alongside the editor's own history.
        int at = 0;
        // The spots are used in turn, so the first four objects of a sequence stand apart and a
        // fifth would go back to the first spot.
        var spots = new[] { new Vector3(-2f, 0f, 3f), new Vector3(2f, 0f, 1f), new Vector3(0f, 0f, -2f), new Vector3(-1f, 0f, 5f) };
        int spot = 0;
        EditorObject? last = null;
        foreach (char e in edits)
        {
            switch (e)
            {
                // Undo must return false at the first state and leave the level as it is. The
                // continue skips the recording below, since moving through the history is not an
                // edit.
                case 'U': Assert.Equal(at > 0, editor.Undo()); if (at > 0) at--; Assert.Equal(states[at], editor.Snapshot()); continue;
                // The same at the other end: with nothing undone, redo returns false and changes
                // nothing, as in "UY".
                case 'Y': Assert.Equal(at < states.Count - 1, editor.Redo()); if (at < states.Count - 1) at++; Assert.Equal(states[at], editor.Snapshot()); continue;
                case 'P': last = editor.Place(EditorKind.Person, spots[spot++ % spots.Length]); break;
                case 'R': last = editor.Place(EditorKind.Rock, spots[spot++ % spots.Length]); break;
                case 'C': last = editor.Place(EditorKind.Coin, spots[spot++ % spots.Length]); break;
                case 'L': last = editor.Place(EditorKind.LineObstacle, spots[spot++ % spots.Length]); break;
                case 'O': last = editor.Place(EditorKind.CircleObstacle, spots[spot++ % spots.Length]); break;
                case 'D': editor.Place(EditorKind.Dock, new Vector3(2f, 0f, -5f)); break;
                // FinishDrag closes the move as one undo step, so in "PMU" the undo puts the
                // person back where it was placed and does not remove it.
                case 'M': editor.DragTo(last!, LevelEditor.Grip.Body, last!.BodyPosition + new Vector3(1f, 0f, 1f)); editor.FinishDrag(); break;
                case 'T': editor.Select(last); editor.RotateSelected(EditorBounds.ROTATION_STEP); break;
                case 'S': editor.Select(last); editor.ChangeSpeed(EditorBounds.SPEED_STEP); break;
                case 'X': editor.Select(last); editor.DeleteSelected(); break;
                case 'W': editor.Select(null); editor.ChangeLevelWaiting(EditorBounds.WAITING_STEP); break;
            }
            // An edit drops what could have been redone.
            states.RemoveRange(at + 1, states.Count - at - 1);
            states.Add(editor.Snapshot());
            // In "PRUC" the undo leaves the index at 1 of three states. The coin then drops the
            // state with the rock and becomes state 2, so no redo is left.
            at++;
        }
        var level = editor.BuildLevel();
        Assert.Equal(people, level.CharactersList.Count);
        Assert.Equal(items, level.ItemsList.Count);
        Assert.Equal(obstacles, level.MovingObstaclesList.Count);
        Assert.Equal(canUndo, editor.CanUndo);
        Assert.Equal(canRedo, editor.CanRedo);
    }

    [Fact]
    public void The_editor_is_driven_by_the_pointer_and_keys_and_try_returns_to_it_with_nothing_lost()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        Assert.Equal(LevelEditor.Screen.Editing, game.Editor.CurrentScreen);
        Assert.True(game.EditorPage.IsPageDisplayed);
        // The main menu is hidden only after a delay, so it is checked once that time has passed.
        game.Host.StepSeconds(UIMainMenu.HIDDEN_PAGE_DELAY + 0.1f);
        Assert.False(UIController.GetPage<UIMainMenu>().IsPageDisplayed);

        // Place a person with the palette and a click on the sea; the grid snaps it.
        game.Palette(EditorKind.Person);
        game.Host.Click(game.ScreenOf(new Vector3(1.1f, 0f, 3.9f)));
        var person = Assert.Single(game.Editor.Objects, o => o.kind == EditorKind.Person);
        // The click at (1.1, 3.9) is rounded to the grid point (1, 4), which can be compared
        // exactly.
        Assert.Equal(new Vector3(1f, 0f, 4f), person.Transform.Position);

        // Drag it with the move tool, then undo the drag with Ctrl+Z and redo it with Ctrl+Y.
        game.Palette(null);
        game.DragWorld(new Vector3(1f, 0f, 4f), new Vector3(-2f, 0f, 2f));
        Assert.Equal(new Vector3(-2f, 0f, 2f), person.Transform.Position);
        game.Control(Key.Z);
        // The marker is looked up again and not read through the earlier variable, so the check
        // holds even if undo builds the objects anew.
        Assert.Equal(new Vector3(1f, 0f, 4f), game.Editor.Objects.Single(o => o.kind == EditorKind.Person).Transform.Position);
        game.Control(Key.Y);
        Assert.Equal(new Vector3(-2f, 0f, 2f), game.Editor.Objects.Single(o => o.kind == EditorKind.Person).Transform.Position);

        // A rock placed and deleted with the Delete key; G turns the grid off.
        game.Palette(EditorKind.Rock);
        game.Host.Click(game.ScreenOf(new Vector3(0f, 0f, 0f)));
        // A newly placed object is selected, which is what lets the Delete key below act on it at
        // once.
        Assert.Equal(EditorKind.Rock, game.Editor.Selected!.kind);
        game.Key(Key.Delete);
        Assert.DoesNotContain(game.Editor.Objects, o => o.kind == EditorKind.Rock);
        game.Key(Key.G);
        Assert.False(game.Editor.SnapToGrid);

        // Taken just before the try, this is the state that both the return from play and the
        // later reopening must match.
        string before = game.Editor.Snapshot();
        game.Key(Key.F5);
        Assert.Equal(LevelEditor.Screen.Playing, game.Editor.CurrentScreen);
        Assert.True(game.TryPage.IsPageDisplayed);
        // The person on the map has become a character in the running level, and the check after
        // Escape shows that it is cleared away again.
        Assert.Single(game.Level.Characters);
        game.Key(Key.Escape);
        Assert.Equal(LevelEditor.Screen.Editing, game.Editor.CurrentScreen);
        Assert.Equal(before, game.Editor.Snapshot());
        Assert.Empty(game.Level.Characters);

        // Esc first puts the armed palette kind down, then leaves for the main menu over the player's
        // own level; F2 brings the same level back.
        Assert.Equal(EditorKind.Rock, game.Editor.Tool);
        game.Key(Key.Escape);
        Assert.Null(game.Editor.Tool);
        game.Key(Key.Escape);
        Assert.Equal(LevelEditor.Screen.Closed, game.Editor.CurrentScreen);
        Assert.Equal(game.Flow.levelsDatabase!.LevelsList[0].CharactersList.Count, game.Level.Characters.Count);
        // These frames let the main menu finish sliding in, as in the fixture, because it takes no
        // input before that.
        game.Host.Step(40);
        game.Key(Key.F2);
        Assert.Equal(before, game.Editor.Snapshot());
    }

    [Fact]
    public void The_name_is_typed_and_the_level_saved_under_its_safe_form()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        game.Editor.Place(EditorKind.Person, new Vector3(0f, 0f, 3f));
        game.Click(game.EditorPage.nameButton!);
        Assert.True(game.Editor.IsNameFocused);
        // Twenty presses are more than the default name is long, so the extra ones also show that
        // Backspace on an empty name does no harm.
        for (int i = 0; i < 20; i++) game.Key(Key.Backspace);
        game.Host.TypeText("../Bay z");
        game.Host.Step();
        // Letters go to the name while it is typed: Z, G and Delete are no shortcuts then.
        Assert.Equal("../Bay z", game.Editor.LevelName);
        // Enter ends the typing before the button is clicked. The name was kept as typed, and only
        // the file name is made safe.
        game.Key(Key.Enter);
        game.Click(game.EditorPage.saveButton!);
        Assert.True(File.Exists(Path.Combine(game.LevelsFolder, "Bay_z.json")), game.Editor.Message);
        Assert.Contains("Bay_z.json", game.Editor.Message);
    }

    [Fact]
    public void Saving_a_level_the_validator_refuses_is_not_possible_and_the_editor_says_why()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        // A new level has a dock but no person, so the validator refuses it.
        Assert.False(game.Editor.Save());
        Assert.Contains("no person to rescue", game.Editor.Message);
        // The folder may be missing or empty, but it must not hold a file.
        Assert.False(Directory.Exists(game.LevelsFolder) && Directory.GetFiles(game.LevelsFolder).Length > 0);
        game.Host.Step();
        Assert.Contains("Not saved", game.EditorPage.messageText!.Value);
        // Nor can it be tried.
        Assert.False(game.Editor.Try());
        Assert.Equal(LevelEditor.Screen.Editing, game.Editor.CurrentScreen);
    }

    [Fact]
    public void A_won_try_shows_its_stars_and_leaves_the_progression_alone()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        var level = game.Flow.levelsDatabase!.LevelsList[0];
        game.Editor.OpenLevel(level, "first");
        Assert.True(game.Editor.Try());
        var route = LevelSolutions.Routes["level_01.json"];
        // The stored route holds only the points to pass, so the drawing has to begin at the
        // level's start point.
        DrawRoute(game, level.StartPoint, route);
        // The stars stay at -1 until the outcome arrives. The limit is 3600 frames, one minute of
        // game time, so a run that does not end fails the test and does not hang it.
        Assert.True(game.Host.StepUntil(() => game.Editor.OutcomeStars >= 0, 60 * 60), "the run ended");
        Assert.Equal(3, game.Editor.OutcomeStars);
        game.Host.Step();
        Assert.True(game.TryPage.resultPanel!.ActiveSelf);
        // The fixture starts at level index 0, so a win that counted as progress would have moved
        // it on. The next two checks cover the game's own completion page and the coin reward in
        // the same way.
        Assert.Equal(0, GameController.CurrentLevelIndex);
        Assert.False(UIController.GetPage<UIComplete>().IsPageDisplayed);
        Assert.Equal(0, CurrenciesController.Get(Currency.Type.Coins));

        // Again puts the same level back on the dock.
        game.Click(game.TryPage.againButton!);
        // The old result has to be cleared for the new run, or the wait for an outcome would end
        // at once.
        Assert.Equal(-1, game.Editor.OutcomeStars);
        Assert.True(game.Level.IsInputActive);
    }

    [Fact]
    public void An_outcome_arriving_after_the_player_left_for_the_menu_does_not_count_as_a_passed_level()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        var level = game.Flow.levelsDatabase!.LevelsList[0];
        game.Editor.OpenLevel(level, "first");
        game.Editor.Try();
        DrawRoute(game, level.StartPoint, LevelSolutions.Routes["level_01.json"]);
        // Leave the moment the level closes, before its outcome (half a second later) arrives.
        Assert.True(game.Host.StepUntil(() => game.Level.completed > 0, 60 * 60));
        game.Editor.CloseToMenu();
        // A full second is longer than the delay of the outcome, so it has had time to arrive by
        // the checks below.
        game.Host.StepSeconds(1f);
        Assert.Equal(0, GameController.CurrentLevelIndex);
        Assert.False(UIController.GetPage<UIComplete>().IsPageDisplayed);
        // The play of the custom level must be let go as well, so that a late outcome finds
        // nothing to report to.
        Assert.Null(game.Flow.customLevelPlay);
    }

    [Fact]
    public void The_list_shows_a_corrupted_file_as_refused_and_plays_and_edits_the_others()
    {
        using var game = new EditorFixture();
        Directory.CreateDirectory(game.LevelsFolder);
        var shipped = game.Flow.levelsDatabase!.LevelsList[0];
        File.WriteAllText(Path.Combine(game.LevelsFolder, "bay.json"), LevelFiles.ToJson(shipped));
        // The text stops in the middle of a value, so parsing it fails.
        File.WriteAllText(Path.Combine(game.LevelsFolder, "broken.json"), "{\"startPoint\": {\"x\": 1, \"y\": ");

        game.Click(UIController.GetPage<UIMainMenu>().extraButtons[1].buttonRef!);
        Assert.Equal(LevelEditor.Screen.List, game.Editor.CurrentScreen);
        var page = game.ListPage;
        Assert.True(page.IsPageDisplayed);
        // The rows follow the file names, so "bay" comes before "broken", and they show the names
        // without the extension.
        Assert.Equal("bay", page.rowNames[0]!.Value);
        Assert.Equal("broken", page.rowNames[1]!.Value);
        Assert.StartsWith("Refused: it is not valid level JSON", page.rowStatus[1]!.Value);
        // A refused file keeps its row, so the player can read the reason, but it offers no play
        // button.
        Assert.False(page.rowPlay[1]!.GameObject.ActiveSelf);
        Assert.Contains(game.Log.Lines(Engine.Logging.LogLevel.Error), l => l.Contains("'broken.json' is refused"));

        game.Click(page.rowPlay[0]!);
        Assert.Equal(LevelEditor.Screen.Playing, game.Editor.CurrentScreen);
        Assert.Equal(shipped.CharactersList.Count, game.Level.Characters.Count);
        game.Key(Key.Escape);
        // A level started from the list returns to the list, whereas one tried from the editor
        // returns to the editor.
        Assert.Equal(LevelEditor.Screen.List, game.Editor.CurrentScreen);

        game.Click(page.rowEdit[0]!);
        Assert.Equal(LevelEditor.Screen.Editing, game.Editor.CurrentScreen);
        // The level opened for editing is the one in the file, unchanged by having been played
        // just before.
        Assert.Equal(LevelFiles.ToJson(shipped), game.Editor.Snapshot());
        Assert.Equal("bay", game.Editor.LevelName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(MyLevelsLayout.ROWS)]
    [InlineData(MyLevelsLayout.ROWS + 1)]
    public void The_list_offers_a_page_turn_only_where_there_is_a_page_to_turn_to(int files)
    {
        using var game = new EditorFixture();
        Directory.CreateDirectory(game.LevelsFolder);
        var shipped = LevelFiles.ToJson(game.Flow.levelsDatabase!.LevelsList[0]);
        // The two-digit numbers keep the files in order by name.
        for (int i = 0; i < files; i++) File.WriteAllText(Path.Combine(game.LevelsFolder, $"bay_{i:00}.json"), shipped);
        game.Editor.OpenListFromMenu();
        game.Host.StepSeconds(0.5f);
        var page = game.ListPage;
        // Exactly ROWS files fill one page, so only one more makes a second. The test data sits on
        // both sides of that edge, with an empty folder besides.
        bool twoPages = files > MyLevelsLayout.ROWS;
        Assert.False(page.previousButton!.Interactable, "the first page has no page before it");
        Assert.Equal(twoPages, page.nextButton!.Interactable);
        if (!twoPages) return;

        game.Click(page.nextButton);
        Assert.Equal("2 / 2", page.pageText!.Value);
        Assert.True(page.previousButton.Interactable);
        // The page turns stop at the ends and do not wrap round to the first page.
        Assert.False(page.nextButton.Interactable, "the last page has no page after it");
        game.Click(page.previousButton);
        Assert.Equal("1 / 2", page.pageText.Value);
    }

    [Fact]
    public void The_panel_and_the_list_count_things_as_a_player_reads_them()
    {
        using var game = new EditorFixture();
        Directory.CreateDirectory(game.LevelsFolder);
        // Level 30: four people, one obstacle and three coins; level 5: one person, one rock and one coin.
        var busy = game.Flow.levelsDatabase!.LevelsList[29];
        var single = game.Flow.levelsDatabase!.LevelsList[4];
        File.WriteAllText(Path.Combine(game.LevelsFolder, "bay.json"), LevelFiles.ToJson(busy));

        game.Editor.OpenLevel(busy, "bay");
        // The level was loaded before the editor opened, and opening it must show that level and
        // not start a new one.
        game.Editor.OpenEditor();
        game.Host.Step();
        Assert.Equal("4 people, 1 obstacle, 0 rocks, 3 coins", game.EditorPage.panelInfo!.Value);

        game.Editor.OpenLevel(single, "rock");
        game.Host.Step();
        Assert.Equal("1 person, 0 obstacles, 1 rock, 1 coin", game.EditorPage.panelInfo!.Value);

        game.Editor.NewLevel();
        game.Host.Step();
        // Zero takes the plural like any count other than one.
        Assert.Equal("0 people, 0 obstacles, 0 rocks, 0 coins", game.EditorPage.panelInfo!.Value);

        game.Editor.ShowList();
        game.Host.Step();
        // The list counts what is in the saved file, so it still shows four people although the
        // level open in the editor is now empty. Only the start is compared because more text
        // follows the counts.
        Assert.StartsWith("4 people, 1 obstacle, 0 rocks, 3 coins, ", game.ListPage.rowStatus[0]!.Value);
    }

    [Fact]
    public void The_message_line_says_what_a_press_on_the_sea_does_with_the_kind_picked()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        game.Host.StepSeconds(0.5f);
        // A local function, so that each check reads the line as it stands at that moment.
        string Line() => game.EditorPage.messageText!.Value;
        game.Palette(EditorKind.Person);
        Assert.Equal("Click the sea to place a person; Esc puts it down.", Line());
        game.Palette(EditorKind.CircleObstacle);
        Assert.Equal("Click the sea to place a circling obstacle; Esc puts it down.", Line());
        game.Palette(EditorKind.Dock);
        // There is only one dock, so picking it moves the one on the map and does not add another,
        // and the hint says so.
        Assert.Equal("Click the sea to move the dock there.", Line());
        game.Key(Key.Escape);
        Assert.Null(game.Editor.Tool);
        Assert.Equal("Click anything to select it; drag to move it.", Line());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_name_as_long_as_a_name_may_be_stays_on_one_line_inside_its_field(bool typing)
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        var name = game.EditorPage.nameText!;
        // W is a wide letter, so a name of this many is close to the widest that the field must
        // hold.
        game.Editor.OpenLevel(game.Flow.levelsDatabase!.LevelsList[0], new string('W', CustomLevels.MAX_NAME_LENGTH));
        if (typing) game.Editor.FocusName(true);
        game.Host.Step();

        Assert.Equal(1, name.LineCount);
        // The text must fit the width of the field as drawn, so a name that stays on one line but
        // runs over the edge fails too.
        Assert.True(name.PreferredWidth <= name.RectTransform!.Width, $"the name is {name.PreferredWidth:0} wide in a field {name.RectTransform.Width:0} wide");
        // While the name is typed the cursor stands at its end, and it has to fit in the field
        // along with the letters.
        Assert.EndsWith(typing ? "W|" : "W", name.Value);
        // A short name keeps the field's full size.
        game.Editor.OpenLevel(game.Flow.levelsDatabase!.LevelsList[0], "Bay");
        game.Host.Step();
        // The size has to come back after the long name, so the text may be made smaller only
        // while it needs to be.
        Assert.Equal(40, name.FontSize);
    }

    [Fact]
    public void With_nothing_selected_the_panel_takes_the_place_that_hides_less_of_the_level()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        var panel = game.EditorPage.panel!;
        // An anchor of 1 ties the panel to the top edge of its parent.
        bool AtTop() => panel.AnchorMin.Y == 1f;

        // Level 30 has people and a coin along its top and only the dock low down.
        game.Editor.OpenLevel(game.Flow.levelsDatabase!.LevelsList[29], "busy top");
        game.Host.Step();
        // The choice by free space applies only with nothing selected, so this is made sure of
        // before looking at the panel.
        Assert.Null(game.Editor.Selected);
        Assert.False(AtTop(), "the panel lies over the people at the top of the sea");

        // A new level with everything low: the panel goes back up.
        game.Editor.NewLevel();
        game.Editor.Place(EditorKind.Person, new Vector3(-2f, 0f, -3f));
        game.Editor.Place(EditorKind.Rock, new Vector3(2f, 0f, -4f));
        game.Editor.SelectTool(null);
        // Placing the rock left it selected. With the tool put down, a click on empty sea clears
        // the selection and adds nothing.
        game.Host.Click(game.ScreenOf(new Vector3(3f, 0f, 2f)));
        game.Host.Step();
        Assert.Null(game.Editor.Selected);
        Assert.True(AtTop());

        // A selected object still decides: one high up sends the panel down.
        game.Editor.Place(EditorKind.Coin, new Vector3(0f, 0f, 4f));
        game.Host.Step();
        // The coin was selected by being placed, and it stands near the top, where the panel would
        // cover it.
        Assert.False(AtTop());
    }

    [Fact]
    public void A_shipped_level_opens_as_a_copy_from_the_list()
    {
        using var game = new EditorFixture();
        game.Editor.OpenListFromMenu();
        game.Click(game.ListPage.copyPlus!);
        game.Click(game.ListPage.copyPlus!);
        game.Click(game.ListPage.copyOpen!);
        Assert.Equal(LevelEditor.Screen.Editing, game.Editor.CurrentScreen);
        // The picker starts at level 1, so two presses of plus lead to level 3, which has index 2
        // in the list.
        Assert.Equal("level 3 copy", game.Editor.LevelName);
        Assert.Equal(LevelFiles.ToJson(game.Flow.levelsDatabase!.LevelsList[2]), game.Editor.Snapshot());
    }

    [Fact]
    public void The_open_editor_allocates_nothing_per_frame_while_idle_with_a_hundred_objects()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        var kinds = new[] { EditorKind.Person, EditorKind.Rock, EditorKind.Coin, EditorKind.LineObstacle, EditorKind.CircleObstacle };
        // The objects stand in rows of nine: x runs from -4 to 4 and z goes up by one per row from
        // -6, so the hundred take twelve rows and no two share a spot.
        for (int i = 0; i < 100; i++)
            game.Editor.Place(kinds[i % kinds.Length], new Vector3(-4f + i % 9, 0f, -6f + i / 9));
        game.Host.PointerMove(game.ScreenOf(new Vector3(0.3f, 0f, 0.3f)));
        // These frames take the work that follows the edits and the first use of things out of the
        // measured part.
        game.Host.Step(120);

        // Ten seconds of frames are measured, so something allocated only now and then is caught
        // as well as something allocated each frame.
        long allocated = AllocationCounts.BytesOver(() => game.Host.Step(600));
        Assert.True(allocated == 0, $"600 idle frames allocated {allocated} bytes");
        // The hundred placed objects and the dock.
        Assert.Equal(101, game.Editor.Objects.Count);
    }

    /// <summary>
    /// A proof that does nothing by itself: the test sets its progress, end and stars by hand, and
    /// Cancel only notes that it was called. It offers no route.
    /// </summary>
    sealed class FakeProof : ILevelProof
    {
        public float Progress { get; set; }
        public bool IsDone { get; set; }
        public int Stars { get; set; }
        public IReadOnlyList<Vector3>? Route => null;
        public bool Cancelled;
        public void Cancel() => Cancelled = true;
    }

    /// <summary>
    /// Hands out a new fake proof for each request and keeps it with its level, in order, so a test
    /// can look at what was asked and steer the answer.
    /// </summary>
    sealed class FakeProver : ILevelProver
    {
        public readonly List<(Level Level, FakeProof Proof)> Proofs = [];

        public ILevelProof Prove(Level level)
        {
            var proof = new FakeProof();
            Proofs.Add((level, proof));
            return proof;
        }
    }

    [Fact]
    public void A_registered_prover_is_called_with_the_level_polled_each_frame_and_cancelled_by_an_edit()
    {
        using var game = new EditorFixture();
        game.Key(Key.F2);
        game.Editor.Place(EditorKind.Person, new Vector3(0f, 0f, 3f));
        Assert.False(LevelEditor.CanProve);
        // Without a prover among the services the request is turned down with false and does not
        // throw.
        Assert.False(game.Editor.Prove());
        game.Editor.Select(null);
        game.Host.Step();
        // The first action in the level's panel is the one for proving, and it stays hidden while
        // there is no prover.
        Assert.False(game.EditorPage.actions[0].button!.GameObject.ActiveSelf);

        var prover = new FakeProver();
        game.Host.World.Services.Set<ILevelProver>(prover);
        Assert.True(game.Editor.Prove());
        var (level, proof) = Assert.Single(prover.Proofs);
        // The prover has to get the level as it stands in the editor, including the person just
        // placed.
        Assert.Equal(game.Editor.Snapshot(), LevelFiles.ToJson(level));

        game.Host.Step();
        // Read after a frame has passed, so the change made by starting the proof is already
        // counted. Three frames with the same progress must then leave the version alone, and only
        // new progress may raise it.
        int version = game.Editor.Version;
        game.Host.Step(3);
        Assert.Equal(version, game.Editor.Version);
        proof.Progress = 0.5f;
        game.Host.Step();
        Assert.NotEqual(version, game.Editor.Version);
        Assert.Equal("Proving... 50%", game.Editor.Message);
        // The caption is in the level's own panel, which shows when nothing is selected.
        game.Editor.Select(null);
        game.Host.Step();
        Assert.Equal("PROVING", game.EditorPage.actions[0].caption!.Value);
        proof.Stars = 3;
        proof.IsDone = true;
        game.Host.Step();
        // The editor drops the proof in the same frame in which it finds it done, so a new one can
        // be asked for right away.
        Assert.Null(game.Editor.Proof);
        Assert.Contains("3 stars", game.Editor.Message);

        Assert.True(game.Editor.Prove());
        game.Editor.ChangeLevelWaiting(EditorBounds.WAITING_STEP);
        // Index 1 is the second request; the first proof had already ended before the edit.
        Assert.True(prover.Proofs[1].Proof.Cancelled);
        Assert.Null(game.Editor.Proof);
    }

    /// <summary>
    /// Draws a route as a player would: presses at the start, moves through the waypoints with a
    /// frame for each move, and releases at the end. The level must be running and accept input
    /// when this is called.
    /// </summary>
    static void DrawRoute(EditorFixture game, Vector3 from, IReadOnlyList<Vector3> waypoints)
    {
        game.Host.PointerDown(game.ScreenOf(from));
        game.Host.Step();
        foreach (var to in waypoints)
        {
            // Each leg is split into moves of at most 0.12 units, so a leg of length 1 takes nine.
            // A waypoint equal to the one before has length 0 and still gets one move and one
            // frame.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.12f));
            for (int i = 1; i <= steps; i++)
            {
                game.Host.PointerMove(game.ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
                game.Host.Step();
            }
            // The last move of a leg ends exactly on its waypoint, so the next leg starts there
            // without a gap.
            from = to;
        }
        game.Host.PointerUp();
        game.Host.Step();
    }
}
