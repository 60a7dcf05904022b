namespace Veltrane.Engine.UI;

/// <summary>
/// Gives its element a preferred height (and width); the layout pass at the end of a changed frame
/// sizes the element to it. A negative value means "no preference".
/// </summary>
public sealed class LayoutElement : Component
{
    float preferredHeight = -1f;
    float preferredWidth = -1f;

    public float PreferredHeight
    {
        get => preferredHeight;
        set { preferredHeight = value; Dirty(); }
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set { preferredWidth = value; Dirty(); }
    }

    void Dirty()
    {
        if (attached) GameObject.World.UI.MarkLayoutDirty();
    }

    bool attached;

    protected internal override void OnAttached()
    {
        attached = true;
        RectTransform.Of(GameObject);
        GameObject.World.UI.Register(this);
    }

    protected internal override void OnDetached() => GameObject.World.UI.Unregister(this);

    internal void Apply()
    {
        if (!GameObject.ActiveInHierarchy) return;
        var rt = GameObject.GetComponent<RectTransform>()!;
        if (preferredWidth >= 0f && rt.Rect.Width != preferredWidth) rt.SetSizeWithCurrentAnchors(0, preferredWidth);
        if (preferredHeight >= 0f && rt.Rect.Height != preferredHeight) rt.SetSizeWithCurrentAnchors(1, preferredHeight);
    }
}
