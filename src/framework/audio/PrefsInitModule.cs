namespace Veltrane;

/// <summary>
/// The "Prefs Settings" start-up module: registers the preferences asset, loads every setting and
/// hands the picture settings (quality, full screen) to the engine. It comes before the audio module.
/// </summary>
public sealed class PrefsInitModule : InitModule
{
    public PrefsSettings prefsSettings = PrefsSettings.CreateDefault();

    public PrefsInitModule() => moduleName = "Prefs Settings";

    public override void CreateComponent(Initialiser initialiser)
    {
        prefsSettings.Init();
        DisplaySettings.Apply();
    }
}
