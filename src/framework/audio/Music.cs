using Veltrane.Engine.Audio;

namespace Veltrane;

/// <summary>The authored music. Every clip field, in declaration order, is one entry of the music list.</summary>
public sealed class Music
{
    public AudioClip? gameMusic;
}
