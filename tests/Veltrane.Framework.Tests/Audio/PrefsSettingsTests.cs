/*
 * Checks that PrefsSettings loads, converts, refuses and stores setting values correctly on top of
 * Preferences. Most tests follow one cycle: change a value, call Restart to get a new world on the
 * same data folder with a settings asset initialised in it, then read the value back. Preferences
 * is also used directly, to plant raw values before a load and to see the exact form in which a
 * setting was written under its "settings_" name.
 */
using Veltrane.Engine.Logging;
using Veltrane.Engine.Storage;
using Key = Veltrane.PrefsSettings.Key;

namespace Veltrane.Framework.Tests.Audio;

public sealed class PrefsSettingsTests : IDisposable
{
    /// <summary>
    /// No test here steps frames or animates, so the world is made without a tween driver.
    /// </summary>
    readonly FrameworkWorld world = new(withTween: false);

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// Values put into Preferences before this call are there for Init to load. Without an asset
    /// the defaults are vibration on and volume 0.8; the tests store other values, so a fallback to
    /// a default shows up in the result.
    /// </summary>
    void Restart(PrefsSettings? asset = null)
    {
        world.Restart();
        (asset ?? PrefsSettings.CreateDefault(vibration: true, volume: 0.8f)).Init();
    }

    [Fact]
    public void A_first_run_has_the_defaults_and_writes_nothing_until_a_value_changes()
    {
        Restart();
        Assert.True(PrefsSettings.GetBool(Key.Vibration));
        Assert.Equal(0.8f, PrefsSettings.GetFloat(Key.Volume));
        // The default is served from the asset, so having a value does not mean that a key is
        // stored.
        Assert.False(PrefsSettings.HasKey(Key.Volume));
        Assert.False(File.Exists(Path.Combine(world.DataDirectory, Preferences.FILE_NAME)));

        PrefsSettings.SetFloat(Key.Volume, 0f);
        PrefsSettings.SetBool(Key.Vibration, false);
        Assert.True(PrefsSettings.HasKey(Key.Volume));
        // A bool is kept as the text "False" and a float as a float, hence the two different
        // Preferences getters. The -1 fallback tells a stored 0 from a missing key.
        Assert.Equal("False", Preferences.GetString("settings_Vibration"));
        Assert.Equal(0f, Preferences.GetFloat("settings_Volume", -1f));

        Restart();
        Assert.Equal(0f, PrefsSettings.GetFloat(Key.Volume));
        Assert.False(PrefsSettings.GetBool(Key.Vibration));

        // With the stored 0 gone, the next load has to return to the asset's 0.8.
        PrefsSettings.RemoveKey(Key.Volume);
        Restart();
        Assert.Equal(0.8f, PrefsSettings.GetFloat(Key.Volume));
    }

    [Fact]
    public void A_bool_stored_as_false_text_loads_as_false_and_unreadable_text_falls_back_with_an_error()
    {
        Preferences.SetString("settings_Vibration", "False");
        Restart();
        Assert.False(PrefsSettings.GetBool(Key.Vibration));

        Preferences.SetString("settings_Vibration", "maybe");
        Restart();
        // The default is true, so this result cannot come from the unreadable text being taken as
        // false.
        Assert.True(PrefsSettings.GetBool(Key.Vibration));
        Assert.True(world.Log.Contains(LogLevel.Error, "settings_Vibration"));
    }

    [Fact]
    public void Every_type_round_trips_through_its_persistent_form()
    {
        // Two keys are all the game has; the other types are tried on them in turn.
        var when = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        // Each case declares Key.Volume with another type, sets a value, checks it after a restart
        // and names the text expected in Preferences. The int case carries no expected text, so
        // just its round trip is checked.
        var cases = new (Func<SettingsContainer, SettingsContainer> Declare, Action Set, Action Check, string Stored)[]
        {
            (c => c.AddInt(Key.Volume, 1), () => PrefsSettings.SetInt(Key.Volume, -12), () => Assert.Equal(-12, PrefsSettings.GetInt(Key.Volume)), ""),
            (c => c.AddLong(Key.Volume, 1), () => PrefsSettings.SetLong(Key.Volume, long.MaxValue), () => Assert.Equal(long.MaxValue, PrefsSettings.GetLong(Key.Volume)), "9223372036854775807"),
            (c => c.AddString(Key.Volume, "a"), () => PrefsSettings.SetString(Key.Volume, "héllo"), () => Assert.Equal("héllo", PrefsSettings.GetString(Key.Volume)), "héllo"),
            (c => c.AddDouble(Key.Volume, 1), () => PrefsSettings.SetDouble(Key.Volume, 0.1 + 0.2), () => Assert.Equal(0.1 + 0.2, PrefsSettings.GetDouble(Key.Volume)), "0.30000000000000004"),
            (c => c.AddDateTime(Key.Volume, DateTime.MinValue), () => PrefsSettings.SetDateTime(Key.Volume, when), () => Assert.Equal(when, PrefsSettings.GetDateTime(Key.Volume)), "2026-03-04T05:06:07.0000000Z"),
        };
        foreach (var (declare, set, check, stored) in cases)
        {
            // The cases share one key, so a value left by the previous type would otherwise be
            // loaded as this one.
            Preferences.DeleteAll();
            // A new asset is built for each restart. The value that check sees therefore comes
            // from Preferences and not from the object that set changed.
            PrefsSettings Asset() => new() { settings = declare(new SettingsContainer().AddBool(Key.Vibration, true)) };
            Restart(Asset());
            set();
            if (stored != "") Assert.Equal(stored, Preferences.GetString("settings_Volume"));
            Restart(Asset());
            check();
        }
    }

    [Fact]
    public void A_getter_or_setter_of_the_wrong_type_fails_with_the_incorrect_type_error()
    {
        Restart();
        // The wrong getter returns the type's default, 0, and logs once; the wrong setter below
        // logs the second of the two expected errors and stores nothing.
        Assert.Equal(0, PrefsSettings.GetInt(Key.Volume));
        PrefsSettings.SetBool(Key.Volume, true);
        Assert.Equal(2, world.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message == PrefsSettings.INCORRECT_TYPE_ERROR_MESSAGE));
        Assert.Equal(0.8f, PrefsSettings.GetFloat(Key.Volume));
        Assert.False(PrefsSettings.HasKey(Key.Volume));
    }

    [Fact]
    public void Save_writes_every_current_value()
    {
        var asset = PrefsSettings.CreateDefault(true, 0.5f);
        Restart(asset);
        // Writing the field directly bypasses SetFloat, so nothing is stored until Save runs. Save
        // also writes the vibration, which still has its default.
        asset.settings.floatSettings[0].value = 0.25f;
        asset.Save();
        Assert.Equal(0.25f, Preferences.GetFloat("settings_Volume"));
        Assert.Equal("True", Preferences.GetString("settings_Vibration"));
        Assert.Equal(PrefsSettings.FieldType.Float, PrefsSettings.GetSettingInfo(Key.Volume)!.fieldType);
    }

    [Fact]
    public void A_non_finite_volume_is_refused_on_set_and_on_load_and_every_later_setting_still_persists()
    {
        Restart();
        PrefsSettings.SetFloat(Key.Volume, 0.5f);
        // The refused NaN leaves the earlier 0.5 both in memory and, as the restart below shows,
        // in storage.
        PrefsSettings.SetFloat(Key.Volume, float.NaN);
        Assert.Equal(0.5f, PrefsSettings.GetFloat(Key.Volume));
        Assert.True(world.Log.Contains(LogLevel.Error, "[Prefs Settings]"), string.Join(" | ", world.Log.Lines));
        PrefsSettings.SetBool(Key.Vibration, false);
        Preferences.SetInt("GDPR_STATE", 1);

        Restart();
        Assert.Equal(0.5f, PrefsSettings.GetFloat(Key.Volume));
        Assert.False(PrefsSettings.GetBool(Key.Vibration));
        Assert.Equal(1, Preferences.GetInt("GDPR_STATE"));

        // A stored double that reads as infinity falls back to its default.
        var asset = new PrefsSettings { settings = new SettingsContainer().AddBool(Key.Vibration, true).AddDouble(Key.Volume, 0.3) };
        // 1e999 is beyond the largest double, about 1.8e308, so parsing yields infinity.
        Preferences.SetString("settings_Volume", "1e999");
        Restart(asset);
        Assert.Equal(0.3, PrefsSettings.GetDouble(Key.Volume));
        PrefsSettings.SetDouble(Key.Volume, double.PositiveInfinity);
        Assert.Equal(0.3, PrefsSettings.GetDouble(Key.Volume));
        // Neither the fallback on load nor the refused set overwrites the stored text.
        Assert.Equal("1e999", Preferences.GetString("settings_Volume"));
    }
}
