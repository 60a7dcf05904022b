using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// A pressable control: a press and a release on it (with no drag between) calls the click listeners.
/// While interactable (itself, and every group above it) it tints its target graphic when hovered
/// and when pressed; otherwise it shows the disabled tint and ignores the pointer, though it still
/// blocks what lies beneath. Switching <see cref="Enabled"/> off makes it inert and untinted.
/// <para>
/// It also answers the mouse with its size: it grows a little while hovered, shrinks while pressed
/// and springs back (with a small overshoot) when let go. The scale is drawing only, about the
/// rectangle's centre and over the button's children: hit tests, layout and any tween on the
/// object's own scale are left alone.
/// </para>
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    bool enabled = true;
    bool pressed;
    Vector4 currentTint = Vector4.One;
    Vector4 fadeFrom = Vector4.One;
    Vector4 fadeTarget = Vector4.One;
    float fadeProgress = 1f;
    PressSpring spring = new();
    RectTransform? rect;

    public const float HOVER_SCALE = PressSpring.HOVER_SCALE;
    public const float PRESSED_SCALE = PressSpring.PRESSED_SCALE;

    public bool Enabled
    {
        get => enabled;
        set { enabled = value; if (!value) pressed = false; }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the state tints apply to (the image on the same object by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public UiEvent OnClick { get; } = new();

    /// <summary>Leaves this button out of the UI system's <see cref="UiSystem.ButtonClicked"/> (a control with a sound of its own).</summary>
    public bool Quiet { get; set; }

    /// <summary>True while a press that started on this button is held.</summary>
    public bool IsPressed => pressed;

    /// <summary>Whether the button grows on hover and shrinks on a press (on by default).</summary>
    public bool ScalesOnPress { get; set; } = true;

    /// <summary>The drawing scale the button has this frame.</summary>
    public float VisualScale => spring.Scale;

    protected internal override void OnAttached()
    {
        rect = RectTransform.Of(GameObject);
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        GameObject.World.UI.Register(this);
    }

    protected internal override void OnDetached() => GameObject.World.UI.Unregister(this);

    /// <summary>Interactable itself and under every group above it, enabled and active.</summary>
    public bool IsInteractable()
    {
        if (!enabled || !Interactable || IsDestroyed || !GameObject.ActiveInHierarchy) return false;
        // The rectangle is found once, when the button is attached; the lookup is the fallback.
        for (var r = rect is { IsDestroyed: false } ? rect : GameObject.GetComponent<RectTransform>(); r != null; r = r.parentRect)
            if (r.group != null && !r.group.Interactable) return false;
        return true;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) pressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => pressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        GameObject.World.UI.RaiseButtonClicked(this);
        OnClick.Invoke();
    }

    /// <summary>
    /// Moves the tint toward the state's colour; called by the UI system every frame with
    /// <paramref name="interactable"/> as <see cref="IsInteractable"/> gives it this frame.
    /// </summary>
    internal void UpdateTint(bool hovered, bool interactable, float unscaledDelta)
    {
        var graphic = TargetGraphic;
        if (graphic == null) return;
        Vector4 target;
        if (!enabled) target = Vector4.One;
        else if (!interactable) target = Colors.Disabled;
        else if (pressed && hovered) target = Colors.Pressed;
        else if (hovered) target = Colors.Highlighted;
        else target = Colors.Normal;
        if (target != fadeTarget)
        {
            fadeFrom = currentTint;
            fadeTarget = target;
            fadeProgress = 0f;
        }
        float fade = Colors.FadeDuration;
        fadeProgress = fade <= 0f ? 1f : MathF.Min(fadeProgress + unscaledDelta / fade, 1f);
        currentTint = fadeProgress >= 1f ? target : Vector4.Lerp(fadeFrom, target, fadeProgress);
        graphic.stateTint = currentTint;
    }

    /// <summary>Moves the drawing scale toward the state's size; called by the UI system every frame, as <see cref="UpdateTint"/>.</summary>
    internal void UpdateScale(bool hovered, bool interactable, float unscaledDelta)
    {
        float target = PressSpring.Target(ScalesOnPress && enabled && interactable, pressed, hovered);
        if (!spring.Step(target, unscaledDelta)) return;
        if (rect != null) rect.visualScale = spring.Scale;
    }

    /// <summary>Clicks the button from code, as a press and release would.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
