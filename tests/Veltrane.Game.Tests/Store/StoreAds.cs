using Veltrane.Engine;

namespace Veltrane.Corvale.Tests.Store;

/// <summary>
/// The advertising facade for store tests, on the placeholder provider, with its canvas in a world of
/// its own. Other test classes reset the facade between their tests, so it is started again whenever
/// the facade is not running on this helper's settings. Each test world gets its own pump, which
/// delivers the results on that world's next frame, as the start-up object's pump does in the game.
/// </summary>
public static class StoreAds
{
    static readonly object gate = new();
    static World? adsWorld;
    static readonly AdsData settings = new()
    {
        rewardedVideoType = AdvertisingModules.Dummy,
        interstitialType = AdvertisingModules.Disable,
        bannerType = AdvertisingModules.Disable,
    };

    public static void Start(World testWorld)
    {
        lock (gate)
        {
            if (adsWorld == null || AdsManager.Settings != settings)
            {
                AdsManager.ResetStatics();
                adsWorld = new World();
                World.Current = adsWorld;
                AdsManager.Init(new AdsManagerInitModule
                {
                    settings = settings,
                    dummyCanvasPrefab = new Template("Store Test Ads Canvas", static () =>
                    {
                        var root = new GameObject("Ads Canvas");
                        var controller = root.AddComponent<AdsDummyController>();
                        controller.rewardedVideoObject = new GameObject("Rewarded Video", root.Transform);
                        return root;
                    }),
                }, loadOnStart: false);
                AdsManager.RequestRewardBasedVideo();
            }
        }
        World.Current = testWorld;
        _ = new GameObject("Ads Pump").AddComponent<AdEventExecutor>();
    }
}
