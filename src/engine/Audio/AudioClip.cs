namespace Veltrane.Engine.Audio;

/// <summary>
/// A sound as 16-bit PCM samples (interleaved when stereo). The game's sounds are synthesised, so a
/// clip is made from samples; the backend uploads it to its sound device on first use.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Backend handle (the backend's own sound object); engine code leaves it alone.</summary>
    public object? BackendHandle { get; set; }

    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int FrameCount => Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => Name;
}
