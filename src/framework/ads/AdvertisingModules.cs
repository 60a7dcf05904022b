namespace Veltrane;

/// <summary>
/// The provider kinds a placement can use. 3 is kept for a further network this app has no handler
/// for: a placement set to it simply has no active provider.
/// </summary>
public enum AdvertisingModules
{
    Disable = 0,
    Dummy = 1,
    AdMob = 2,
}

public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
