/*
 * Checks where the main menu puts a level's lesson and its tap-to-play pill. The first two tests
 * give LessonPlacement hand-made levels and a flat projection, so the expected places can be
 * worked out by hand. The other two project the shipped levels through the game's camera, scaled
 * to a canvas 1920 high, and compare the result with the menu or with the tap pill. Canvas y grows
 * downwards throughout, so a larger value is lower on the screen.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>The main menu shows each level's name, and its lesson where the lesson covers nothing of the level.</summary>
public sealed class LevelWordsTests
{
    /// <summary>
    /// Height is fixed at 0, so Flat, which ignores Y, loses nothing of these items.
    /// </summary>
    static ItemSave At(Item kind, float x, float z) => new(kind, new Vector3(x, 0f, z), Vector3.Zero, Vector3.One);

    /// <summary>A projection of the sea onto the reference canvas: 100 units a world unit, z = 8 at the top.</summary>
    static Vector2 Flat(Vector3 p) => new(540f + p.X * 100f, (8f - p.Z) * 100f);

    [Fact]
    public void The_lesson_goes_under_the_name_unless_something_is_there_and_then_below_it()
    {
        // Under Flat the person lands at y = 1000 and the start point at y = 1400, well below the
        // name, which leaves the highest place free.
        var open = new Level([], new Vector3(0f, 0f, -6f), [new CharacterSave(At(Item.Character, 0f, -2f), 1)], [], Vector3.Zero, Vector3.Zero, 10f);
        var coinUnderName = new Level([At(Item.Coin, 0.5f, 4.7f)], new Vector3(0f, 0f, -6f), [new CharacterSave(At(Item.Character, 0f, -2f), 1)], [], Vector3.Zero, Vector3.Zero, 10f);

        float free = LessonPlacement.Find(open, Flat, 0.25f, out bool freeClear);
        float moved = LessonPlacement.Find(coinUnderName, Flat, 0.25f, out bool movedClear);

        Assert.True(freeClear && movedClear);
        Assert.Equal(LessonPlacement.HIGHEST, free);
        // The coin sits at 330 on the canvas with a reach of 45: the pill (100 high) goes below 375 + 50.
        Assert.True(moved >= 330f + 45f + LessonPlacement.HEIGHT / 2f, $"{moved}");
    }

    [Fact]
    public void A_sea_full_of_things_has_no_clear_place_and_says_so()
    {
        var rocks = new List<ItemSave>();
        // Gives 21 rocks at canvas y 200 to 1200, 50 apart. A pill 100 high centred anywhere in
        // that stretch meets at least one. Steps of 0.5 are exact in a float, so the last rock at
        // z = 6 is not lost to rounding.
        for (float z = -4f; z <= 6f; z += 0.5f) rocks.Add(At(Item.Rock, 0f, z));
        var full = new Level(rocks, new Vector3(0f, 0f, -6f), [new CharacterSave(At(Item.Character, 2f, 0f), 1)], [], Vector3.Zero, Vector3.Zero, 10f);

        LessonPlacement.Find(full, Flat, 0.25f, out bool clear);

        Assert.False(clear);
    }

    [Fact]
    public void Every_shipped_lesson_finds_a_place_that_covers_nothing_of_its_level_and_the_menu_shows_it()
    {
        using var game = new GameFixture(0);
        var menu = UIController.GetPage<UIMainMenu>();
        var levels = LevelsDatabase.Data!.LevelsList;
        var camera = game.Camera;
        // Turns window pixels into canvas units: the fixture's window is 960 high, so the factor
        // is 2.
        float scale = 1920f / World.Current.Device.Height;
        int lessons = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            Assert.False(string.IsNullOrWhiteSpace(level.Name), $"level {i + 1} has no name");
            Assert.True(level.Name!.Length <= UIMainMenu.MAX_NAME_LENGTH, $"level {i + 1}: the name '{level.Name}' is too long");
            // A lesson is optional but a name is not, so the name is checked before this skip.
            if (level.Lesson == null) continue;
            lessons++;
            Assert.True(level.Lesson.Length <= UIMainMenu.MAX_LESSON_LENGTH, $"level {i + 1}: the lesson is too long");
            // The expected place is worked out here, apart from the menu, and compared below with
            // where the menu really put the pill.
            float height = LessonPlacement.Find(level, p => { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X * scale, s.Y * scale); },
                MovingObstacleTemplate.PATH_POINTS_OFFSET, out bool clear);
            Assert.True(clear, $"level {i + 1}: the lesson covers part of the level wherever it goes");

            // Loaded from the flow, the menu shows the level's words at that place.
            GameController.CurrentLevelIndex = i;
            game.Flow.LoadGame();
            game.Host.Step();
            Assert.Equal(level.Name, menu.levelNameText!.Value);
            Assert.Equal(level.Lesson, menu.lessonText!.Value);
            Assert.True(menu.lessonPill!.Enabled);
            // The sign flips because the anchored position counts upwards while the found height
            // counts down from the top. The last argument allows a difference of 1 unit.
            Assert.Equal(-height, menu.lessonRect!.AnchoredPosition.Y, 1f);
        }
        // The upper bound also guarantees that some level has no lesson, so the FindIndex below
        // cannot return -1.
        Assert.InRange(lessons, 6, levels.Length / 2);

        // A level without a lesson hides the pill.
        int plain = Array.FindIndex(levels, l => l.Lesson == null);
        GameController.CurrentLevelIndex = plain;
        // No frame is stepped before the asserts, so the menu has to be updated within LoadGame
        // itself.
        game.Flow.LoadGame();
        Assert.False(menu.lessonPill!.Enabled);
        Assert.Equal("", menu.lessonText!.Value);
    }

    [Fact]
    public void Tap_to_play_keeps_clear_of_the_lesson_as_drawn_on_every_shipped_level()
    {
        using var game = new GameFixture(0);
        var camera = game.Camera;
        float scale = 1920f / World.Current.Device.Height;
        // The pill as drawn at the top of its pulse, with its rim under it.
        const float PULSE = 1.05f, RIM = 8f, ROOM = 10f;
        // The rim lies under the pill only, so the reach below the centre is 8 units more than the
        // reach above.
        float tapAbove = MainMenuPlacement.TAP_HEIGHT * PULSE / 2f, tapBelow = tapAbove + RIM;
        var faults = new List<string>();
        var levels = LevelsDatabase.Data!.LevelsList;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].Lesson == null) continue;
            var layout = MainMenuPlacement.Find(levels[i], p => { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X * scale, s.Y * scale); },
                MovingObstacleTemplate.PATH_POINTS_OFFSET, true, 7);
            float lessonTop = layout.LessonY - LessonPlacement.HEIGHT / 2f, lessonBottom = layout.LessonY + LessonPlacement.HEIGHT / 2f;
            // Measures between the facing edges, whichever of the two is lower. With the lesson
            // centred at 400 (bottom at 450), a tap centre at 520 and a reach above of 50, the gap
            // is 520 - 50 - 450 = 20. An overlap comes out negative and fails the check as well.
            float gap = layout.Tap.Y >= layout.LessonY ? layout.Tap.Y - tapAbove - lessonBottom : lessonTop - (layout.Tap.Y + tapBelow);
            if (gap < ROOM) faults.Add($"level {i + 1}: {gap:0.0} units between the lesson (centre {layout.LessonY}) and tap to play (centre {layout.Tap.Y})");
        }
        // Faults are gathered over all levels first, so one failing run names every level that
        // needs attention.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
