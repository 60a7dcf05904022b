using System.Globalization;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Storage;

namespace Veltrane;

/// <summary>
/// Small device settings that survive restarts outside the save file (the volumes, the vibration
/// switch, the picture quality, full screen). The asset declares each setting's type and default; the current values are mirrored in
/// memory and every change is written at once to the device's preference store under
/// "settings_" + the key's name. Floats and integers are stored as such; booleans ("True"/"False"),
/// 64-bit integers, texts, dates and doubles as text. A stored text that cannot be read, or a number
/// that is not finite, is logged and the default is used; setting a float or double that is not
/// finite is refused with an error line and the setting keeps its value. Main thread only.
/// </summary>
public sealed class PrefsSettings
{
    public enum Key
    {
        Vibration = 0,
        Volume = 1,
        /// <summary>The music's own volume (float), under the sound switch like every sound.</summary>
        MusicVolume = 2,
        /// <summary>The picture quality (text: "Low" or "High").</summary>
        Quality = 3,
        /// <summary>Whether the window fills the screen (bool).</summary>
        FullScreen = 4,
        /// <summary>Whether less motion is shown: no bobbing, waving, hop or camera shake (bool).</summary>
        ReducedMotion = 5,
    }

    public enum FieldType
    {
        Bool = 0,
        Float = 1,
        Int = 2,
        Long = 3,
        String = 4,
        DateTime = 5,
        Double = 6,
    }

    public const string PREFS_PREFIX = "settings_";
    public const string INCORRECT_TYPE_ERROR_MESSAGE = "Incorrect settings type";

    static PrefsSettings? prefsSettings { get => Front.prefsSettings; set => Front.prefsSettings = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public PrefsSettings? prefsSettings;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    public SettingsContainer settings = new();

    public static bool IsInitialised => prefsSettings != null;

    /// <summary>The game's settings with the defaults of a first run: vibration on, full volumes, high quality, in a window, full motion.</summary>
    public static PrefsSettings CreateDefault(bool vibration = true, float volume = 1f, float musicVolume = 1f) =>
        new()
        {
            settings = new SettingsContainer()
                .AddBool(Key.Vibration, vibration)
                .AddFloat(Key.Volume, volume)
                .AddFloat(Key.MusicVolume, musicVolume)
                .AddString(Key.Quality, "High")
                .AddBool(Key.FullScreen, false)
                .AddBool(Key.ReducedMotion, false),
        };

    /// <summary>Registers this asset and loads every setting.</summary>
    public void Init()
    {
        if (prefsSettings != null)
        {
            Log.Warning("[Prefs Settings]: Settings are already initialised!");
            return;
        }
        prefsSettings = this;
        Load();
    }

    public void Load()
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            var info = Info(this, key);
            if (info == null) continue;
            string storeKey = StoreKey(key);
            bool stored = Preferences.HasKey(storeKey);
            var s = settings;
            switch (info.fieldType)
            {
                case FieldType.Bool: Load(s.boolSettings[info.index], stored ? Parse<bool>(storeKey, static (string t, out bool v) => bool.TryParse(t, out v)) : null); break;
                case FieldType.Float: s.floatSettings[info.index].value = stored ? Preferences.GetFloat(storeKey, s.floatSettings[info.index].defaultValue) : s.floatSettings[info.index].defaultValue; break;
                case FieldType.Int: s.intSettings[info.index].value = stored ? Preferences.GetInt(storeKey, s.intSettings[info.index].defaultValue) : s.intSettings[info.index].defaultValue; break;
                case FieldType.Long: Load(s.longSettings[info.index], stored ? Parse<long>(storeKey, static (string t, out long v) => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v)) : null); break;
                case FieldType.String: s.stringSettings[info.index].value = stored ? Preferences.GetString(storeKey) : s.stringSettings[info.index].defaultValue; break;
                case FieldType.DateTime: s.dateTimeSettings[info.index].value = stored && Parse<DateTime>(storeKey, TryParseDateTime) != null ? Preferences.GetString(storeKey) : s.dateTimeSettings[info.index].defaultValue; break;
                case FieldType.Double: Load(s.doubleSettings[info.index], stored ? Parse<double>(storeKey, static (string t, out double v) => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v)) : null); break;
            }
        }
    }

    /// <summary>Writes every setting's current value to the store.</summary>
    public void Save()
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            var info = Info(this, key);
            if (info == null) continue;
            var s = settings;
            switch (info.fieldType)
            {
                case FieldType.Bool: SetBool(key, s.boolSettings[info.index].value); break;
                case FieldType.Float: SetFloat(key, s.floatSettings[info.index].value); break;
                case FieldType.Int: SetInt(key, s.intSettings[info.index].value); break;
                case FieldType.Long: SetLong(key, s.longSettings[info.index].value); break;
                case FieldType.String: SetString(key, s.stringSettings[info.index].value); break;
                case FieldType.DateTime: SetDateTime(key, s.dateTimeSettings[info.index].value); break;
                case FieldType.Double: SetDouble(key, s.doubleSettings[info.index].value); break;
            }
        }
    }

    // ---------------------------------------------------------------- getters

    public static bool GetBool(Key key) => Entry(key, FieldType.Bool, static s => s.boolSettings)?.value ?? default;
    public static float GetFloat(Key key) => Entry(key, FieldType.Float, static s => s.floatSettings)?.value ?? default;
    public static int GetInt(Key key) => Entry(key, FieldType.Int, static s => s.intSettings)?.value ?? default;
    public static long GetLong(Key key) => Entry(key, FieldType.Long, static s => s.longSettings)?.value ?? default;
    public static string GetString(Key key) => Entry(key, FieldType.String, static s => s.stringSettings)?.value ?? "";
    public static double GetDouble(Key key) => Entry(key, FieldType.Double, static s => s.doubleSettings)?.value ?? default;

    public static DateTime GetDateTime(Key key)
    {
        var text = Entry(key, FieldType.DateTime, static s => s.dateTimeSettings)?.value;
        return text != null && TryParseDateTime(text, out var value) ? value : default;
    }

    // ---------------------------------------------------------------- setters (each writes through at once)

    public static void SetBool(Key key, bool value)
    {
        var entry = Entry(key, FieldType.Bool, static s => s.boolSettings);
        if (entry == null) return;
        entry.value = value;
        Preferences.SetString(StoreKey(key), value ? "True" : "False");
    }

    public static void SetFloat(Key key, float value)
    {
        var entry = Entry(key, FieldType.Float, static s => s.floatSettings);
        if (entry == null || !IsFinite(key, float.IsFinite(value), value)) return;
        entry.value = value;
        Preferences.SetFloat(StoreKey(key), value);
    }

    public static void SetInt(Key key, int value)
    {
        var entry = Entry(key, FieldType.Int, static s => s.intSettings);
        if (entry == null) return;
        entry.value = value;
        Preferences.SetInt(StoreKey(key), value);
    }

    public static void SetLong(Key key, long value)
    {
        var entry = Entry(key, FieldType.Long, static s => s.longSettings);
        if (entry == null) return;
        entry.value = value;
        Preferences.SetString(StoreKey(key), value.ToString(CultureInfo.InvariantCulture));
    }

    public static void SetString(Key key, string value)
    {
        var entry = Entry(key, FieldType.String, static s => s.stringSettings);
        if (entry == null) return;
        entry.value = value ?? "";
        Preferences.SetString(StoreKey(key), entry.value);
    }

    public static void SetDateTime(Key key, DateTime value) => SetDateTime(key, DateTimeText(value));

    public static void SetDateTime(Key key, string value)
    {
        var entry = Entry(key, FieldType.DateTime, static s => s.dateTimeSettings);
        if (entry == null) return;
        entry.value = value ?? "";
        Preferences.SetString(StoreKey(key), entry.value);
    }

    public static void SetDouble(Key key, double value)
    {
        var entry = Entry(key, FieldType.Double, static s => s.doubleSettings);
        if (entry == null || !IsFinite(key, double.IsFinite(value), value)) return;
        entry.value = value;
        Preferences.SetString(StoreKey(key), value.ToString("R", CultureInfo.InvariantCulture));
    }

    public static bool HasKey(Key key) => Preferences.HasKey(StoreKey(key));

    public static void RemoveKey(Key key) => Preferences.DeleteKey(StoreKey(key));

    public static SettingInfo? GetSettingInfo(Key key) => prefsSettings == null ? null : Info(prefsSettings, key);

    internal static string DateTimeText(DateTime value) => value.ToString("o", CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- lookup

    static string StoreKey(Key key) => PREFS_PREFIX + key;

    static SettingInfo? Info(PrefsSettings asset, Key key)
    {
        var infos = asset.settings.settingInfos;
        int slot = (int)key;
        if (slot >= 0 && slot < infos.Length && infos[slot] != null) return infos[slot];
        Log.Error($"[Prefs Settings]: Setting {key} is not declared.");
        return null;
    }

    static TEntry? Entry<TEntry>(Key key, FieldType type, Func<SettingsContainer, TEntry[]> entries) where TEntry : class
    {
        if (prefsSettings == null)
        {
            Log.Error("[Prefs Settings]: Settings are not initialised.");
            return null;
        }
        var info = Info(prefsSettings, key);
        if (info == null) return null;
        if (info.fieldType != type)
        {
            Log.Error(INCORRECT_TYPE_ERROR_MESSAGE);
            return null;
        }
        var array = entries(prefsSettings.settings);
        if (info.index < 0 || info.index >= array.Length)
        {
            Log.Error($"[Prefs Settings]: Setting {key} points past the {type} settings.");
            return null;
        }
        return array[info.index];
    }

    static bool IsFinite(Key key, bool finite, double value)
    {
        if (!finite) Log.Error($"[Prefs Settings]: {key} cannot be set to {value.ToString(CultureInfo.InvariantCulture)}: it is not a finite number; the setting keeps its value.");
        return finite;
    }

    delegate bool TryParser<T>(string text, out T value);

    static T? Parse<T>(string storeKey, TryParser<T> parse) where T : struct
    {
        var text = Preferences.GetString(storeKey, "");
        if (parse(text, out var value)) return value;
        Log.Error($"[Prefs Settings]: The stored value of '{storeKey}' ('{text}') cannot be read; the default is used.");
        return null;
    }

    static void Load<T>(Setting<T> entry, T? stored) where T : struct => entry.value = stored ?? entry.defaultValue;

    static bool TryParseDateTime(string text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value);
}
