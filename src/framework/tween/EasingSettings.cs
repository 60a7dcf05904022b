namespace Veltrane;

/// <summary>The easing settings asset: the named custom curves registered at start-up.</summary>
public sealed class EasingSettings
{
    public CustomEasingFunction[] customEasingFunctions = [];
}
