namespace Veltrane.PlatformStandIns;

/// <summary>A banner's size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Banner => new(320, 50);
    public static AdSize MediumRectangle => new(300, 250);
    public static AdSize IABBanner => new(468, 60);
    public static AdSize Leaderboard => new(728, 90);
}

public enum BannerEdge
{
    Bottom,
    Top,
}

/// <summary>What an impression earned, in millionths of the currency.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);

/// <summary>
/// A banner strip at one edge of the screen. A new view is visible and empty; every
/// <see cref="Load"/> fetches a creative and reports loaded or failed; the first time a loaded
/// creative is visible it reports its paid impression. A tap (<see cref="Click"/>) reports clicked,
/// and closed once the player is back from the advertiser's page. Destroyed views are silent.
/// </summary>
public sealed class NetworkBannerView
{
    readonly AdNetwork network;
    volatile bool visible = true;
    volatile bool loaded;
    volatile bool destroyed;
    bool impressionPaid;

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public BannerEdge Edge { get; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? Clicked;
    public event Action? Closed;

    internal NetworkBannerView(AdNetwork network, string adUnitId, AdSize size, BannerEdge edge)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Edge = edge;
    }

    public bool IsVisible => visible && !destroyed;
    public bool IsLoaded => loaded && !destroyed;
    public bool IsDestroyed => destroyed;

    public void Load(AdRequest request)
    {
        if (destroyed) return;
        network.Load(AdFormat.Banner, AdUnitId, request, (error, _) =>
        {
            if (destroyed) return;
            if (error != null)
            {
                LoadFailed?.Invoke(error);
                return;
            }
            loaded = true;
            impressionPaid = false;
            Loaded?.Invoke();
            PayImpressionIfSeen();
        });
    }

    public void Show()
    {
        if (destroyed) return;
        visible = true;
        network.Schedule(TimeSpan.Zero, PayImpressionIfSeen);
    }

    public void Hide() => visible = false;

    public void Destroy()
    {
        destroyed = true;
        visible = false;
    }

    /// <summary>The player taps the banner.</summary>
    public void Click() => network.Schedule(TimeSpan.Zero, () =>
    {
        if (destroyed || !loaded || !visible) return;
        Clicked?.Invoke();
        if (!destroyed) Closed?.Invoke();
    });

    // Network thread only.
    void PayImpressionIfSeen()
    {
        if (destroyed || !loaded || !visible || impressionPaid) return;
        impressionPaid = true;
        Paid?.Invoke(new AdValue(network.DrawPaidMicros(), "USD"));
    }
}
