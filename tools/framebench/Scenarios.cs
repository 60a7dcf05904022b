using System.Numerics;
using Veltrane.Engine;
using Veltrane.Store;

namespace Veltrane.Corvale.FrameBench;

/// <summary>
/// A state of the game that the benchmark measures: <see cref="Enter"/> brings the game there from
/// the state before it (unmeasured), <see cref="BeforeBlock"/> may put it back in shape between
/// blocks (unmeasured), and <see cref="Step"/> is one measured frame.
/// </summary>
public abstract class Scenario(string name)
{
    public string Name { get; } = name;

    public abstract void Enter(GameDriver d);

    public virtual void BeforeBlock(GameDriver d, int frames) { }

    public virtual void Step(GameDriver d) => d.Frame();
}

/// <summary>The main menu over the benchmark's level, its buttons in place.</summary>
public sealed class MenuScenario(int levelIndex) : Scenario("main menu")
{
    public override void Enter(GameDriver d)
    {
        GameController.CurrentLevelIndex = levelIndex;
        GameController.Instance!.LoadGame();
        d.Seconds(2f);
        d.Run(() => UIController.GetPage<UIMainMenu>().IsPageDisplayed, 5f, "the main menu");
    }
}

/// <summary>
/// A run of the benchmark's level played with the pointer: tap to play, the route drawn from the
/// dock, the boat sailing it. The first run (part of the warm-up) counts its frames; before a block
/// that the run would not fill, the level is loaded again and a fresh run begins.
/// </summary>
public sealed class RunScenario(int levelIndex, IReadOnlyList<Vector3> route) : Scenario("run")
{
    int length;
    int played;

    public int Length => length;

    public override void Enter(GameDriver d)
    {
        Begin(d);
        // The first run, unmeasured, tells how many frames a run lasts.
        int frames = 0;
        while (!Over() && frames < 60 * 60)
        {
            d.Frame();
            frames++;
        }
        if (!Over()) throw new InvalidOperationException("The benchmark's run did not end within a minute.");
        length = frames;
        Begin(d);
    }

    public override void BeforeBlock(GameDriver d, int frames)
    {
        if (played + frames > length) Begin(d);
    }

    public override void Step(GameDriver d)
    {
        d.Frame();
        played++;
    }

    static bool Over() =>
        UIController.GetPage<UIComplete>().IsPageDisplayed || UIController.GetPage<UIGameOver>().IsPageDisplayed;

    void Begin(GameDriver d)
    {
        // Leave the result page as a player does, once its buttons are in; the level it loads is then swapped for ours.
        if (UIController.GetPage<UIGame>().IsPageDisplayed) d.Run(Over, 60f, "the end of the run");
        if (Over()) d.Seconds(3.2f);
        if (UIController.GetPage<UIComplete>().IsPageDisplayed) d.QueueTap(Engine.UI.RectTransform.Of(UIController.GetPage<UIComplete>().replayButton!.GameObject));
        else if (UIController.GetPage<UIGameOver>().IsPageDisplayed) d.QueueTap(Engine.UI.RectTransform.Of(UIController.GetPage<UIGameOver>().noThanksButton!.GameObject));
        d.Seconds(1.5f);
        d.CloseAdvertisement();
        d.Run(() => UIController.GetPage<UIMainMenu>().IsPageDisplayed && !Over(), 5f, "the main menu after a run");
        GameController.CurrentLevelIndex = levelIndex;
        GameController.Instance!.LoadGame();
        d.Seconds(1.5f);
        d.QueueTap(d.SeaPoint);
        d.Run(() => d.Idle, 1f, "the tap to play");
        d.Run(() => UIController.GetPage<UIGame>().IsPageDisplayed && !UIController.GetPage<UIMainMenu>().IsPageDisplayed, 3f, "the game page");
        d.Seconds(0.7f);
        d.QueueRoute(LevelController.CurrentLevel!.StartPoint, route);
        played = 0;
    }
}

/// <summary>The level complete page after a whole run, its stars and coins settled.</summary>
public sealed class CompleteScenario : Scenario
{
    public CompleteScenario() : base("level complete") { }

    public override void Enter(GameDriver d)
    {
        d.Run(() => UIController.GetPage<UIComplete>().IsPageDisplayed, 60f, "the level complete page (the run did not win)");
        d.Seconds(3f);
    }
}

/// <summary>The store, opened from the main menu with the pointer, its panel slid in.</summary>
public sealed class StoreScenario : Scenario
{
    public StoreScenario() : base("store") { }

    public override void Enter(GameDriver d)
    {
        if (UIController.GetPage<UIComplete>().IsPageDisplayed)
        {
            d.QueueTap(Engine.UI.RectTransform.Of(UIController.GetPage<UIComplete>().replayButton!.GameObject));
            d.Seconds(1.5f);
        }
        d.CloseAdvertisement();
        d.Run(() => UIController.GetPage<UIMainMenu>().IsPageDisplayed, 5f, "the main menu");
        d.Seconds(1f);
        d.QueueTap(Engine.UI.RectTransform.Of(UIController.GetPage<UIMainMenu>().storeButton!.Button!.GameObject));
        d.Run(() => UIController.GetPage<UIStorePage>().IsPageDisplayed, 5f, "the store page");
        d.Seconds(2f);
    }
}
