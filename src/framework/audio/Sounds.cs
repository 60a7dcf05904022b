using Veltrane.Engine.Audio;

namespace Veltrane;

/// <summary>The authored sound slots the game plays by name.</summary>
public sealed class Sounds
{
    /// <summary>Every button of the game screens.</summary>
    public AudioClip? buttonSound;
    /// <summary>A person rescued.</summary>
    public AudioClip? saved;
    public AudioClip? complete;
    public AudioClip? failed;
    /// <summary>A person drowned; played at volume factor 0.7.</summary>
    public AudioClip? drown;
    /// <summary>A coin collected.</summary>
    public AudioClip? coin;
    /// <summary>The boat hitting a rock or an obstacle, with its splash.</summary>
    public AudioClip? crash;
    /// <summary>A person's timer in its last seconds; soft.</summary>
    public AudioClip? tick;
}
