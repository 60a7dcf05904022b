/*
 * Plays the store page through clicks, wheel turns and stepped frames in a StorePageWorld, and
 * checks the tiles, panel, tabs, preview and saves that result. A test usually arranges products
 * and prices, calls Init with the coins and tabs it needs, opens the store, and then reads
 * store.Page and store.Tile. Animations are followed by stepping the host for a known time and
 * looking at the state in between. A purchase or a selection can be seen on the tiles, in
 * store.Selections and in the save file, and these have to agree.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Physics;
using Veltrane.Store;
using PurchaseType = Veltrane.Store.ProductData.PurchaseType;

namespace Veltrane.Corvale.Tests.Store;

public sealed class StorePageTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case and disposed after it, so a test may change products, prices
    /// and coins freely.
    /// </summary>
    readonly StorePageWorld store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void EveryTileShowsWhatItsProductCostsAndWhetherItCanBePressed()
    {
        store.Init(coins: 0);
        // Set before the page opens, so the rescue tile is filled with 2 of 3 from the start.
        store["rescue"].RewardedVideoWatchedAmount = 2;
        store.Open();

        var dinghy = store.Tile("dinghy");
        // The selected boat carries the outline in place of a price tag, and it cannot be pressed
        // because pressing it would select what is already selected.
        Assert.True(dinghy.IsSelected);
        Assert.True(dinghy.selectionOutlineImage!.GameObject.ActiveSelf);
        Assert.False(dinghy.costOutline!.ActiveSelf);
        Assert.False(dinghy.button!.Interactable);

        // A coin boat the player cannot afford: its price on the coin-coloured tag, in the warning colour, not pressable.
        var speedboat = store.Tile("speedboat");
        Assert.True(speedboat.costOutline!.ActiveSelf);
        Assert.Equal("500", speedboat.costText!.Value);
        Assert.Equal(speedboat.inGamePurchaseTypeBackColor, speedboat.costBackground!.Color);
        Assert.Equal(UiSpritesCoin, speedboat.currencyImage!.Sprite);
        Assert.Equal(speedboat.notAvailableCostColor, speedboat.costText.Color);
        Assert.False(speedboat.button!.Interactable);
        Assert.Equal(store["speedboat"].LockedSprite, speedboat.productImage!.Sprite);

        // A video boat at 2 of 3 watches: the ads-coloured tag, pressable with no coins at all.
        var rescue = store.Tile("rescue");
        Assert.Equal("2/3", rescue.costText!.Value);
        Assert.Equal(rescue.rewardedPurchaseTypeBackColor, rescue.costBackground!.Color);
        Assert.Equal(rescue.adsIcon, rescue.currencyImage!.Sprite);
        Assert.Equal(rescue.availableCostColor, rescue.costText.Color);
        Assert.True(rescue.button!.Interactable);

        // The placeholder: locked picture, no price, never pressable.
        var soon = store.Tile("soon");
        Assert.False(soon.costOutline!.ActiveSelf);
        Assert.False(soon.button!.Interactable);
        Assert.Equal(store["soon"].LockedSprite, soon.productImage!.Sprite);

        Assert.All(store.Page.storeGrid!.StoreItemsList, t => Assert.Equal(store.Tab.ProductBackgroundColor, t.productMaskImage!.Color));
        // Tiles follow the order of the product list, whatever their price or lock state.
        Assert.Equal(new[] { "dinghy", "speedboat", "tug", "rescue", "soon" }, store.Page.storeGrid.StoreItemsList.Select(t => t.Data!.UniqueId));
    }

    static readonly Veltrane.Engine.UI.Sprite UiSpritesCoin = Veltrane.Engine.UI.UiSprites.Coin;

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void OnlyMoreThanSixProductsScroll(int count, bool scrolls)
    {
        // The list is emptied and refilled before Init, so the store starts with exactly these
        // products.
        store.Products.Clear();
        for (int i = 0; i < count; i++) store.Products.Add(StorePageWorld.Product("boat" + i, PurchaseType.InGameCurrency, i * 10));
        store.Init();
        store.Open();

        Assert.Equal(count, store.Page.storeGrid!.StoreItemsList.Count);
        Assert.Equal(scrolls, store.Page.productsScroll!.Vertical);
        Assert.Equal(scrolls, store.Page.scrollbarVertical!.GameObject.ActiveSelf);
        Assert.Equal(scrolls, store.Page.scrollFadeImage!.GameObject.ActiveSelf);

        // The wheel moves the grid only when the tab scrolls.
        var content = store.Page.scrollView!.Content!;
        float top = content.AnchoredPosition.Y;
        var view = store.Page.scrollView.GetComponent<Veltrane.Engine.UI.RectTransform>()!.GetScreenRect();
        // The pointer is put in the middle of the scroll view first, so that the wheel turn lands
        // on it.
        store.Host.PointerMove(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2));
        store.Host.ScrollWheel(-2f);
        store.Host.Step(2);
        // Scrolling down lifts the content, so its Y grows. With seven products it must rise by
        // more than 1; with six it must not.
        Assert.Equal(scrolls, content.AnchoredPosition.Y > top + 1f);
    }

    [Theory]
    [InlineData(9, 1240f)]
    [InlineData(10, 1253.3334f)]
    [InlineData(6, 920f)]
    public void TheGridIsAsTallAsItsRowsAndSpacingCall(int count, float height)
    {
        // The formula is checked by itself first, then the height the opened page really gave its
        // grid. Going from six products to nine adds one row of three and 320 to the height.
        Assert.Equal(height, UIStoreItemsGrid.GridHeight(count), 3);
        store.Products.Clear();
        for (int i = 0; i < count; i++) store.Products.Add(StorePageWorld.Product("boat" + i, PurchaseType.InGameCurrency, 1));
        store.Init();
        store.Open();
        Assert.Equal(height, store.Page.storeGrid!.GetComponent<Veltrane.Engine.UI.RectTransform>()!.Height, 3);
    }

    [Fact]
    public void TheLayoutRunsForATenthOfASecondAfterAFill()
    {
        store.Init();
        // The time is stepped by hand from the moment of opening: the layout is still on at 0.05 s
        // and off by 0.15 s, on either side of the tenth of a second.
        StoreController.OpenStore();
        var grid = store.Page.storeGrid!.gridLayourGroup!;
        Assert.True(grid.Enabled);
        store.Host.StepSeconds(0.05f);
        Assert.True(grid.Enabled);
        store.Host.StepSeconds(0.1f);
        Assert.False(grid.Enabled);
        // The tiles were placed in rows of three before it stopped.
        var tiles = store.Page.storeGrid.StoreItemsList;
        Assert.Equal(tiles[0].GetComponent<Veltrane.Engine.UI.RectTransform>()!.AnchoredPosition.Y, tiles[2].GetComponent<Veltrane.Engine.UI.RectTransform>()!.AnchoredPosition.Y);
        // Index 3 is the first tile of the second row, and Y points up, so it lies lower than tile
        // 0.
        Assert.True(tiles[3].GetComponent<Veltrane.Engine.UI.RectTransform>()!.AnchoredPosition.Y < tiles[0].GetComponent<Veltrane.Engine.UI.RectTransform>()!.AnchoredPosition.Y);
    }

    [Fact]
    public void CoinsForAVideoMakeAnUnaffordableBoatAffordableWithoutReopening()
    {
        // The tug costs 120, as the buying test shows when 130 coins leave 10. So 40 coins are too
        // few, 40 + 100 = 140 are enough, and the speedboat at 500 stays out of reach.
        store.Init(coinsForAds: 100, coins: 40);
        store.Open();
        var tug = store.Tile("tug");
        Assert.Equal("40", store.Page.coinsText!.Value);
        Assert.Equal(tug.notAvailableCostColor, tug.costText!.Color);
        Assert.False(tug.button!.Interactable);
        Assert.Equal("GET\n100", store.Page.coinsForAdsText!.Value);

        // The text is only the label; the object that takes the click is its parent.
        store.Click(store.Page.coinsForAdsText.GameObject.Transform.Parent!.GameObject.GetComponent<Veltrane.Engine.UI.RectTransform>()!);
        store.FinishVideo(rewarded: true);

        Assert.Equal(140, StorePageWorld.Coins);
        Assert.Equal("140", store.Page.coinsText.Value);
        // The tile is the same object as before the video, so it was redrawn in place and not
        // replaced by a reopening.
        Assert.Same(tug, store.Tile("tug"));
        Assert.Equal(tug.availableCostColor, tug.costText.Color);
        Assert.True(tug.button.Interactable);
        Assert.False(store.Tile("speedboat").button!.Interactable);
    }

    [Fact]
    public void AVideoThatIsLeftEarlyChangesNothing()
    {
        store.Init(coins: 40);
        store.Open();
        store.Page.GetCoinsForAdsButton();
        store.FinishVideo(rewarded: false);
        // The reward hangs on watching to the end: asking for the video, or leaving it, pays
        // nothing.
        Assert.Equal(40, StorePageWorld.Coins);
        Assert.Equal("40", store.Page.coinsText!.Value);
    }

    [Fact]
    public void PressingAnotherOwnedBoatSelectsItOnceAndRedraws()
    {
        store["tug"].cost = 0; // owned from the start
        store.Init();
        store.Open();
        // The model is kept in a local because the page's preview will hold the tug's afterwards,
        // and the last check needs the old one to prove it was destroyed.
        var before = store.Page.Preview!.Prefab;
        Assert.Equal("Model dinghy", before!.Name);

        store.Click(store.Tile("tug").GetComponent<Veltrane.Engine.UI.RectTransform>()!);

        // Comparing the whole list catches a second announcement of the same choice as well as a
        // missing one.
        Assert.Equal([(TabType.Boats, store["tug"])], store.Selections);
        Assert.True(store.Tile("tug").IsSelected);
        Assert.False(store.Tile("tug").button!.Interactable);
        Assert.False(store.Tile("dinghy").IsSelected);
        // Once the dinghy is no longer selected it can be pressed again, so the player can go back
        // to it.
        Assert.True(store.Tile("dinghy").button!.Interactable);
        Assert.False(store.Tile("dinghy").selectionOutlineImage!.GameObject.ActiveSelf);
        Assert.Same(store["tug"], store.Page.SelectedProductData);
        Assert.Equal("Model tug", store.Page.Preview!.Prefab!.Name);
        Assert.True(before.IsDestroyed);
    }

    [Fact]
    public void BuyingABoatWithCoinsPaysUnlocksSelectsAndIsSaved()
    {
        store.Init(coins: 130);
        store.Open();
        store.Click(store.Tile("tug").GetComponent<Veltrane.Engine.UI.RectTransform>()!);

        // One click does it all: 130 - 120 leaves 10, the boat is unlocked, and it becomes the
        // selection without a second press.
        Assert.Equal(10, StorePageWorld.Coins);
        Assert.Equal("10", store.Page.coinsText!.Value);
        Assert.True(store["tug"].IsUnlocked);
        Assert.Equal([(TabType.Boats, store["tug"])], store.Selections);
        var tug = store.Tile("tug");
        Assert.True(tug.IsSelected);
        Assert.False(tug.costOutline!.ActiveSelf);
        Assert.Equal(store["tug"].OpenedSprite, tug.productImage!.Sprite);

        // The save folder is made first so that the write has somewhere to go.
        Directory.CreateDirectory(Serializer.PersistentDataPath);
        SaveController.Save();
        // The writing may still be under way when Save returns, so the test waits up to 5000 ms
        // for it before looking at the result.
        Assert.True(SaveController.WaitForPendingWrites(5000));
        var file = SaveController.GetGlobalSave();
        // A purchase is spread over three save objects: the unlock flag under the product's id,
        // the chosen boat under the tab type, and the balance under the currency. Changing a key
        // here means existing saves no longer match it.
        Assert.True(file.GetSaveObject<ProductData.StoreItemSave>("Store Product:tug")!.isUnlocked);
        Assert.Equal("tug", file.GetSaveObject<SimpleStringSave>("Store Type: Boats")!.Value);
        Assert.Equal(10, file.GetSaveObject<Currency.Save>("currency:0")!.Amount);
    }

    [Fact]
    public void AWatchedVideoMovesTheVideoBoatsCountOn()
    {
        store.Init();
        store.Open();
        store.Click(store.Tile("rescue").GetComponent<Veltrane.Engine.UI.RectTransform>()!);
        store.FinishVideo(rewarded: true);
        Assert.Equal("1/3", store.Tile("rescue").costText!.Value);
        // One video of three does not unlock the boat, so nothing is selected yet.
        Assert.Empty(store.Selections);
    }

    [Fact]
    public void ReopeningTheStoreReusesTheSameTiles()
    {
        store.Init();
        store.Open();
        var first = store.Page.storeGrid!.StoreItemsList.ToArray();
        // Counted after the first opening. If closing did not give the tiles back to the pool, the
        // second opening would have to spawn more and raise this number.
        int made = PoolManager.SpawnedObjectsAmount;

        store.Click(store.Page.closeButton!.GetComponent<Veltrane.Engine.UI.RectTransform>()!);
        // Long enough for the closing animation to finish, so the page is really gone before it is
        // opened again.
        store.Host.StepSeconds(0.8f);
        Assert.False(store.Page.IsPageDisplayed);
        store.Open();

        Assert.Equal(made, PoolManager.SpawnedObjectsAmount);
        Assert.Equal(first, store.Page.storeGrid.StoreItemsList);
        Assert.Equal(10, PoolManager.GetPoolByName(UIStorePage.STORE_ITEM_POOL_NAME)!.PooledObjects.Count);
    }

    [Fact]
    public void ThePanelRisesPastItsPlaceAndSettlesThenSinksWhenClosed()
    {
        store.Init(coins: 5);
        // The main menu's store button hides the menu and the overlay before it opens the store.
        UIController.HidePage<MenuPage>();
        UIController.HidePage<PersistentPage>();
        var opened = new List<Type>();
        var closed = new List<Type>();
        // The handlers are added after the menu and overlay are hidden, so the lists hold what the
        // store's own opening and closing bring about.
        UIController.OnPageOpenedEvent += (_, type) => opened.Add(type);
        UIController.OnPageClosedEvent += (_, type) => closed.Add(type);
        var panel = store.Page.storeAnimatedPanelRect!;
        // Read before opening, because OpenStore moves the panel to the bottom at once, before a
        // frame has run.
        float rest = panel.AnchoredPosition.Y;

        StoreController.OpenStore();
        Assert.Equal(UIStorePage.PANEL_BOTTOM_OFFSET_Y, panel.AnchoredPosition.Y);
        Assert.Equal(0f, store.Page.previewCanvasGroup!.Alpha);
        Assert.Equal(Vector3.Zero, store.Page.closeButton!.Transform.LocalScale);
        // Rising for 0.4 s to 100 above its place, then settling for 0.2 s; opened only once settled.
        float highest = float.MinValue;
        int framesToTop = 0;
        // At sixty frames a second the rise of 0.4 s takes 24 frames and the settling ends at 36,
        // so 40 frames cover both. Index 30 falls during the settling, when the page must not yet
        // be reported as opened.
        for (int frame = 0; frame < 40; frame++)
        {
            store.Host.Step();
            if (panel.AnchoredPosition.Y > highest) { highest = panel.AnchoredPosition.Y; framesToTop = frame + 1; }
            if (frame == 30) Assert.DoesNotContain(typeof(UIStorePage), opened);
        }
        // The height is sampled once a frame, so the highest sample may fall a little short of the
        // full 100.
        Assert.InRange(highest, rest + 95f, rest + 100.01f);
        Assert.InRange(framesToTop, 23, 26);
        Assert.Equal(rest, panel.AnchoredPosition.Y, 2);
        Assert.Equal(1f, store.Page.previewCanvasGroup.Alpha, 3);
        Assert.Equal(Vector3.One, store.Page.coinsPanel!.Transform.LocalScale);
        Assert.Contains(typeof(UIStorePage), opened);
        var rig = store.Page.Preview!;

        store.Page.CloseButton();
        store.Host.StepSeconds(0.22f);
        // At 0.22 s the page is still sinking and counts as displayed, yet the preview rig is
        // already destroyed. The page itself goes only when the panel has reached the bottom.
        Assert.True(store.Page.IsPageDisplayed);
        Assert.True(rig.IsDestroyed);
        store.Host.StepSeconds(0.45f);
        Assert.Equal(UIStorePage.PANEL_BOTTOM_OFFSET_Y, panel.AnchoredPosition.Y, 2);
        Assert.False(store.Page.IsPageDisplayed);
        Assert.Equal([typeof(UIStorePage)], closed);
        // The order matters: the store was opened first, and closing it brought back the menu and
        // then the overlay.
        Assert.Equal([typeof(UIStorePage), typeof(MenuPage), typeof(PersistentPage)], opened);
        Assert.True(UIController.GetPage<MenuPage>().IsPageDisplayed);
        Assert.True(UIController.GetPage<PersistentPage>().IsPageDisplayed);

        // Closed, the page no longer follows the balance.
        StorePageWorld.Coins = 77;
        Assert.Equal("5", store.Page.coinsText!.Value);
    }

    [Fact]
    public void AClosePressedWhileThePanelRisesIsNotOvertakenByTheRise()
    {
        store.Init();
        StoreController.OpenStore();
        // Halfway through the 0.4 s rise. If that animation kept running beside the closing one,
        // it could pull the panel up again, so the test waits a full second and then expects it at
        // the bottom.
        store.Host.StepSeconds(0.2f);
        store.Page.CloseButton();
        store.Host.StepSeconds(1f);
        Assert.False(store.Page.IsPageDisplayed);
        Assert.Equal(UIStorePage.PANEL_BOTTOM_OFFSET_Y, store.Page.storeAnimatedPanelRect!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void FewerTabButtonsThanTabsIsReportedAndTheExtraTabsGetNoButton()
    {
        // The capture has to be running before Init and Open, or the report would be missed.
        using var log = new LogCapture();
        var second = new TabData("more", "MORE", TabType.Boats, PreviewType.Preview_2D, Vector4.One, Vector4.One);
        store.Init(tabButtons: 1, tabs: [store.Tab, second]);
        store.Open();

        Assert.Contains("[Store Module] Not enough tabs in store page ui", log.Lines(LogLevel.Error));
        // Two tabs meet one button, so only the first tab gets an entry, and it is shown as
        // selected and not pressable.
        Assert.Single(store.Page.TabsDictionary);
        Assert.Same(store.Page.tabs[0], store.Page.TabsDictionary[store.Tab]);
        Assert.Equal("BOATS", store.Page.tabs[0].text!.Value);
        Assert.True(store.Page.tabs[0].IsSelected);
        Assert.False(store.Page.tabs[0].button!.Interactable);
    }

    [Fact]
    public void UnusedTabButtonsAreHiddenAndAPressedTabIsShown()
    {
        var second = new TabData("more", "MORE", TabType.Boats, PreviewType.Preview_2D, new Vector4(1f, 0.8f, 0.6f, 1f), Vector4.One);
        store.Init(tabs: [store.Tab, second]);
        store.Open();
        // With two tabs the third button has nothing to show and is switched off.
        Assert.False(store.Page.tabs[2].GameObject.ActiveSelf);
        Assert.True(store.Page.tabs[1].GameObject.ActiveSelf);
        Assert.True(store.Page.tabs[1].disabledMask!.GameObject.ActiveSelf);

        store.Click(store.Page.tabs[1].GetComponent<Veltrane.Engine.UI.RectTransform>()!);

        Assert.Same(second, StoreController.SelectedTabData);
        Assert.True(store.Page.tabs[1].IsSelected);
        Assert.True(store.Page.tabs[1].enabledMask!.GameObject.ActiveSelf);
        Assert.False(store.Page.tabs[0].IsSelected);
        // A 2D tab: the picture on the tab's colour, no live preview.
        Assert.Null(store.Page.Preview);
        Assert.False(store.Page.previewRawImage!.GameObject.ActiveSelf);
        Assert.True(store.Page.previewImage!.GameObject.ActiveSelf);
        Assert.Equal(second.BackgroundColor, store.Page.backgroundImage!.Color);
        Assert.Equal(second.BackgroundColor, store.Page.storePanelBackground!.Color);
    }

    [Fact]
    public void ThePreviewRigDrawsTheSelectedBoatAloneIntoItsTexture()
    {
        store.Init();
        store.Open();
        var rig = store.Page.Preview!;
        // CullingMask has one bit for each layer, so the layer numbers are turned into masks below
        // with 1 << layer.
        int preview = LayerMask.NameToLayer(StorePreview3D.PREVIEW_LAYER);
        int model = LayerMask.NameToLayer(StorePreview3D.PREVIEW_MODEL_LAYER);

        Assert.Equal(rig.spawnPosition, rig.Transform.Position);
        Assert.Same(rig.Texture, store.Page.previewRawImage!.Texture);
        // The stand drawn by one camera, stand and boat by the other, after it, into the same texture.
        Assert.Same(rig.Texture, rig.previewCamera!.TargetTexture);
        Assert.Same(rig.Texture, rig.modelCamera!.TargetTexture);
        Assert.True(rig.IsSplit);
        Assert.Equal(1 << preview, rig.previewCamera.CullingMask);
        Assert.Equal((1 << preview) | (1 << model), rig.modelCamera.CullingMask);
        Assert.True(rig.modelCamera.Depth > rig.previewCamera.Depth);
        Assert.All(rig.Prefab!.GetComponentsInChildren<Transform>(true), t => Assert.Equal(model, t.GameObject.Layer));
        // A renderer under the boat must be on the model layer and one outside it on the preview
        // layer. A part on the wrong layer would be drawn by the wrong set of cameras.
        Assert.All(rig.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true), r => Assert.True(r.GameObject.Layer == (r.Transform.IsChildOf(rig.Prefab.Transform) ? model : preview)));
        Assert.Same(rig.prefabParent, rig.Prefab.Transform.Parent);
        Assert.True(store.Page.previewRawImage.GameObject.ActiveSelf);
        Assert.False(store.Page.previewImage!.GameObject.ActiveSelf);

        // Far from the sea, and turning slowly.
        Assert.True(Vector3.Distance(rig.spawnPosition, Vector3.Zero) > rig.previewCamera.FarClip + 100f);
        var heading = rig.prefabParent!.Rotation;
        store.Host.StepSeconds(1f);
        // The dot product of two unit quaternions is the cosine of half the angle between them,
        // hence the doubling: a turn of 20 degrees gives about 0.985 and comes back as 20. Abs is
        // there because q and -q are the same rotation, and Clamp keeps rounding from passing 1,
        // where Acos gives NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(heading, rig.prefabParent.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 10f, 45f);
    }

    [Fact]
    public void TheDummyRigHasATinyTextureAndNoModel()
    {
        var rig = new GameObject("Dummy").AddComponent<DummyStorePreview3D>();
        rig.Init();
        // The dummy is handed a real prefab and still makes no model from it, while its 1 by 1
        // texture gives callers something to show.
        rig.SpawnPrefab(store["dinghy"].Prefab);
        Assert.Equal((1, 1), (rig.Texture!.Width, rig.Texture.Height));
        Assert.Null(rig.Prefab);
    }
}
