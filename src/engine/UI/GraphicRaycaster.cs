namespace Veltrane.Engine.UI;

/// <summary>
/// The pointer receiver of a canvas: the graphics drawn on this canvas (not those of a nested canvas,
/// which needs its own) can be hit by the pointer while it is enabled. Switching it off makes the
/// canvas ignore the pointer, which then reaches whatever lies below.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    public bool Enabled { get; set; } = true;

    protected internal override void OnAttached() => RectTransform.Of(GameObject).raycaster = this;
}
