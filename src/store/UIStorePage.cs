using System.Globalization;
using Veltrane.Engine.Logging;
using Veltrane.Engine.UI;

namespace Veltrane.Store;

/// <summary>
/// The store screen: the selected product's preview at the top, the tab buttons and the grid of
/// product tiles on a panel that slides up from below, the coin balance, the button that gives coins
/// for a rewarded video, and the close button. It only draws and forwards presses; what is owned,
/// selected and affordable, and what a purchase does, the catalogue decides and then asks for a
/// redraw (<see cref="InitStoreUI"/>).
/// <para>
/// Tiles come from the pool "StoreItem" and are never destroyed: every full redraw gives them all
/// back and takes them again. The 3D preview rig is made for each full redraw of a 3D tab and
/// destroyed with the next redraw or when the page closes.
/// </para>
/// </summary>
public sealed partial class UIStorePage : UIPage, IStorePage
{
    /// <summary>The sliding panel's hidden position, in canvas units.</summary>
    public const float PANEL_BOTTOM_OFFSET_Y = -2000f;
    public const string STORE_ITEM_POOL_NAME = "StoreItem";
    /// <summary>A tab scrolls, and shows its bar and fade, only with more products than this.</summary>
    public const int PRODUCTS_WITHOUT_SCROLL = 6;

    const string TAG = "[Store Module] ";

    public List<UIStoreTab> tabs = [];
    public Text? coinsText;
    /// <summary>The dark page behind everything and the page's title: they fade in and out with the page.</summary>
    public Image? backdropImage;
    public Text? titleText;
    public RectTransform? storeAnimatedPanelRect;
    public Image? storePanelBackground;
    public Image? scrollFadeImage;
    public ScrollRect? productsScroll;
    public Scrollbar? scrollbarVertical;
    public Template? storeItemPrefab;
    public CanvasGroup? previewCanvasGroup;
    public Image? backgroundImage;
    public Image? previewImage;
    public RawImage? previewRawImage;
    public Button? closeButton;
    public RectTransform? coinsPanel;
    public Text? coinsForAdsText;
    public UIStoreItemsGrid? storeGrid;
    public ScrollRect? scrollView;
    /// <summary>The rig used for a 3D tab whose catalogue entry names none.</summary>
    public Template? defaultPreviewPrefab;
    /// <summary>The pages the close button returns to: the main menu and the persistent overlay.</summary>
    public Type? mainMenuPageType;
    public Type? persistentPageType;

    Dictionary<TabData, UIStoreTab> tabsDictionary = [];
    static PoolGeneric<UIStoreItem>? storeItemPool { get => Front.storeItemPool; set => Front.storeItemPool = value; }
    static float startedStorePanelRectPositionY { get => Front.startedStorePanelRectPositionY; set => Front.startedStorePanelRectPositionY = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public PoolGeneric<UIStoreItem>? storeItemPool;
        public float startedStorePanelRectPositionY;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    IReadOnlyList<ProductData> currentPageProducts = [];
    StorePreview3D? storePreview3D;
    int shownCoins = int.MinValue;
    readonly HashSet<TabData> warnedMissingRig = [];

    public ProductData? SelectedProductData { get; private set; }
    public IReadOnlyList<ProductData> CurrentPageProducts => currentPageProducts;
    public StorePreview3D? Preview => storePreview3D;
    public IReadOnlyDictionary<TabData, UIStoreTab> TabsDictionary => tabsDictionary;

    public override void Initialise()
    {
        if (storeAnimatedPanelRect != null) startedStorePanelRectPositionY = storeAnimatedPanelRect.AnchoredPosition.Y;
        storeItemPool = PoolManager.PoolExists(STORE_ITEM_POOL_NAME)
            ? PoolManager.GetPoolByName<UIStoreItem>(STORE_ITEM_POOL_NAME)
            : PoolManager.AddPool<UIStoreItem>(new PoolSettings(STORE_ITEM_POOL_NAME, storeItemPrefab, 10, true));
        if (coinsForAdsText != null) coinsForAdsText.Value = "GET\n" + StoreController.CoinsForAdsAmount.ToString(CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- called by the catalogue

    public void InitTabs(TabData.SimpleTabDelegate onTabClicked)
    {
        tabsDictionary = [];
        int count = StoreController.TabsCount;
        if (tabs.Count < count) Log.Error(TAG + "Not enough tabs in store page ui");

        int shown = Math.Min(count, tabs.Count);
        for (int i = 0; i < shown; i++)
        {
            var tab = StoreController.GetTab(i);
            if (tab == null) continue;
            tabs[i].GameObject.SetActive(true);
            tabs[i].Init(tab, onTabClicked);
            tabsDictionary[tab] = tabs[i];
        }
        for (int i = shown; i < tabs.Count; i++) tabs[i].GameObject.SetActive(false);
    }

    public void SetSelectedTab(TabData tab)
    {
        for (int i = 0; i < tabs.Count; i++) tabs[i].SetSelectedStatus(tabs[i].Data == tab);
        InitStoreUI();
    }

    /// <summary>The full redraw: preview, grid, prices, tab marks.</summary>
    public void InitStoreUI()
    {
        storeItemPool?.ReturnToPoolEverything(true);

        var tab = StoreController.SelectedTabData;
        if (tab == null) return; // no catalogue: reported when the store was set up
        SelectedProductData = StoreController.GetSelectedProductData(tab.Type);

        DestroyPreview();
        if (tab.PreviewType == PreviewType.Preview_3D)
        {
            Show(previewRawImage, true);
            Show(backgroundImage, false);
            Show(previewImage, false);
            storePreview3D = MakePreview(tab);
            if (storePreview3D != null)
            {
                storePreview3D.Init();
                storePreview3D.SpawnPrefab(SelectedProductData?.PreviewPrefab);
            }
            if (previewRawImage != null) previewRawImage.Texture = storePreview3D?.Texture;
        }
        else
        {
            Show(previewRawImage, false);
            Show(backgroundImage, true);
            Show(previewImage, true);
        }

        if (previewImage != null) previewImage.Sprite = SelectedProductData?.Preview2DSprite;
        if (backgroundImage != null) backgroundImage.Color = tab.BackgroundColor;

        InitPage();
        UpdateCurrentPage(true);

        for (int i = 0; i < tabs.Count; i++) tabs[i].SetSelectedStatus(tabs[i].Data == tab);
    }

    public void InitPage()
    {
        var tab = StoreController.SelectedTabData;
        if (tab == null || storeGrid == null) return;
        storeGrid.Init(StoreController.GetProducts(tab), SelectedProductData?.UniqueId ?? "");
        if (scrollView != null) scrollView.NormalizedPosition = new Vector2(0f, 1f);
    }

    public void UpdateCurrentPage(bool redrawStorePage)
    {
        var tab = StoreController.SelectedTabData;
        if (tab == null) return;
        currentPageProducts = StoreController.GetProducts(tab);
        if (redrawStorePage) storeGrid?.UpdateItems(SelectedProductData?.UniqueId ?? "");

        if (storePanelBackground != null) storePanelBackground.Color = tab.BackgroundColor;
        if (scrollFadeImage != null) scrollFadeImage.Color = tab.BackgroundColor;

        bool scrolls = currentPageProducts.Count > PRODUCTS_WITHOUT_SCROLL;
        if (productsScroll != null) productsScroll.Vertical = scrolls;
        scrollbarVertical?.GameObject.SetActive(scrolls);
        scrollFadeImage?.GameObject.SetActive(scrolls);
    }

    // ---------------------------------------------------------------- balance and buttons

    public void OnCurrencyAmountChanged(Currency.Type type, int amount, int difference)
    {
        if (type == Currency.Type.Coins) SetCoinsText(amount);
    }

    /// <summary>Bound to the coins-for-a-video button.</summary>
    public void GetCoinsForAdsButton()
    {
        AdsManager.ShowRewardBasedVideo(hasReward =>
        {
            if (!hasReward) return;
            CurrenciesController.Add(Currency.Type.Coins, StoreController.CoinsForAdsAmount);
            UpdateCurrentPage(true);
        }, true);
    }

    /// <summary>Bound to the close button: back to the main menu once the page has gone.</summary>
    public void CloseButton()
    {
        AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
        UIController.HidePage(GetType(), () =>
        {
            if (mainMenuPageType != null) UIController.ShowPage(mainMenuPageType);
            if (persistentPageType != null) UIController.ShowPage(persistentPageType);
        });
    }

    void SetCoinsText(int amount)
    {
        if (coinsText == null || amount == shownCoins) return;
        shownCoins = amount;
        coinsText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- preview rig

    StorePreview3D? MakePreview(TabData tab)
    {
        var template = tab.PreviewPrefab;
        if (template == null)
        {
            if (warnedMissingRig.Add(tab)) Log.Warning(TAG + $"Tab '{tab.UniqueId}' shows a 3D preview but names no preview rig; the store's own rig is used");
            template = defaultPreviewPrefab;
        }
        if (template == null) return null;
        var copy = template.Instantiate();
        var rig = copy.GetComponent<StorePreview3D>();
        if (rig != null) return rig;
        Log.Error(TAG + $"The preview rig '{template.Name}' has no preview behaviour");
        GameObject.Destroy(copy);
        return null;
    }

    void DestroyPreview()
    {
        if (storePreview3D == null) return;
        GameObject.Destroy(storePreview3D.GameObject);
        storePreview3D = null;
        if (previewRawImage != null) previewRawImage.Texture = null;
    }

    static void Show(Graphic? graphic, bool show) => graphic?.GameObject.SetActive(show);

    protected override void OnDestroy() => DestroyPreview();
}
