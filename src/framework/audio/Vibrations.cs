namespace Veltrane;

/// <summary>The authored vibration lengths, in milliseconds: short for a rescue or a drowning, long for a crash.</summary>
public sealed class Vibrations
{
    public int shortVibration;
    public int longVibration;
}
