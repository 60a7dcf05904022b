using Veltrane.Engine.UI;
using Veltrane.Store;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The product tile the store page's pool copies:
/// <code>
/// StoreItem               white card with the button
/// ├─ Mask                 inner card in the tab's product colour
/// ├─ Picture              the product's picture
/// ├─ Selection Outline    a gold ring around the card, shown on the selected tile
/// └─ Price Tag            locked products only: tag colour by purchase type, icon, price
/// </code>
/// </summary>
public static class StoreItemTemplate
{
    public static readonly Template Template = new(UIStorePage.STORE_ITEM_POOL_NAME, Build);

    static GameObject Build()
    {
        var rect = RectTransform.Of(new GameObject(UIStorePage.STORE_ITEM_POOL_NAME));
        rect.SizeDelta = new Vector2(296f, 280f);
        var item = rect.GameObject.AddComponent<UIStoreItem>();
        Picture(rect, UiSprites.Panel, Cream, takesPointer: true);

        item.productMaskImage = Picture(Stretched("Mask", rect.Transform, -12f), UiSprites.Panel, White);
        item.productImage = Picture(Element("Picture", rect.Transform, new Vector2(0.5f), new Vector2(0f, 18f), new Vector2(224f, 224f)), null, White);
        item.productImage.PreserveAspect = true;
        item.selectionOutlineImage = Picture(Stretched("Selection Outline", rect.Transform, 10f), UiSprites.PanelOutline, Palette.Gold);

        var tag = Element("Price Tag", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(208f, 74f), new Vector2(0.5f, 0f));
        item.costOutline = tag.GameObject;
        item.costBackground = Picture(tag, UiSprites.Pill, Palette.Gold);
        item.currencyImage = Picture(Element("Icon", tag.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(54f, 54f)), UiSprites.Coin, White);
        item.costText = Label("Price", tag.Transform, new Vector2(0.5f), new Vector2(26f, 0f), new Vector2(140f, 70f), "", 46, White, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        item.adsIcon = UiSprites.PlayVideo;
        item.inGamePurchaseTypeBackColor = Rgb(255, 178, 36);
        item.rewardedPurchaseTypeBackColor = Leaf;
        item.availableCostColor = White;
        item.notAvailableCostColor = Rgb(150, 24, 18);

        item.button = TintedButton(rect, item.OnButtonClicked);
        return rect.GameObject;
    }
}
