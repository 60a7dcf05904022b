namespace Veltrane.PlatformStandIns;

/// <summary>
/// A loaded full-screen ad. It can be shown once: show → opened → (reward) → closed, or show →
/// failed to show. The notifications arrive on the network's thread. After <see cref="Destroy"/> the
/// ad is silent and can no longer be shown. While it is on screen, <see cref="Click"/> and
/// <see cref="Close"/> act as the player would.
/// </summary>
public abstract class NetworkFullScreenAd
{
    const int READY = 0, SHOWING = 1, USED = 2, DESTROYED = 3;

    readonly AdNetwork network;
    volatile int state = READY;

    public string AdUnitId { get; }
    /// <summary>The network's description of the response that filled this ad.</summary>
    public string ResponseDescription { get; }

    public event Action? Opened;
    public event Action? Closed;
    public event Action? Clicked;
    public event Action<AdError>? FailedToShow;

    private protected NetworkFullScreenAd(AdNetwork network, string adUnitId, string responseDescription)
    {
        this.network = network;
        AdUnitId = adUnitId;
        ResponseDescription = responseDescription;
    }

    public bool CanShow => state == READY;
    public bool IsShowing => state == SHOWING;
    public bool IsDestroyed => state == DESTROYED;

    private protected AdNetwork Network => network;

    private protected void BeginShow()
    {
        network.Schedule(TimeSpan.Zero, () =>
        {
            if (state == DESTROYED) return;
            if (state != READY)
            {
                FailedToShow?.Invoke(new AdError(AdError.AD_REUSED, "The ad has already been shown."));
                return;
            }
            var error = network.BeginShow(this);
            if (error != null)
            {
                FailedToShow?.Invoke(error);
                return;
            }
            state = SHOWING;
            Opened?.Invoke();
            var viewing = network.Viewing;
            if (viewing == FullScreenAdViewing.Manual) return;
            network.Schedule(network.WatchTime, () =>
            {
                if (state != SHOWING) return;
                if (viewing == FullScreenAdViewing.WatchToEnd) OnWatchedToEnd();
                Finish();
            });
        });
    }

    /// <summary>The player watched the whole ad (a rewarded ad earns its reward here).</summary>
    private protected virtual void OnWatchedToEnd() { }

    /// <summary>The player taps the ad while it is on screen.</summary>
    public void Click() => network.Schedule(TimeSpan.Zero, () =>
    {
        if (state == SHOWING) Clicked?.Invoke();
    });

    /// <summary>The player closes the ad.</summary>
    public void Close() => network.Schedule(TimeSpan.Zero, () =>
    {
        if (state == SHOWING) Finish();
    });

    void Finish()
    {
        state = USED;
        network.EndShow(this);
        Closed?.Invoke();
    }

    private protected bool IsOnScreen => state == SHOWING;

    /// <summary>Releases the ad: no further notifications; an ad on screen leaves it.</summary>
    public void Destroy()
    {
        state = DESTROYED;
        network.EndShow(this);
    }
}

public sealed class NetworkInterstitialAd : NetworkFullScreenAd
{
    internal NetworkInterstitialAd(AdNetwork network, string adUnitId, string responseDescription)
        : base(network, adUnitId, responseDescription) { }

    public void Show() => BeginShow();
}

/// <summary>What a rewarded ad pays out.</summary>
public sealed record AdReward(string Type, double Amount);

public sealed class NetworkRewardedAd : NetworkFullScreenAd
{
    Action<AdReward>? onReward;
    bool rewarded;

    internal NetworkRewardedAd(AdNetwork network, string adUnitId, string responseDescription)
        : base(network, adUnitId, responseDescription) { }

    /// <summary>The reward this ad pays once watched.</summary>
    public AdReward Reward { get; } = new("coins", 1);

    /// <summary>Shows the ad; <paramref name="rewardHandler"/> runs (on the network's thread) when the reward is earned.</summary>
    public void Show(Action<AdReward> rewardHandler)
    {
        ArgumentNullException.ThrowIfNull(rewardHandler);
        Network.Schedule(TimeSpan.Zero, () => onReward ??= rewardHandler);
        BeginShow();
    }

    /// <summary>The player reaches the end of the video while it is on screen; the ad stays open until closed.</summary>
    public void EarnReward() => Network.Schedule(TimeSpan.Zero, Pay);

    private protected override void OnWatchedToEnd() => Pay();

    void Pay()
    {
        if (!IsOnScreen || rewarded) return;
        rewarded = true;
        onReward?.Invoke(Reward);
    }
}
