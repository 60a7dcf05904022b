namespace Veltrane.Engine.Audio;

/// <summary>The ears of the world: spatial sources are heard relative to its object. One per world; a second is ignored with a warning.</summary>
public sealed class AudioListener : ListedComponent
{
    private protected override void OnListed() => GameObject.World.Audio.SetListener(this);

    private protected override void OnUnlisted() => GameObject.World.Audio.ClearListener(this);
}
