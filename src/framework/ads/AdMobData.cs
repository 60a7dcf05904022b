/*
 * Holds plain mutable ad settings; AdMobHandler reads them when it makes a request or a banner,
 * and uses a new AdMobData with these defaults when no settings are supplied.
 */
namespace Veltrane;

/// <summary>Settings of the mobile ad network provider. The unit identifiers default to the network's test units.</summary>
public sealed class AdMobData
{
    /// <summary>
    /// AdMobHandler.SizeOf turns the value into a network size; a value outside the enum gives the
    /// Banner size.
    /// </summary>
    public enum BannerPlacementType
    {
        Banner = 0,
        MediumRectangle = 1,
        IABBanner = 2,
        Leaderboard = 3,
    }

    public string androidBannerID = "ca-app-pub-3940256099942544/6300978111";
    public string iOSBannerID = "ca-app-pub-3940256099942544/2934735716";
    public string androidInterstitialID = "ca-app-pub-3940256099942544/1033173712";
    public string iOSInterstitialID = "ca-app-pub-3940256099942544/4411468910";
    public string androidRewardedVideoID = "ca-app-pub-3940256099942544/5224354917";
    public string iOSRewardedVideoID = "ca-app-pub-3940256099942544/1712485313";
    /// <summary>
    /// Read only when ShowBanner creates the view, so a change needs DestroyBanner first.
    /// </summary>
    public BannerPlacementType bannerType = BannerPlacementType.Banner;
    /// <summary>
    /// Top picks the top edge; any other value gives the bottom.
    /// </summary>
    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public string androidAppId = "ca-app-pub-3940256099942544~3347511713";
    public string iosAppId = "ca-app-pub-3940256099942544~1458002511";
}

/// <summary>Settings of the placeholder provider.</summary>
public sealed class DummyContainer
{
    public BannerPosition bannerPosition = BannerPosition.Bottom;
}
