namespace Veltrane.Engine.UI;

/// <summary>Clips everything below this element to its rectangle on screen, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;

    protected internal override void OnAttached() => RectTransform.Of(GameObject).mask = this;
}
