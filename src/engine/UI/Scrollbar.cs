using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// A vertical bar whose handle shows which part of a scroll view's content is in sight: value 1 is
/// the top, 0 the bottom, size the visible share. Dragging the handle scrolls the view.
/// </summary>
public sealed class Scrollbar : Component, IDragHandler, IBeginDragHandler
{
    float value = 1f;
    float size = 1f;

    /// <summary>The handle, a child of the bar (or of a sliding area inside it) stretched horizontally.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set { this.value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); Apply(); }
    }

    public float Size
    {
        get => size;
        set { size = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f); Apply(); }
    }

    /// <summary>Raised when the player drags the handle.</summary>
    internal Action<float>? Dragged;

    protected internal override void OnAttached() => RectTransform.Of(GameObject);

    internal void SetWithoutNotify(float newValue, float newSize)
    {
        value = Math.Clamp(float.IsNaN(newValue) ? 0f : newValue, 0f, 1f);
        size = Math.Clamp(float.IsNaN(newSize) ? 1f : newSize, 0f, 1f);
        Apply();
    }

    void Apply()
    {
        if (HandleRect == null) return;
        float lower = value * (1f - size);
        var min = new Vector2(0f, lower);
        var max = new Vector2(1f, lower + size);
        if (HandleRect.AnchorMin != min) HandleRect.AnchorMin = min;
        if (HandleRect.AnchorMax != max) HandleRect.AnchorMax = max;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) { }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        var area = HandleRect?.parentRect ?? GameObject.GetComponent<RectTransform>();
        if (area == null) return;
        float scale = area.Transform.LossyScale.Y;
        float track = area.Rect.Height * scale * (1f - size);
        if (track <= 0f) return;
        // Screen y grows downward; the bar's value grows upward.
        float next = Math.Clamp(value - eventData.Delta.Y / track, 0f, 1f);
        if (next == value) return;
        value = next;
        Apply();
        Dragged?.Invoke(value);
    }
}
