namespace Veltrane.Engine.UI;

/// <summary>Calls its listeners when a press starts on this element (a page's full-screen tap area).</summary>
public sealed class PointerDownHandler : Component, IPointerDownHandler
{
    public bool Enabled { get; set; } = true;
    public UiEvent OnDown { get; } = new();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (Enabled) OnDown.Invoke();
    }
}
