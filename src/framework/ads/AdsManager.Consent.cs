using Veltrane.Engine.Storage;

namespace Veltrane;

public static partial class AdsManager
{
    /// <summary>Stores the player's advertising consent (1 or 0) and starts or updates every active provider.</summary>
    public static void SetGDPR(bool state)
    {
        Preferences.SetInt(GDPR_PREF_NAME, state ? 1 : 0);
        var kinds = new List<AdvertisingModules>(advertisingActiveModules.Keys);
        for (int i = 0; i < kinds.Count; i++)
        {
            var provider = advertisingActiveModules[kinds[i]];
            if (provider.IsInitialized()) provider.SetGDPR(state);
            else InitModule(kinds[i]);
        }
    }

    /// <summary>True when the stored answer is consent; no answer counts as none.</summary>
    public static bool GetGDPRState() => Preferences.GetInt(GDPR_PREF_NAME, 0) == 1;

    public static bool IsGDPRStateExist() => Preferences.HasKey(GDPR_PREF_NAME);
}
