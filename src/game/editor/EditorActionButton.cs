using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>A button of the side panel whose caption and action follow the selected object.</summary>
public sealed class EditorActionButton
{
    public Button? button;
    public Text? caption;
    public Image? face;
    public Vector4 colour, dangerColour;
    public Action? action;

    public void Wire() => button?.OnClick.AddListener(() => action?.Invoke());

    /// <summary>Shows the button; a <paramref name="danger"/> one (delete) wears the warning colour.</summary>
    public void Show(string text, Action onClick, bool danger = false)
    {
        button?.GameObject.SetActive(true);
        if (caption != null) caption.Value = text;
        if (face != null) face.Color = danger ? dangerColour : colour;
        action = onClick;
    }

    public void Hide()
    {
        button?.GameObject.SetActive(false);
        action = null;
    }
}
