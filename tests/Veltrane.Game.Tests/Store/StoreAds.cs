using Veltrane.Engine;

namespace Veltrane.Corvale.Tests.Store;

/// <summary>
/// The advertising facade for store tests. The facade starts once per run of the application, so it
/// is started once per test process, on the placeholder provider, with its canvas in a world of its
/// own that outlives the test worlds. Each test world gets its own pump, which delivers the results
/// on that world's next frame, as the start-up object's pump does in the game.
/// </summary>
public static class StoreAds
{
    static readonly object gate = new();
    static World? adsWorld;

    public static void Start(World testWorld)
    {
        lock (gate)
        {
            if (adsWorld == null)
            {
                adsWorld = new World();
                World.Current = adsWorld;
                AdsManager.Init(new AdsManagerInitModule
                {
                    settings = new AdsData
                    {
                        rewardedVideoType = AdvertisingModules.Dummy,
                        interstitialType = AdvertisingModules.Disable,
                        bannerType = AdvertisingModules.Disable,
                    },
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
