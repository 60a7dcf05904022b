using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>A button of the side panel whose caption and action follow the selected object.</summary>
public sealed class EditorActionButton
{
    public Button? button;
    public Text? caption;
    public Action? action;

    public void Wire() => button?.OnClick.AddListener(() => action?.Invoke());

    public void Show(string text, Action onClick)
    {
        button?.GameObject.SetActive(true);
        if (caption != null) caption.Value = text;
        action = onClick;
    }

    public void Hide()
    {
        button?.GameObject.SetActive(false);
        action = null;
    }
}
