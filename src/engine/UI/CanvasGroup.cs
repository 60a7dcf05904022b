namespace Veltrane.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies down through nested groups into every
/// graphic below; <see cref="Interactable"/> false makes every control below non-interactable;
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through everything below.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    protected internal override void OnAttached() => RectTransform.Of(GameObject).group = this;
}
