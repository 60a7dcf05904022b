namespace Veltrane.Engine;

/// <summary>
/// A component that its world keeps on a list while its object is active in the hierarchy (the
/// renderers to draw, the lights, the listener). <see cref="OnListed"/> runs when it joins the list:
/// its object became active, or it was added to an active one; <see cref="OnUnlisted"/> when it
/// leaves: its object became inactive, or it was destroyed while listed.
/// </summary>
public abstract class ListedComponent : Component
{
    bool listed;

    /// <summary>Whether the component is on its world's list now.</summary>
    protected bool IsListed => listed;

    protected internal sealed override void OnActivationChanged()
    {
        bool should = !IsDestroyed && GameObject.ActiveInHierarchy;
        if (should == listed) return;
        listed = should;
        if (should) OnListed();
        else OnUnlisted();
    }

    protected internal sealed override void OnDetached()
    {
        OnGone();
        if (!listed) return;
        listed = false;
        OnUnlisted();
    }

    /// <summary>The component leaves its object for good (listed or not).</summary>
    private protected virtual void OnGone() { }

    private protected abstract void OnListed();

    private protected abstract void OnUnlisted();
}
