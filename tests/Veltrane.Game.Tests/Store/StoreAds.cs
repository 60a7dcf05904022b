using Veltrane.Engine;

namespace Veltrane.Corvale.Tests.Store;

/// <summary>
/// The advertising facade for store tests, on the placeholder provider, started in the test's own
/// world with its canvas and a pump that delivers the results on the world's next frame, as the
/// start-up object's pump does in the game.
/// </summary>
public static class StoreAds
{
    static readonly AdsData settings = new()
    {
        rewardedVideoType = AdvertisingModules.Dummy,
        interstitialType = AdvertisingModules.Disable,
        bannerType = AdvertisingModules.Disable,
    };

    public static void Start(World testWorld)
    {
        World.Current = testWorld;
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
        _ = new GameObject("Ads Pump").AddComponent<AdEventExecutor>();
    }
}
