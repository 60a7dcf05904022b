using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;
using Veltrane.Store;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The game's main canvas: the page controller over every page, in drawing order (later pages lie on
/// top), and the flying-coins effect with its "Coins" cloud. Laid out on a 1080×1920 reference that
/// the canvas scaler fits to the window (phones by width, tablets by height).
/// </summary>
public sealed class GamePages
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    public UIController Controller { get; }
    public UIGame Game { get; }
    public UIMainMenu MainMenu { get; }
    public UIPersistent Persistent { get; }
    public UIGameOver GameOver { get; }
    public UIComplete Complete { get; }
    public CurrencyCloud Cloud { get; }

    /// <summary>The pages of the game scene, with the store, the level map and the level editor's pages over the menus; gives the page controller.</summary>
    public static UIController Build(Camera? camera, bool developerTools = false) =>
        new GamePages(camera, developerTools, BuildStore, LevelMapLayout.Build, EditorLayout.Build, MyLevelsLayout.Build, TryLayout.Build).Controller;

    /// <param name="camera">The camera the canvas is drawn for.</param>
    /// <param name="developerTools">Build the developer panel (hidden until F1).</param>
    /// <param name="extraPages">Further pages (the store) built over the menus and under the result pages.</param>
    public GamePages(Camera? camera, bool developerTools, params Func<Transform, UIPage>[] extraPages)
    {
        var root = new GameObject("Main Canvas");
        root.AddComponent<Canvas>().WorldCamera = camera;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(REFERENCE_WIDTH, REFERENCE_HEIGHT);
        Controller = root.AddComponent<UIController>();
        var canvas = root.Transform;

        Game = HudLayouts.BuildGame(canvas);
        MainMenu = MainMenuLayout.Build(canvas);
        Persistent = HudLayouts.BuildPersistent(canvas);
        var pages = new List<UIPage> { Game, MainMenu, Persistent };
        foreach (var build in extraPages) pages.Add(build(canvas));
        GameOver = GameOverLayout.Build(canvas);
        Complete = CompleteLayout.Build(canvas);
        pages.Add(GameOver);
        pages.Add(Complete);
        // Over everything: the pause page over a run, and the settings over the menu or the pause page.
        pages.Add(PauseLayout.Build(canvas));
        pages.Add(SettingsLayout.Build(canvas));

        Controller.pages = pages.ToArray();
        Controller.gamePageType = typeof(UIGame);
        Controller.notchSaveArea.safePanels = [];
        Cloud = BuildCloud(canvas);
        Controller.currencyCloud = Cloud;
        if (developerTools) DevPanelLayout.Build(canvas);
    }

    static UIStorePage BuildStore(Transform canvas)
    {
        var page = Page<UIStorePage>(canvas, "Store");
        StorePageLayout.Build(page);
        page.mainMenuPageType = typeof(UIMainMenu);
        page.persistentPageType = typeof(UIPersistent);
        return page;
    }

    /// <summary>Makes a page: a full-screen nested canvas with its own input receiver and a group the page may fade.</summary>
    public static T Page<T>(Transform canvas, string name) where T : UIPage, new()
    {
        var rt = Stretched(name, canvas);
        rt.GameObject.AddComponent<Canvas>();
        rt.GameObject.AddComponent<GraphicRaycaster>();
        rt.GameObject.AddComponent<CanvasGroup>();
        return rt.GameObject.AddComponent<T>();
    }

    static CurrencyCloud BuildCloud(Transform canvas)
    {
        var label = Label(Element("Floating Text", canvas, Middle, Vector2.Zero, new Vector2(600f, 100f)), "", 64, White);
        label.GameObject.SetActive(false);
        var coin = new Template("Flying Coin", () =>
        {
            var go = new GameObject("Flying Coin");
            RectTransform.Of(go).SizeDelta = new Vector2(76f, 76f);
            go.AddComponent<Image>().Sprite = UiSprites.Coin;
            go.GetComponent<Image>()!.RaycastTarget = false;
            return go;
        });
        return new CurrencyCloud
        {
            floatingText = label,
            floatingCloudCases =
            [
                new CurrencyCloud.FloatingCloudCase
                {
                    name = "Coins",
                    prefab = coin,
                    appearAudioClip = AudioController.Sounds.coin ?? GameAudio.Coin(),
                    cloudRadius = 170f,
                },
            ],
        };
    }
}
