using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The object that runs the game in the game scene: the game controller with the level controller
/// and the currencies controller beside it (the controller finds them on its own object), the
/// desktop keys, and the pages they drive.
/// </summary>
public static class GameFlowObject
{
    /// <summary>The authored currencies: coins, with the coin picture.</summary>
    public static CurrenciesDatabase Currencies() => new()
    {
        currencies = [new Currency { currencyType = Currency.Type.Coins, icon = UiSprites.Coin }],
    };

    public static GameController Build(LevelsDatabase levels, GamePages pages)
    {
        var go = new GameObject("Game");
        go.AddComponent<CurrenciesController>().currenciesDatabase = Currencies();
        go.AddComponent<LevelController>();
        var game = go.AddComponent<GameController>();
        game.levelsDatabase = levels;
        game.uiController = pages.Controller;
        go.AddComponent<DesktopKeys>().uiController = pages.Controller;
        return game;
    }
}
