using Veltrane.Engine.UI;

namespace Veltrane.Store;

/// <summary>
/// One tab button of the store page. The selected tab shows its enabled mask and cannot be pressed
/// again; the others show their disabled mask and report a press to the catalogue.
/// </summary>
public sealed class UIStoreTab : Behaviour
{
    public Button? button;
    public Text? text;
    public Image? enabledMask;
    public Image? disabledMask;
    public Image? backImage;

    TabData.SimpleTabDelegate? onTabSelected;

    public TabData? Data { get; private set; }
    public bool IsSelected { get; private set; }

    public void Init(TabData data, TabData.SimpleTabDelegate? onTabSelected)
    {
        Data = data;
        this.onTabSelected = onTabSelected;
        if (text != null) text.Value = data.Name;
        if (backImage != null) backImage.Color = data.BackgroundColor;
    }

    public void SetSelectedStatus(bool isSelected)
    {
        IsSelected = isSelected;
        enabledMask?.GameObject.SetActive(isSelected);
        disabledMask?.GameObject.SetActive(!isSelected);
        if (button != null) button.Interactable = !isSelected;
    }

    /// <summary>Bound to the tab's button.</summary>
    public void OnButtonClick()
    {
        AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
        if (Data != null) onTabSelected?.Invoke(Data);
    }
}
