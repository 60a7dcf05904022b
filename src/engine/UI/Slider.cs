using System.Numerics;
using Veltrane.Engine.Input;

namespace Veltrane.Engine.UI;

/// <summary>
/// A horizontal slider over its own rectangle: value 0 at the left edge, 1 at the right. A press puts
/// the value where the pointer is and a drag follows it; once the slider has taken a press it is the
/// selected control and the Left and Right keys step it by <see cref="KeyStep"/>. The fill (stretched
/// from the left edge to the value) and the handle (centred on the value) are moved by anchors, so
/// they follow the slider's size. <see cref="ValueChanged"/> is raised only when the value really
/// changes, by the player or by <see cref="Value"/>; <see cref="SetWithoutNotify"/> stays silent.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    float value;
    PressSpring spring = new();
    bool pressed;

    /// <summary>How much the handle grows while the pointer is over the slider: a small handle needs more than a button's 4%.</summary>
    public const float HANDLE_HOVER_SCALE = 1.15f;

    /// <summary>The handle's drawing scale this frame: it answers the mouse as a button does.</summary>
    public float VisualScale => spring.Scale;

    /// <summary>True while a press that started on the slider is held.</summary>
    public bool IsHeld => pressed;

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Its horizontal anchors sit on the value.</summary>
    public RectTransform? HandleRect { get; set; }
    /// <summary>How far one press of Left or Right moves the value.</summary>
    public float KeyStep { get; set; } = 0.1f;
    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            float next = Clamp(value);
            if (next == this.value) return;
            this.value = next;
            Apply();
            ValueChanged?.Invoke(next);
        }
    }

    /// <summary>Shows a value without raising <see cref="ValueChanged"/> (a page showing the stored setting).</summary>
    public void SetWithoutNotify(float newValue)
    {
        value = Clamp(newValue);
        Apply();
    }

    /// <summary>True while this slider is the control the keyboard steps.</summary>
    public bool IsSelected => GameObject.World.UI.Selected == GameObject;

    protected internal override void OnAttached()
    {
        base.OnAttached();
        GameObject.World.UI.Register(this);
    }

    protected internal override void OnDetached()
    {
        GameObject.World.UI.Unregister(this);
        base.OnDetached();
    }

    /// <summary>Grows the handle under the pointer and shrinks it while held; called by the UI system every frame.</summary>
    internal void UpdateFeedback(bool hovered, bool held, float unscaledDelta)
    {
        pressed = held;
        if (!spring.Step(PressSpring.Target(Interactable, pressed, hovered, HANDLE_HOVER_SCALE), unscaledDelta)) return;
        if (HandleRect != null) HandleRect.visualScale = spring.Scale;
    }

    protected internal override void Awake()
    {
        RectTransform.Of(GameObject);
        Apply();
    }

    protected internal override void Update()
    {
        if (!Interactable || !IsSelected) return;
        var keyboard = GameObject.World.Keyboard;
        if (keyboard.WentDown(Key.Left)) Value = value - KeyStep;
        if (keyboard.WentDown(Key.Right)) Value = value + KeyStep;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Follow(eventData.Position);

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => Follow(eventData.Position);

    void IDragHandler.OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    /// <summary>The value under a screen point (pixels, top-left origin), clamped to the track.</summary>
    public float ValueAt(Vector2 screenPoint)
    {
        var rect = GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        if (!(rect.Width > 0f)) return value;
        return Clamp((screenPoint.X - rect.X) / rect.Width);
    }

    void Follow(Vector2 screenPoint)
    {
        if (!Interactable) return;
        Value = ValueAt(screenPoint);
    }

    static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    void Apply()
    {
        if (FillRect != null)
        {
            var max = new Vector2(value, FillRect.AnchorMax.Y);
            if (FillRect.AnchorMin.X != 0f) FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            if (FillRect.AnchorMax != max) FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = new Vector2(value, HandleRect.AnchorMin.Y);
            var max = new Vector2(value, HandleRect.AnchorMax.Y);
            if (HandleRect.AnchorMin != min) HandleRect.AnchorMin = min;
            if (HandleRect.AnchorMax != max) HandleRect.AnchorMax = max;
        }
    }
}
