using Veltrane.Engine.UI;

namespace Veltrane.Store;

/// <summary>
/// One product tile of the store grid, taken from the page's tile pool on every redraw. It shows the
/// product's picture, a price tag while the product is locked (coins, or watched videos out of the
/// videos needed), the selection outline, and forwards a press to the catalogue: select when owned,
/// buy otherwise.
/// </summary>
public sealed class UIStoreItem : Behaviour
{
    public Button? button;
    public Image? productImage;
    public Image? productMaskImage;
    /// <summary>The price tag, shown only while the product is locked.</summary>
    public GameObject? costOutline;
    public Image? costBackground;
    public Image? currencyImage;
    public Text? costText;
    /// <summary>Stands in for the currency icon on products paid for with videos.</summary>
    public Sprite? adsIcon;
    public Vector4 inGamePurchaseTypeBackColor = new(1f, 0.78f, 0.2f, 1f);
    public Vector4 rewardedPurchaseTypeBackColor = new(0.36f, 0.72f, 0.35f, 1f);
    public Vector4 availableCostColor = Vector4.One;
    public Vector4 notAvailableCostColor = new(0.9f, 0.25f, 0.2f, 1f);
    public Image? selectionOutlineImage;

    public ProductData? Data { get; private set; }
    public bool IsSelected { get; private set; }

    public void Init(ProductData data, bool selected)
    {
        Data = data;
        if (data.IsDummy)
        {
            SetPicture(data.LockedSprite);
            costOutline?.SetActive(false);
        }
        else if (data.IsUnlocked)
        {
            SetPicture(data.OpenedSprite);
            costOutline?.SetActive(false);
            if (button != null) button.Interactable = true;
        }
        else
        {
            SetPicture(data.LockedSprite);
            costOutline?.SetActive(true);
            if (data.PurchType == ProductData.PurchaseType.RewardedVideo)
            {
                if (costBackground != null) costBackground.Color = rewardedPurchaseTypeBackColor;
                if (currencyImage != null) currencyImage.Sprite = adsIcon;
                SetCostText(VideoProgress(data));
            }
            else
            {
                if (costBackground != null) costBackground.Color = inGamePurchaseTypeBackColor;
                if (currencyImage != null) currencyImage.Sprite = CurrenciesController.GetCurrency(data.Currency)?.Icon;
                SetCostText(data.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            UpdatePriceText();
        }

        var tab = StoreController.SelectedTabData;
        if (productMaskImage != null && tab != null) productMaskImage.Color = tab.ProductBackgroundColor;
        SetSelectedStatus(selected);
    }

    /// <summary>Colours the price by what the player can pay now; a video count also moves on.</summary>
    public void UpdatePriceText()
    {
        if (Data == null || costText == null) return;
        if (Data.PurchType == ProductData.PurchaseType.RewardedVideo)
        {
            costText.Color = availableCostColor;
            SetCostText(VideoProgress(Data));
        }
        else
        {
            costText.Color = CurrenciesController.HasAmount(Data.Currency, Data.Cost) ? availableCostColor : notAvailableCostColor;
        }
    }

    /// <summary>
    /// The outline marks the selected tile. The button takes presses only from a real, unselected
    /// product that is owned, sold for videos, or affordable now.
    /// </summary>
    public void SetSelectedStatus(bool isSelected)
    {
        IsSelected = isSelected;
        selectionOutlineImage?.GameObject.SetActive(isSelected);
        if (button == null || Data == null) return;
        button.Interactable = !Data.IsDummy && !isSelected
            && (Data.IsUnlocked
                || Data.PurchType == ProductData.PurchaseType.RewardedVideo
                || CurrenciesController.HasAmount(Data.Currency, Data.Cost));
    }

    /// <summary>Bound to the tile's button.</summary>
    public void OnButtonClicked()
    {
        if (Data == null) return;
        if (Data.IsUnlocked) StoreController.SelectProduct(Data);
        else StoreController.BuyProduct(Data, true, false);
    }

    void SetPicture(Sprite? sprite)
    {
        if (productImage != null) productImage.Sprite = sprite;
    }

    // An unchanged price keeps its laid-out label.
    void SetCostText(string value)
    {
        if (costText != null && costText.Value != value) costText.Value = value;
    }

    static string VideoProgress(ProductData data) =>
        data.RewardedVideoWatchedAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + data.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
