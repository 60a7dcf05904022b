/*
 * Builds the table through which PrefsSettings finds a setting in two steps: the key's number
 * picks a SettingInfo, whose type and index then pick the entry. The typed Add calls make that
 * entry and pass their array by reference to the private Add, which records its position and
 * appends it. Declare the keys before PrefsSettings.Init, because loading logs an error for each
 * undeclared key.
 */
namespace Veltrane;

/// <summary>
/// Every setting of the game: <see cref="settingInfos"/> indexed by the key's number, and one array
/// of entries per type. The game's content authors it with the Add calls, one per key, e.g.
/// <c>new SettingsContainer().AddBool(Key.Vibration, true).AddFloat(Key.Volume, 1f)</c>.
/// </summary>
public sealed class SettingsContainer
{
    public SettingInfo[] settingInfos = [];
    public BoolSetting[] boolSettings = [];
    public FloatSetting[] floatSettings = [];
    public IntSetting[] intSettings = [];
    public LongSetting[] longSettings = [];
    public StringSetting[] stringSettings = [];
    public DateTimeSetting[] dateTimeSettings = [];
    public DoubleSetting[] doubleSettings = [];

    public SettingsContainer AddBool(PrefsSettings.Key key, bool defaultValue) => Add(key, PrefsSettings.FieldType.Bool, ref boolSettings, new BoolSetting { defaultValue = defaultValue, value = defaultValue });
    public SettingsContainer AddFloat(PrefsSettings.Key key, float defaultValue) => Add(key, PrefsSettings.FieldType.Float, ref floatSettings, new FloatSetting { defaultValue = defaultValue, value = defaultValue });
    public SettingsContainer AddInt(PrefsSettings.Key key, int defaultValue) => Add(key, PrefsSettings.FieldType.Int, ref intSettings, new IntSetting { defaultValue = defaultValue, value = defaultValue });
    public SettingsContainer AddLong(PrefsSettings.Key key, long defaultValue) => Add(key, PrefsSettings.FieldType.Long, ref longSettings, new LongSetting { defaultValue = defaultValue, value = defaultValue });
    public SettingsContainer AddString(PrefsSettings.Key key, string defaultValue) => Add(key, PrefsSettings.FieldType.String, ref stringSettings, new StringSetting { defaultValue = defaultValue, value = defaultValue });
    /// <summary>
    /// Kept as round-trip text, the same form PrefsSettings writes to the store and parses back.
    /// </summary>
    public SettingsContainer AddDateTime(PrefsSettings.Key key, DateTime defaultValue) => Add(key, PrefsSettings.FieldType.DateTime, ref dateTimeSettings, new DateTimeSetting { defaultValue = PrefsSettings.DateTimeText(defaultValue), value = PrefsSettings.DateTimeText(defaultValue) });
    public SettingsContainer AddDouble(PrefsSettings.Key key, double defaultValue) => Add(key, PrefsSettings.FieldType.Double, ref doubleSettings, new DoubleSetting { defaultValue = defaultValue, value = defaultValue });

    SettingsContainer Add<T>(PrefsSettings.Key key, PrefsSettings.FieldType type, ref T[] entries, T entry)
    {
        int slot = (int)key;
        // Keys may come in any order: adding key 4 first gives length 5, with slots 0 to 3 null,
        // which PrefsSettings reads as not declared.
        if (slot >= settingInfos.Length) Array.Resize(ref settingInfos, slot + 1);
        // Checked before anything is written, so a duplicate key leaves the first declaration and
        // the entry arrays unchanged.
        if (settingInfos[slot] != null) throw new InvalidOperationException($"Setting {key} is declared twice.");
        // The length before growth is the new entry's index: in CreateDefault, FullScreen is the
        // second bool, so slot 4 holds index 1.
        settingInfos[slot] = new SettingInfo { key = key, fieldType = type, index = entries.Length };
        // Resizing allocates a new array; the ref parameter puts it back into the container's
        // field.
        Array.Resize(ref entries, entries.Length + 1);
        entries[^1] = entry;
        return this;
    }
}
