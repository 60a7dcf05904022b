// Interim: the smallest form of this framework service that the store needs, kept only until the
// service itself is on main. The merge that brings it in deletes this file.
namespace Veltrane;

public static class AdsManager
{
    static AdvertisingHandler.RewardedVideoCallback? rewardedVideoCallback;
    static bool waitingForRewardVideoCallback;

    public static void ShowRewardBasedVideo(AdvertisingHandler.RewardedVideoCallback? callback, bool showErrorMessage = true)
    {
        rewardedVideoCallback = callback;
        waitingForRewardVideoCallback = true;
    }

    public static void ExecuteRewardVideoCallback(bool result)
    {
        if (rewardedVideoCallback == null || !waitingForRewardVideoCallback) return;
        waitingForRewardVideoCallback = false;
        rewardedVideoCallback(result);
    }
}
