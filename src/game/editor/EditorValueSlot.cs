using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>One value of the editor's side panel: a caption, the value, and a minus and a plus button that step it.</summary>
public sealed class EditorValueSlot
{
    public GameObject? root;
    public Text? caption;
    public Text? value;
    public Button? minus;
    public Button? plus;
    /// <summary>What the buttons do now: called with −1 or +1.</summary>
    public Action<int>? step;

    public void Wire()
    {
        minus?.OnClick.AddListener(() => step?.Invoke(-1));
        plus?.OnClick.AddListener(() => step?.Invoke(1));
    }

    public void Show(string captionText, string valueText, Action<int> onStep)
    {
        root?.SetActive(true);
        if (caption != null) caption.Value = captionText;
        if (value != null) value.Value = valueText;
        step = onStep;
    }

    public void Hide()
    {
        root?.SetActive(false);
        step = null;
    }
}
