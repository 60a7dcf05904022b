using Veltrane.Store;

namespace Veltrane.Corvale;

/// <summary>Leaves the main menu for the store.</summary>
public sealed class UIStoreButton : UIMainMenuButton
{
    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        UIController.HidePage<UIMainMenu>();
        UIController.HidePage<UIPersistent>();
        StoreController.OpenStore();
    }
}
