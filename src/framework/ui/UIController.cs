using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;

namespace Veltrane;

public delegate void OnPageOpenedCallback(UIPage page, Type pageType);
public delegate void OnPageClosedCallback(UIPage page, Type pageType);

/// <summary>
/// The page controller on the main canvas: knows every page by its concrete type, shows and hides
/// them, switches their canvas and input around their animations, and tells listeners when a page
/// has finished opening or closing. Only one close callback is ever pending: a hide request replaces
/// the one before it, and the next page to report closed runs it. Every page that closes gives the
/// pointer back to the in-game page.
/// </summary>
public partial class UIController : Behaviour
{
    /// <summary>Every page of the game, in any order.</summary>
    public UIPage[] pages = Array.Empty<UIPage>();

    /// <summary>The page whose input the controller turns on and off for the game (the in-game page's type).</summary>
    public Type? gamePageType;

    public NotchSaveArea notchSaveArea = new();

    static UIController? uiController { get => Front.uiController; set => Front.uiController = value; }
    static Dictionary<Type, UIPage> pagesLink { get => Front.pagesLink; set => Front.pagesLink = value; }
    static bool isTablet { get => Front.isTablet; set => Front.isTablet = value; }
    static Canvas? mainCanvas { get => Front.mainCanvas; set => Front.mainCanvas = value; }
    static CanvasScaler? canvasScaler { get => Front.canvasScaler; set => Front.canvasScaler = value; }
    static UIPage? gamePage { get => Front.gamePage; set => Front.gamePage = value; }
    static Camera? mainCamera { get => Front.mainCamera; set => Front.mainCamera = value; }
    static SimpleCallback? localPageClosedCallback { get => Front.localPageClosedCallback; set => Front.localPageClosedCallback = value; }
    World? world;
    // The pages of the map in their authored order, without gaps or second copies of a type.
    readonly List<UIPage> registeredPages = new();

    public static event OnPageOpenedCallback? OnPageOpenedEvent { add => Front.OnPageOpenedEvent += value; remove => Front.OnPageOpenedEvent -= value; }
    public static event OnPageClosedCallback? OnPageClosedEvent { add => Front.OnPageClosedEvent += value; remove => Front.OnPageClosedEvent -= value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public UIController? uiController;
        public Dictionary<Type, UIPage> pagesLink = new();
        public bool isTablet;
        public Canvas? mainCanvas;
        public CanvasScaler? canvasScaler;
        public UIPage? gamePage;
        public Camera? mainCamera;
        public SimpleCallback? localPageClosedCallback;
        public OnPageOpenedCallback? OnPageOpenedEvent;
        public OnPageClosedCallback? OnPageClosedEvent;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    /// <summary>The registered controller of the current world, or none.</summary>
    public static UIController? Instance
    {
        get
        {
            var registered = uiController;
            return registered != null && !registered.IsDestroyed && registered.world == World.Current ? registered : null;
        }
    }

    public static bool IsTablet => isTablet;
    public static Canvas? MainCanvas => mainCanvas;
    public static CanvasScaler? CanvasScaler => canvasScaler;
    public static UIPage? GamePage => gamePage;
    public static Camera? MainCamera => mainCamera;

    protected override void OnDestroy()
    {
        if (uiController != this) return;
        uiController = null;
        pagesLink = new Dictionary<Type, UIPage>();
        gamePage = null;
        localPageClosedCallback = null;
    }

    /// <summary>Registers the controller, classifies the device and maps the pages by type.</summary>
    public void Initialise()
    {
        if (Instance != null)
        {
            Log.Warning("[UIController]: The page controller is already initialised.");
            return;
        }
        uiController = this;
        world = World.Current;
        mainCanvas = GetComponent<Canvas>();
        canvasScaler = GetComponent<CanvasScaler>();
        isTablet = GetTabletStage();
        mainCamera = Camera.Main;
        // Phones fit the reference width, tablets (squarer) the reference height.
        if (canvasScaler != null) canvasScaler.MatchWidthOrHeight = isTablet ? 1f : 0f;
        localPageClosedCallback = null;

        pagesLink = new Dictionary<Type, UIPage>();
        registeredPages.Clear();
        foreach (var page in pages)
        {
            if (page == null) continue;
            page.CacheComponents();
            if (pagesLink.TryAdd(page.GetType(), page)) registeredPages.Add(page);
            else Log.Error("[UIController]: A second page of type " + page.GetType().Name + " is listed; only the first is used.");
        }
        gamePage = gamePageType != null && pagesLink.TryGetValue(gamePageType, out var game) ? game : null;
    }

    /// <summary>Prepares and hides every page, fits the safe area, then shows the default page.</summary>
    public void InitialisePages(Type defaultPageType)
    {
        foreach (var page in registeredPages)
        {
            page.Initialise();
            page.DisableCanvas();
        }
        InitialiseCurrencyCloud();
        notchSaveArea.Refresh();
        ShowPage(defaultPageType);
    }

    /// <summary>Where the flying-coins effect is set up together with the pages.</summary>
    partial void InitialiseCurrencyCloud();

    public static void ShowPage<T>() where T : UIPage => ShowPage(typeof(T));

    public static void ShowPage(Type pageType)
    {
        var page = Lookup(pageType);
        if (page.IsPageDisplayed) return;
        page.PlayShowAnimation();
        page.EnableCanvas();
        page.SetInputState(true);
    }

    /// <summary>
    /// Shows the page, and also turns back a page that is fading out (its hide stops where it is and
    /// it fades up again), where <see cref="ShowPage(Type)"/> would leave it to close. For screens
    /// that switch back and forth quicker than a fade.
    /// </summary>
    public static void ShowPageAgain<T>() where T : UIPage
    {
        var page = Lookup(typeof(T));
        if (page.IsHiding && page.ResumeShow())
        {
            page.SetInputState(true);
            return;
        }
        ShowPage(typeof(T));
    }

    public static void HidePage<T>(SimpleCallback? onPageClosed = null) where T : UIPage => HidePage(typeof(T), onPageClosed);

    /// <summary>
    /// Plays the page's hide animation; <paramref name="onPageClosed"/> runs when a page next reports
    /// closed, or at once when this page is not displayed.
    /// </summary>
    public static void HidePage(Type pageType, SimpleCallback? onPageClosed = null)
    {
        var page = Lookup(pageType);
        if (!page.IsPageDisplayed)
        {
            onPageClosed?.Invoke();
            return;
        }
        localPageClosedCallback = onPageClosed;
        page.IsHiding = true;
        page.SetInputState(false);
        page.PlayHideAnimation();
    }

    public static T GetPage<T>() where T : UIPage => (T)Lookup(typeof(T));

    /// <summary>Called by a page when its show animation has finished.</summary>
    public static void OnPageOpened(UIPage page) => Front.OnPageOpenedEvent?.Invoke(page, page.GetType());

    /// <summary>Called by a page when its hide animation has finished: hides it, then runs the pending callback.</summary>
    public static void OnPageClosed(UIPage page)
    {
        page.DisableCanvas();
        Front.OnPageClosedEvent?.Invoke(page, page.GetType());
        var callback = localPageClosedCallback;
        if (callback == null) return;
        localPageClosedCallback = null;
        callback();
    }

    /// <summary>Hides every displayed page at once.</summary>
    public static void ResetPages()
    {
        var controller = Instance;
        if (controller == null) return;
        foreach (var page in controller.registeredPages)
            if (page.IsPageDisplayed) page.Unload();
    }

    /// <summary>Turns the pointer input of the in-game page on or off; an in-game page on its way out stays off.</summary>
    public static void SetGameUIInputState(bool state)
    {
        if (Instance == null || gamePage == null) return;
        if (state && gamePage.IsHiding) return;
        gamePage.SetInputState(state);
    }

    // Asking for a page that is not in the list is a mistake in the scene or the caller, not a
    // condition to carry on from.
    static UIPage Lookup(Type pageType)
    {
        if (Instance == null) throw new InvalidOperationException("The page controller is not initialised.");
        if (!pagesLink.TryGetValue(pageType, out var page))
            throw new KeyNotFoundException("No page of type " + pageType.Name + " is registered with the page controller.");
        return page;
    }
}
