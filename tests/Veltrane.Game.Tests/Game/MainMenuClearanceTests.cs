using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine.Device;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>
/// The main menu over the shipped levels; the levels are dealt between this class and
/// <see cref="MainMenuClearanceOtherHalfTests"/>, whose halves run side by side.
/// </summary>
public sealed class MainMenuClearanceTests
{
    const int CROWDED = 59;

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.LevelNumbersShare), 0, 2, MemberType = typeof(ShippedLevelsTests))]
    public void Over_every_shipped_level_the_main_menu_covers_no_object_and_stays_inside_the_window(int number) => Check(number);

    internal static void Check(int number)
    {
        using var game = new GameFixture(number - 1);
        game.Host.Step(60); // the buttons have slid in
        var menu = UIController.GetPage<UIMainMenu>();
        Assert.True(menu.IsPageDisplayed);

        var controls = PageClearance.Controls(menu);
        controls.AddRange(PageClearance.Controls(UIController.GetPage<UIPersistent>()));
        var objects = PageClearance.LevelObjects(game.Camera);
        Assert.Contains(controls, c => c.Name == "Vibration");
        Assert.Equal(LevelController.CurrentLevel!.CharactersList.Count, objects.Count(o => o.Name.StartsWith("person")));
        Assert.Contains(objects, o => o.Name.StartsWith("dock"));
        Assert.Contains(objects, o => o.Name.StartsWith("boat"));

        Assert.Empty(PageClearance.Faults(controls, objects, game.Host.World.Device.Width, game.Host.World.Device.Height));
    }

    /// <summary>
    /// A button on its own among the level's objects reads as one of them. However busy the sea, the
    /// round buttons sit side by side in at most two blocks, each against a side of the window (on
    /// <see cref="CROWDED"/> only, whose people take both bottom corners and whose lanes cut the sides,
    /// the sides have clear cells for five buttons: the other two sit together elsewhere).
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.LevelNumbers), MemberType = typeof(ShippedLevelsTests))]
    public void Over_every_shipped_level_the_round_buttons_gather_in_one_or_two_blocks_against_the_sides(int number)
    {
        using var game = new GameFixture(number - 1);
        game.Host.Step(60);
        var menu = UIController.GetPage<UIMainMenu>();
        var cells = menu.placedButtons.Select(b => (Name: b.GameObject.Name, Rect: b.rect!.GetScreenRect())).ToList();
        float width = game.Host.World.Device.Width, cellW = cells[0].Rect.Width, cellH = cells[0].Rect.Height;
        float margin = MainMenuLayout.EDGE_MARGIN * cellW / MainMenuPlacement.CELL_WIDTH;
        const float SLACK = 1.5f;

        // Neighbours: cells that share part of an edge (a row may sit half a cell along the one under it).
        bool Next(PixelRect a, PixelRect b)
        {
            float dx = MathF.Abs(a.Center.X - b.Center.X), dy = MathF.Abs(a.Center.Y - b.Center.Y);
            return (MathF.Abs(dx - cellW) < SLACK && dy < cellH - SLACK) || (MathF.Abs(dy - cellH) < SLACK && dx < cellW - SLACK);
        }
        var group = new int[cells.Count];
        Array.Fill(group, -1);
        int groups = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            if (group[i] >= 0) continue;
            var open = new Stack<int>([i]);
            group[i] = groups;
            while (open.TryPop(out int at))
                for (int j = 0; j < cells.Count; j++)
                    if (group[j] < 0 && Next(cells[at].Rect, cells[j].Rect)) { group[j] = groups; open.Push(j); }
            groups++;
        }

        var faults = new List<string>();
        if (groups > 2) faults.Add($"{groups} groups of buttons");
        for (int g = 0; g < groups; g++)
        {
            var members = cells.Where((_, i) => group[i] == g).ToList();
            // Against a side: at most half a cell in from its margin, room for a column to slip past something at the edge.
            bool onSide = members.Any(c => c.Rect.X - margin < cellW / 2f + SLACK || width - margin - (c.Rect.X + c.Rect.Width) < cellW / 2f + SLACK);
            if (!onSide && number != CROWDED) faults.Add($"{string.Join(", ", members.Select(c => c.Name))} away from both sides (from x {members.Min(c => c.Rect.X):0})");
        }
        Assert.True(faults.Count == 0, $"level {number}: " + string.Join("; ", faults));
    }
}

/// <summary>The other half of the shipped levels under the main menu, checked beside <see cref="MainMenuClearanceTests"/>.</summary>
public sealed class MainMenuClearanceOtherHalfTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.LevelNumbersShare), 1, 2, MemberType = typeof(ShippedLevelsTests))]
    public void Over_every_shipped_level_the_main_menu_covers_no_object_and_stays_inside_the_window(int number) => MainMenuClearanceTests.Check(number);
}
