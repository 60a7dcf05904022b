namespace Veltrane.PlatformStandIns;

/// <summary>
/// One ad request: the extras the publisher attaches (key and value strings, such as the
/// personalisation flag). The network keeps a copy of every request it receives, so later changes to
/// this object do not rewrite history.
/// </summary>
public sealed class AdRequest
{
    readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    /// <summary>Adds or replaces an extra; returns the request for chaining.</summary>
    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        extras[key] = value;
        return this;
    }

    internal AdRequest Copy()
    {
        var copy = new AdRequest();
        foreach (var (k, v) in extras) copy.extras[k] = v;
        return copy;
    }
}

/// <summary>How the publisher wants requests treated, set once before initialising.</summary>
public sealed class AdRequestConfiguration
{
    public ChildDirectedTreatment ChildDirectedTreatment { get; init; } = ChildDirectedTreatment.Unspecified;
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}

public enum ChildDirectedTreatment
{
    Unspecified = -1,
    False = 0,
    True = 1,
}

/// <summary>The placement a request was made for.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>A request as the network received it.</summary>
public sealed record AdRequestRecord(AdFormat Format, string AdUnitId, AdRequest Request);
