namespace Veltrane.Engine.Audio;

/// <summary>
/// A sound device as the audio world drives it. The world's sources keep their own clock, so a
/// backend only voices them: every call is on the main thread; a backend without a device does nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the source's clip from its beginning on the source's own voice.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Once per frame for every playing source: volume, pitch and pan as the world computed them; loops restart.</summary>
    void Update(AudioSource source, float volume, float pan);

    /// <summary>The source is gone for good (destroyed): free its voice.</summary>
    void Release(AudioSource source);

    /// <summary>Once per frame after every source's update: a backend that streams its own mix refills the device here.</summary>
    void EndFrame() { }
}
