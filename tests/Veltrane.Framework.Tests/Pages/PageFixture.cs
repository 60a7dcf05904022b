using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Framework.Tests.Pages;

/// <summary>
/// A page that animates with a group fade and records what the controller asked of it. A negative
/// time means the animation never reports back.
/// </summary>
public abstract class RecordingPage : UIPage
{
    public float showTime;
    public float hideTime = 0.25f;
    public int initialiseCalls;
    public int showCalls;
    public int hideCalls;
    public CanvasGroup group = null!;

    public override void Initialise()
    {
        initialiseCalls++;
        group = GetComponent<CanvasGroup>()!;
    }

    public override void PlayShowAnimation()
    {
        showCalls++;
        group.Alpha = 0f;
        if (showTime >= 0f) group.DOFade(1f, showTime).OnComplete(() => UIController.OnPageOpened(this));
    }

    public override void PlayHideAnimation()
    {
        hideCalls++;
        if (hideTime >= 0f) group.DOFade(0f, hideTime).OnComplete(() => UIController.OnPageClosed(this));
    }
}

public sealed class MenuPage : RecordingPage { }
public sealed class GamePage : RecordingPage { }
public sealed class StorePage : RecordingPage { }

/// <summary>A main canvas with a controller over a menu, a game page and a store, each a full-screen nested canvas.</summary>
public sealed class PageFixture : IDisposable
{
    public FrameworkWorld W { get; }
    public UIController Controller { get; }
    public CanvasScaler Scaler { get; }
    public MenuPage Menu { get; }
    public GamePage Game { get; }
    public StorePage Store { get; }
    /// <summary>A button over the whole game page.</summary>
    public Button GameButton { get; }

    public PageFixture(int width = 540, int height = 960, float dpi = 96f)
    {
        W = new FrameworkWorld(frameTime: 0.125f);
        W.World.Device.SetScreen(width, height, dpi);
        var root = new GameObject("Main Canvas");
        root.AddComponent<Canvas>();
        Scaler = root.AddComponent<CanvasScaler>();
        Scaler.ReferenceResolution = new(width, height);
        Scaler.MatchWidthOrHeight = 0.5f;
        Controller = root.AddComponent<UIController>();
        Menu = AddPage<MenuPage>(root, "Menu");
        Game = AddPage<GamePage>(root, "Game");
        Store = AddPage<StorePage>(root, "Store");
        var button = new GameObject("Game Button", Game.Transform);
        button.AddComponent<Image>().RectTransform.Stretch();
        GameButton = button.AddComponent<Button>();
        Controller.pages = [Menu, Game, Store];
        Controller.gamePageType = typeof(GamePage);
    }

    static T AddPage<T>(GameObject root, string name) where T : RecordingPage, new()
    {
        var go = new GameObject(name, root.Transform);
        go.AddComponent<Canvas>().RectTransform.Stretch();
        go.AddComponent<GraphicRaycaster>();
        go.AddComponent<CanvasGroup>();
        return go.AddComponent<T>();
    }

    /// <summary>Initialises the controller and its pages with the menu as the default page.</summary>
    public PageFixture Start()
    {
        Controller.Initialise();
        Controller.InitialisePages(typeof(MenuPage));
        return this;
    }

    public void Step(int frames = 1) => W.Step(frames);

    public void Dispose() => W.Dispose();
}
