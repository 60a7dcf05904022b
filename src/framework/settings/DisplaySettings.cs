using Veltrane.Engine;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Rendering;

namespace Veltrane;

/// <summary>
/// The player's picture settings, kept in the preferences: the quality ("settings_Quality", "Low" or
/// "High", High by default) and full screen ("settings_FullScreen"). <see cref="Apply"/> hands the
/// stored values to the engine once per world: the quality to <see cref="QualitySettings"/>, which
/// effects read, and full screen to the window. A full-screen change made by the window itself (F11,
/// Alt+Enter) is stored too, so the setting always says what the window does. Reduced motion
/// ("settings_ReducedMotion", off by default) goes to <see cref="MotionState"/>, which effects read.
/// A stored quality that is neither word is logged and read as High. Main thread only.
/// </summary>
public static class DisplaySettings
{
    public const string LOW = "Low";
    public const string HIGH = "High";

    sealed class State
    {
        public bool applied;
        public Action<bool>? storeFullScreen;
    }

    static World W => World.Current;

    public static QualityLevel Quality => W.Services.Get<QualityState>().Level;

    public static bool FullScreen => W.Device.IsFullScreen;

    /// <summary>Gives the stored settings to the engine; later calls in the same world do nothing.</summary>
    public static void Apply()
    {
        var state = W.Services.Get<State>();
        if (state.applied) return;
        state.applied = true;
        W.Services.Get<QualityState>().Set(StoredQuality());
        W.Services.Get<MotionState>().Reduced = PrefsSettings.IsInitialised && PrefsSettings.GetSettingInfo(PrefsSettings.Key.ReducedMotion) != null
            && PrefsSettings.GetBool(PrefsSettings.Key.ReducedMotion);
        // A window that opened as the player left it (or as the command line asked) decides; the
        // setting then says what it did. A world without such a window takes the stored setting.
        if (W.Device.Window.OpensAsLastLeft) StoreFullScreen(W.Device.IsFullScreen);
        else if (PrefsSettings.IsInitialised && PrefsSettings.GetSettingInfo(PrefsSettings.Key.FullScreen) != null)
            W.Device.SetFullScreen(PrefsSettings.GetBool(PrefsSettings.Key.FullScreen));
        state.storeFullScreen = StoreFullScreen;
        W.Device.FullScreenChanged += state.storeFullScreen;
    }

    public static void SetQuality(QualityLevel level)
    {
        if (PrefsSettings.IsInitialised) PrefsSettings.SetString(PrefsSettings.Key.Quality, level == QualityLevel.Low ? LOW : HIGH);
        W.Services.Get<QualityState>().Set(level);
    }

    public static bool ReducedMotion => W.Services.Get<MotionState>().Reduced;

    /// <summary>Less motion on the screen, or all of it again; stored at once.</summary>
    public static void SetReducedMotion(bool reduced)
    {
        if (PrefsSettings.IsInitialised) PrefsSettings.SetBool(PrefsSettings.Key.ReducedMotion, reduced);
        W.Services.Get<MotionState>().Reduced = reduced;
    }

    /// <summary>Asks the window for full screen or a window; the setting is stored with what the window did.</summary>
    public static void SetFullScreen(bool fullScreen)
    {
        var device = W.Device;
        device.SetFullScreen(fullScreen);
        // Without Apply nobody listens to the window: store what it did here.
        if (!W.Services.Get<State>().applied) StoreFullScreen(device.IsFullScreen);
    }

    static void StoreFullScreen(bool fullScreen)
    {
        if (PrefsSettings.IsInitialised) PrefsSettings.SetBool(PrefsSettings.Key.FullScreen, fullScreen);
    }

    static QualityLevel StoredQuality()
    {
        if (!PrefsSettings.IsInitialised || PrefsSettings.GetSettingInfo(PrefsSettings.Key.Quality) == null) return QualityLevel.High;
        var text = PrefsSettings.GetString(PrefsSettings.Key.Quality);
        if (string.Equals(text, LOW, StringComparison.Ordinal)) return QualityLevel.Low;
        if (!string.Equals(text, HIGH, StringComparison.Ordinal))
            Log.Warning($"[Prefs Settings]: The stored quality '{text}' is neither {LOW} nor {HIGH}; {HIGH} is used.");
        return QualityLevel.High;
    }
}
