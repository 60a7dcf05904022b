namespace Veltrane.PlatformStandIns;

/// <summary>Why a load or a show failed. Printed as the network prints it in its reports.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int INTERNAL_ERROR = 0;
    public const int INVALID_REQUEST = 1;
    public const int NETWORK_ERROR = 2;
    public const int NO_FILL = 3;
    public const int NOT_INITIALIZED = 4;
    public const int AD_REUSED = 5;
    public const int AD_NOT_READY = 6;
    public const int ANOTHER_AD_SHOWING = 7;

    public static AdError NoFill => new(NO_FILL, "No fill.");
    public static AdError Network => new(NETWORK_ERROR, "Network error.");

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
