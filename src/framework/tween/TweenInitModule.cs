namespace Veltrane;

/// <summary>The start-up module that puts the tween driver on the start-up object and sizes its loops.</summary>
public sealed class TweenInitModule : InitModule
{
    public EasingSettings? easingSettings;
    public int tweensUpdateCount = Tween.DEFAULT_UPDATE_COUNT;
    public int tweensFixedUpdateCount = Tween.DEFAULT_FIXED_UPDATE_COUNT;
    public int tweensLateUpdateCount = Tween.DEFAULT_LATE_UPDATE_COUNT;
    public bool enableSystemLogs;

    public TweenInitModule() => moduleName = "Tween";

    public override void CreateComponent(Initialiser initialiser)
    {
        var driver = initialiser.GameObject.AddComponent<Tween>();
        driver.Init(tweensUpdateCount, tweensFixedUpdateCount, tweensLateUpdateCount, enableSystemLogs);
        Ease.Initialise(easingSettings);
    }
}
