namespace Veltrane.Engine.Audio;

/// <summary>What one voice of the mix did from its start to its end, as the mix heard it (after its volume and pan, before the output limiter).</summary>
public readonly record struct MixedVoice(string Clip, long StartFrame, long EndFrame, float Peak, float Rms, bool Cut, float Pitch);
