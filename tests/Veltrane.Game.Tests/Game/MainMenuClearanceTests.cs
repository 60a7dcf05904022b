using Veltrane.Corvale.Tests.Content;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>
/// The main menu over the shipped levels; the levels are dealt between this class and
/// <see cref="MainMenuClearanceOtherHalfTests"/>, whose halves run side by side.
/// </summary>
public sealed class MainMenuClearanceTests
{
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
}

/// <summary>The other half of the shipped levels under the main menu, checked beside <see cref="MainMenuClearanceTests"/>.</summary>
public sealed class MainMenuClearanceOtherHalfTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.LevelNumbersShare), 1, 2, MemberType = typeof(ShippedLevelsTests))]
    public void Over_every_shipped_level_the_main_menu_covers_no_object_and_stays_inside_the_window(int number) => MainMenuClearanceTests.Check(number);
}
