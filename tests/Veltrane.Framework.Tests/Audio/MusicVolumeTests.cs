/*
 * Checks how the music and sound volumes reach the playing audio sources and how they are stored.
 * Start loads the settings and then builds an AudioController over the test's own clips; the tests
 * drive it through its static methods and look at the volumes of its sources or at the raw value
 * in Preferences. xUnit creates an instance per test, so each test runs in its own world, which
 * Dispose closes.
 */
using Veltrane.Engine;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Storage;
using Key = Veltrane.PrefsSettings.Key;

namespace Veltrane.Framework.Tests.Audio;

public sealed class MusicVolumeTests : IDisposable
{
    readonly FrameworkWorld world = new(frameTime: 0.05f);
    readonly AudioSettings settings = new();
    static readonly AudioClip Beep = Synth.Tone("beep", 660f, 0.5f);

    public MusicVolumeTests()
    {
        settings.music.gameMusic = Synth.Tone("tune", 330f, 2f);
        settings.sounds.drown = Beep;
    }

    public void Dispose() => world.Dispose();

    AudioController Start()
    {
        PrefsSettings.CreateDefault().Init();
        var controller = new AudioController();
        controller.Init(settings, new GameObject("Initialiser"));
        return controller;
    }

    [Fact]
    public void Music_follows_its_own_volume_and_effects_the_sound_volume_while_the_sound_switch_silences_both()
    {
        var controller = Start();
        // Music started with an authored factor keeps it under every volume.
        AudioController.PlayMusic(settings.music.gameMusic, 0.5f);
        // Single also proves that nothing but the music is playing at this point.
        var music = controller.AudioSources.Single(s => s.IsPlaying);
        float heard = -1f;
        AudioController.OnMusicVolumeChanged += v => heard = v;

        AudioController.SetMusicVolume(0.6f);
        // The authored factor and the setting multiply: 0.5 × 0.6 = 0.3. The event carries the
        // setting itself, 0.6.
        Assert.Equal(0.3f, music.Volume, 5);
        Assert.Equal(0.6f, heard);
        AudioController.SetVolume(0.8f);
        AudioController.PlaySound(Beep, 0.5f);
        var beep = controller.AudioSources.Single(s => s.IsPlaying && s.Clip == Beep);
        // The effect gets 0.8 × 0.5 = 0.4, and the music stays at 0.3.
        Assert.Equal(0.4f, beep.Volume, 5);
        Assert.Equal(0.3f, music.Volume, 5);

        // The sound switch off silences the music too; on again, the music comes back at its own volume.
        AudioController.SetVolume(0f);
        Assert.Equal(0f, music.Volume);
        AudioController.SetVolume(1f);
        Assert.Equal(0.3f, music.Volume, 5);
        // A sound already playing takes the new volume as it stands, 1 and not 1 × 0.5.
        Assert.Equal(1f, beep.Volume);

        // A source that played music and is later reused for a sound takes the sound volume.
        AudioController.ReleaseMusic();
        // The released source must have stopped by the end of these frames: one still playing as
        // music would follow the 0.1 set below and fail the check for 0.7.
        world.Step(20);
        AudioController.SetVolume(0.7f);
        AudioController.PlaySound(Beep);
        AudioController.SetMusicVolume(0.1f);
        Assert.All(controller.AudioSources.Where(s => s.IsPlaying), s => Assert.Equal(0.7f, s.Volume, 5));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_music_volume_is_stored_clamped_and_read_back_after_a_restart(float set, float expected)
    {
        Start();
        AudioController.SetMusicVolume(set);
        // The fallback of -5 lies outside the clamped range, so a missing key cannot pass for a
        // stored volume.
        Assert.Equal(expected, Preferences.GetFloat("settings_MusicVolume", -5f));

        // A new game on the same data folder reads the stored volume back.
        world.Restart();
        // Reload has to precede Start, whose Init takes the stored values from Preferences.
        Preferences.Reload();
        Start();
        Assert.Equal(expected, AudioController.GetMusicVolume());
        Assert.Equal(expected >= AudioController.MINIMUM_AUDIBLE_VOLUME, AudioController.IsMusicEnabled());
    }

    [Fact]
    public void A_stored_music_volume_out_of_range_is_read_within_range()
    {
        // Stored before Start, so the value meets the range check on loading and not the one in
        // SetMusicVolume.
        Preferences.SetFloat("settings_MusicVolume", 40f);
        Start();
        Assert.Equal(1f, AudioController.GetMusicVolume());
        Assert.True(PrefsSettings.HasKey(Key.MusicVolume));
    }

    [Theory]
    [InlineData(1e30f, 1f)]
    [InlineData(40f, 1f)]
    [InlineData(-50f, 0f)]
    public void A_stored_sound_volume_out_of_range_is_read_within_range_and_shown_so(float stored, float expected)
    {
        // An edited prefs.json: the settings page showed "2147483647%" for 1e30.
        Preferences.SetFloat("settings_Volume", stored);
        Start();
        Assert.Equal(expected, AudioController.GetVolume());
        Assert.Equal(expected >= AudioController.MINIMUM_AUDIBLE_VOLUME, AudioController.IsAudioModuleEnabled());
    }
}
