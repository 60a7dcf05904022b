namespace Veltrane;

public enum AllowedFrameRates
{
    Rate30 = 30,
    Rate60 = 60,
    Rate90 = 90,
    Rate120 = 120,
}

/// <summary>Screen settings the start-up object applies every time one is created.</summary>
public sealed class ScreenSettings
{
    public bool setFrameRateAutomatically;
    public AllowedFrameRates defaultFrameRate = AllowedFrameRates.Rate60;
    /// <summary>Seconds before the screen sleeps; -1 never.</summary>
    public int sleepTimeout = -1;
}
