using Veltrane.Engine.Audio;
using Veltrane.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Voices the world's audio sources on the sound device through one stream: the engine's own
/// <see cref="AudioMixer"/> mixes every source (volume ramps, fades at stops, the output limiter)
/// and, once a frame, refills whichever halves of the device's buffer it has played. The device
/// therefore never sums sources itself, so nothing it plays can pass the mixer's ceiling.
/// Without a device (<c>deviceReady</c> false) every call does nothing: the host has already logged
/// the one warning, and sources keep their own clock.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames in each half of the device's buffer: about 46 ms, refilled once a frame.</summary>
    public const int STREAM_FRAMES = 2048;

    readonly bool deviceReady;
    readonly AudioMixer mixer = new();
    readonly float[] block = new float[STREAM_FRAMES * 2];
    AudioStream stream;
    bool streaming;

    public RaylibAudioBackend(bool deviceReady)
    {
        this.deviceReady = deviceReady;
        if (!deviceReady) return;
        SetAudioStreamBufferSizeDefault(STREAM_FRAMES);
        stream = LoadAudioStream(AudioMixer.SAMPLE_RATE, 32, 2);
        if (!IsAudioStreamValid(stream))
        {
            Log.Warning("[Audio]: the sound device would not open a stream; the game plays silently.");
            return;
        }
        streaming = true;
        PlayAudioStream(stream);
    }

    public bool DeviceReady => deviceReady;
    public AudioMixer Mixer => mixer;

    public void Play(AudioSource source)
    {
        if (streaming) mixer.Play(source);
    }

    public void Stop(AudioSource source)
    {
        if (streaming) mixer.Stop(source);
    }

    public void Update(AudioSource source, float volume, float pan)
    {
        if (streaming) mixer.Update(source, volume, pan);
    }

    public void Release(AudioSource source)
    {
        if (streaming) mixer.Release(source);
    }

    public unsafe void EndFrame()
    {
        if (!streaming) return;
        // Two halves at most: a frame that came late finds both played.
        for (int i = 0; i < 2 && IsAudioStreamProcessed(stream); i++)
        {
            mixer.Render(block);
            fixed (float* data = block) UpdateAudioStream(stream, data, STREAM_FRAMES);
        }
    }

    public void Dispose()
    {
        mixer.Dispose();
        if (!streaming) return;
        streaming = false;
        StopAudioStream(stream);
        UnloadAudioStream(stream);
    }
}
