namespace Veltrane;

/// <summary>Where a setting lives: its type and its position in the array of that type.</summary>
public sealed class SettingInfo
{
    public PrefsSettings.Key key;
    public PrefsSettings.FieldType fieldType;
    public int index;
}
