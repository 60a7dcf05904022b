namespace Veltrane.Engine.Audio;

/// <summary>The ears of the world: spatial sources are heard relative to its object. One per world; a second is ignored with a warning.</summary>
public sealed class AudioListener : Component
{
    bool listed;

    protected internal override void OnActivationChanged()
    {
        bool should = !IsDestroyed && GameObject.ActiveInHierarchy;
        if (should == listed) return;
        listed = should;
        if (should) GameObject.World.Audio.SetListener(this);
        else GameObject.World.Audio.ClearListener(this);
    }

    protected internal override void OnDetached()
    {
        listed = false;
        GameObject.World.Audio.ClearListener(this);
    }
}
