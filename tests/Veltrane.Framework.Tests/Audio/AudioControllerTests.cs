/*
 * Checks AudioController and its neighbours: the pool of sources, the limit on copies of one clip,
 * volume and vibration settings, and the handles of smart sounds. The constructor prepares the
 * preferences, a host object and short synthetic clips; a test may still alter the settings and
 * then calls Start, after which the static AudioController methods work on that controller. Sounds
 * end by stepped time, at 0.05 s a frame, so the frame counts are chosen against clip lengths. A
 * test that restarts the world must create a new host and initialise again.
 */
using Veltrane.Engine;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Platform;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Key = Veltrane.PrefsSettings.Key;

namespace Veltrane.Framework.Tests.Audio;

public sealed class AudioControllerTests : IDisposable
{
    /// <summary>
    /// One step is 0.05 s, so a 0.5 s beep lasts ten steps; the step counts below rest on this.
    /// </summary>
    readonly FrameworkWorld world = new(frameTime: 0.05f);
    /// <summary>
    /// Not readonly, because after a world restart a test needs a host object that belongs to the
    /// new world.
    /// </summary>
    GameObject host;
    readonly AudioSettings settings = new();
    static readonly AudioClip Beep = Synth.Tone("beep", 660f, 0.5f);

    public AudioControllerTests()
    {
        // The preferences must be initialised before a controller starts, since the volume and the
        // vibration switch are kept there.
        PrefsSettings.CreateDefault(vibration: true, volume: 1f).Init();
        host = new GameObject("Initialiser");
        settings.music.gameMusic = Synth.Tone("tune", 330f, 2f);
        settings.sounds.drown = Beep;
        settings.vibrations.shortVibration = 30;
        settings.vibrations.longVibration = 300;
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// Called by the tests and not by the constructor, so that settings such as the button sound
    /// can be filled in first.
    /// </summary>
    AudioController Start()
    {
        var controller = new AudioController();
        controller.Init(settings, host);
        return controller;
    }

    [Fact]
    public void Four_sources_at_start_and_a_fifth_sound_in_one_frame_adds_one_that_stays()
    {
        var controller = Start();
        Assert.Equal(4, host.GetComponents<AudioSource>().Length);
        // Five different sounds: copies of one clip would be merged (below).
        for (int i = 0; i < 5; i++) AudioController.PlaySound(i == 0 ? Beep : Synth.Tone("beep " + i, 660f + i * 40f, 0.5f));
        // All four sources are busy when the fifth sound comes, so one is added to the pool
        // instead of a playing sound being cut off.
        Assert.Equal(5, controller.AudioSources.Count);
        Assert.All(controller.AudioSources, s => Assert.True(s.IsPlaying));

        world.Step(20); // every beep has ended
        AudioController.PlaySound(Beep);
        // 20 steps are 1 s, twice the length of a beep. The pool keeps its fifth source, and the
        // next sound takes the first idle one instead of adding a sixth.
        Assert.Equal(5, controller.AudioSources.Count);
        Assert.Same(controller.AudioSources[0], controller.AudioSources.First(s => s.IsPlaying));
    }

    [Fact]
    public void Copies_of_one_clip_started_together_play_once_and_no_more_than_the_cap_sound_at_once()
    {
        var controller = Start();
        for (int i = 0; i < 3; i++) AudioController.PlaySound(Beep, 0.7f);
        Assert.Equal(1, VoiceLimiter.Copies(Beep, controller.AudioSources));

        // Five more, one every 0.1 s while each lasts 0.5 s: the oldest copies give way to the newest.
        var started = new List<AudioSource>();
        for (int i = 0; i < 5; i++)
        {
            world.Step(2);
            AudioController.PlaySound(Beep, 0.7f);
            // The copy with the smallest playing time is the one just started; collecting them in
            // order allows the check on which copies survived.
            started.Add(controller.AudioSources.Where(s => s.IsPlaying && s.Clip == Beep).OrderBy(s => s.Time).First());
            Assert.True(VoiceLimiter.Copies(Beep, controller.AudioSources) <= VoiceLimiter.MAX_COPIES);
        }
        Assert.Equal(VoiceLimiter.MAX_COPIES, VoiceLimiter.Copies(Beep, controller.AudioSources));
        // The three playing are the last three started.
        Assert.All(started.TakeLast(3), s => Assert.True(s.IsPlaying));
        // Because older copies give way, repeating one clip may cost the pool no more than a
        // single extra source.
        Assert.True(controller.AudioSources.Count <= AudioController.AUDIO_SOURCES_AMOUNT + 1);
    }

    [Fact]
    public void A_click_of_any_button_plays_the_button_sound_once_and_a_quiet_button_plays_none()
    {
        var button = Synth.Tone("button", 900f, 0.1f);
        settings.sounds.buttonSound = button;
        var controller = Start();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Veltrane.Engine.UI.Canvas>();
        canvas.AddComponent<Veltrane.Engine.UI.CanvasScaler>();
        canvas.AddComponent<Veltrane.Engine.UI.GraphicRaycaster>();
        // Builds a button that the pointer can hit, with an Image as its visible area. The buttons
        // are 200 wide and their centres 250 apart, so gaps of 50 keep a click on one from
        // touching its neighbour.
        Veltrane.Engine.UI.Button Make(string name, float x)
        {
            var go = new GameObject(name, canvas.Transform);
            var rt = go.AddComponent<Veltrane.Engine.UI.RectTransform>();
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new System.Numerics.Vector2(0.5f);
            rt.SizeDelta = new System.Numerics.Vector2(200f, 200f);
            rt.AnchoredPosition = new System.Numerics.Vector2(x, 0f);
            go.AddComponent<Veltrane.Engine.UI.Image>();
            return go.AddComponent<Veltrane.Engine.UI.Button>();
        }
        static System.Numerics.Vector2 Centre(Veltrane.Engine.UI.Button b) => b.GetComponent<Veltrane.Engine.UI.RectTransform>()!.GetScreenRect().Center;
        // A button whose page knows nothing of sound, and one whose page plays it in its own handler as well.
        var plain = Make("Plain", 0f);
        var page = Make("Page button", -250f);
        page.OnClick.AddListener(() => AudioController.PlaySound(button));
        var quiet = Make("Quiet", 250f);
        quiet.Quiet = true;
        world.Step();

        world.Host.Click(Centre(plain));
        Assert.Equal(1, VoiceLimiter.Copies(button, controller.AudioSources));
        // Four steps are 0.2 s, longer than the 0.1 s button tone, so the next count starts from
        // silence.
        world.Step(4);
        world.Host.Click(Centre(page));
        // This click asks for the sound twice, from the page's handler and from the general button
        // sound. Both fall in the same frame and are merged into one copy.
        Assert.Equal(1, VoiceLimiter.Copies(button, controller.AudioSources));
        world.Step(4);
        // Silence is confirmed before the quiet button is clicked, so the zero after it cannot be
        // hiding an older copy.
        Assert.Equal(0, VoiceLimiter.Copies(button, controller.AudioSources));
        world.Host.Click(Centre(quiet));
        Assert.Equal(0, VoiceLimiter.Copies(button, controller.AudioSources));
    }

    [Fact]
    public void Volume_zero_silences_music_at_once_and_later_sounds_play_at_zero_times_the_factor()
    {
        var controller = Start();
        AudioController.PlayRandomMusic();
        var music = controller.AudioSources.Single(s => s.IsPlaying);
        Assert.True(music.Loop);
        Assert.Same(settings.music.gameMusic, music.Clip);
        float heard = -1f;
        // -1 is not a volume the test sets, so a 0 read later proves that the event was raised.
        AudioController.OnVolumeChanged += v => heard = v;

        AudioController.SetVolume(0f);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0f, heard);
        Assert.Equal(0f, PrefsSettings.GetFloat(Key.Volume));
        AudioController.PlaySound(Beep, 0.7f);
        var sound = controller.AudioSources.Last(s => s.IsPlaying && !s.Loop);
        // A sound plays at the volume times its factor, here 0 * 0.7 = 0. It is still started,
        // just not heard.
        Assert.Equal(0f, sound.Volume);
        Assert.False(AudioController.IsAudioModuleEnabled());
    }

    [Fact]
    public void Drown_at_factor_point_seven_plays_at_point_seven_and_a_volume_change_sets_it_to_the_volume()
    {
        var controller = Start();
        AudioController.PlaySound(AudioController.Sounds.drown, 0.7f);
        var source = controller.AudioSources.Single(s => s.IsPlaying);
        Assert.Equal(0.7f, source.Volume, 5);
        Assert.False(source.Loop);
        // The volume was already 1, yet setting it writes that value to the playing source: its
        // 0.7 becomes 1, so the factor does not outlive a volume change.
        AudioController.SetVolume(1f);
        Assert.Equal(1f, source.Volume);
    }

    /// <summary>
    /// The first two rows sit on either side of the threshold: 0.00005 itself still counts as on.
    /// </summary>
    [Theory]
    [InlineData(0.00004f, false)]
    [InlineData(0.00005f, true)]
    [InlineData(1f, true)]
    public void The_sound_counts_as_off_below_the_audible_threshold(float stored, bool enabled)
    {
        Start();
        AudioController.SetVolume(stored);
        Assert.Equal(enabled, AudioController.IsAudioModuleEnabled());
    }

    [Fact]
    public void A_missing_clip_a_second_controller_and_missing_settings_are_logged()
    {
        var first = Start();
        AudioController.PlaySound(null);
        Assert.True(world.Log.Contains(LogLevel.Error, "[AudioController]: Audio clip is null"));
        // A second controller must step back: it logs that the module exists and leaves Instance
        // pointing at the first.
        new AudioController().Init(settings, host);
        Assert.True(world.Log.Contains(LogLevel.Info, "[Audio Controller]: Module already exists!"));
        Assert.Same(first, AudioController.Instance);

        // The restart clears the earlier controller, otherwise Instance could not be null after
        // the failed Init below.
        world.Restart();
        host = new GameObject("Initialiser");
        new AudioController().Init(null, host);
        Assert.True(world.Log.Contains(LogLevel.Error, "[AudioController]: Audio Settings is NULL! Please assign audio settings scriptable on Audio Controller script."));
        Assert.Null(AudioController.Instance);
    }

    [Fact]
    public void The_vibration_switch_is_stored_reported_and_honoured_by_the_desktop_vibrator()
    {
        // The switch is stored as text. It is written before the restart so that the newly created
        // settings have to read it back.
        Preferences.SetString("settings_Vibration", "False");
        world.Restart();
        host = new GameObject("Initialiser");
        PrefsSettings.CreateDefault().Init();
        Start();
        Assert.False(AudioController.IsVibrationEnabled());
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        world.Step();

        Vibration.Vibrate(AudioController.Vibrations.longVibration);
        // Even the long pulse, which would shake the camera, must add no nudge while the switch is
        // off.
        Assert.Null(camera.GetComponent<CameraNudge>());

        bool? reported = null;
        AudioController.OnVibrationChanged += s => reported = s;
        AudioController.SetVibrationState(true);
        Assert.True(reported);
        Assert.True(AudioController.IsVibrationModuleEnabled());
        Assert.Equal("True", Preferences.GetString("settings_Vibration"));

        // A drawing tick and a short pulse do nothing; a crash nudges the camera and puts it back.
        var home = camera.Transform.Position;
        Vibration.Vibrate(2);
        Vibration.Vibrate(AudioController.Vibrations.shortVibration);
        Assert.Null(camera.GetComponent<CameraNudge>());
        Vibration.Vibrate(AudioController.Vibrations.longVibration);
        // Two steps are 0.1 s into the 300 ms pulse, so the camera is off its place, by no more
        // than the amplitude. Ten more make 0.6 s; the shake is over and the position must equal
        // the old one exactly, with no drift left.
        world.Step(2);
        var nudge = camera.GetComponent<CameraNudge>()!;
        Assert.True(nudge.IsShaking);
        Assert.InRange((camera.Transform.Position - home).Length(), 0.0001f, DesktopVibrator.AMPLITUDE);
        world.Step(10);
        Assert.False(nudge.IsShaking);
        Assert.Equal(home, camera.Transform.Position);
    }

    [Fact]
    public void The_listener_is_made_once_at_the_origin_and_survives_scene_loads()
    {
        AudioController.CreateAudioListener();
        AudioController.CreateAudioListener();
        var listener = AudioController.AudioListener!;
        Assert.Equal("[AUDIO LISTENER]", listener.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, listener.Transform.Position);
        // Being in the persistent scene is what lets the listener outlive a scene load; no scene
        // is loaded here.
        Assert.Same(world.World.Scenes.PersistentScene, listener.GameObject.Scene);
    }

    [Fact]
    public void A_smart_sound_fades_out_stops_and_reports_its_end_once()
    {
        Start();
        int ended = 0;
        var audioCase = AudioController.PlaySmartSound(Beep)!.OnComplete(() => ended++);
        Assert.True(audioCase.IsPlaying);
        audioCase.FadeOut(0.2f);
        // Two steps are 0.1 s, half of the fade, so the volume is between its ends. Four more make
        // 0.3 s, past the fade, and the sound has stopped. The last two steps would reveal a
        // second report of the end.
        world.Step(2);
        Assert.InRange(audioCase.source.Volume, 0.01f, 0.99f);
        world.Step(4);
        Assert.False(audioCase.IsPlaying);
        world.Step(2);
        Assert.Equal(1, ended);

        var custom = AudioController.GetCustomSource(muteMusic: true, AudioType.Music)!;
        Assert.True(custom.source.Loop);
        AudioController.ReleaseCustomSource(custom);
        world.Step();
        // A released custom source is destroyed by the next step, unlike the pooled sources, which
        // stay for reuse.
        Assert.True(custom.source.IsDestroyed);
    }

    [Fact]
    public void A_stale_smart_sound_handle_leaves_the_next_sound_on_its_old_source_alone()
    {
        var controller = Start();
        int ended = 0;
        var first = AudioController.PlaySmartSound(Beep)!.OnComplete(() => ended++);
        world.Step(20); // the beep has ended and its source is idle again
        Assert.Equal(1, ended);

        var second = AudioController.PlaySmartSound(Beep)!;
        // Both handles now point at one source, so a handle has to know whether its own sound
        // still holds it. The calls on the first handle must therefore do nothing.
        Assert.Same(first.source, second.source); // the same source was handed out again
        first.Stop();
        first.FadeOut(0.1f);
        first.FadeIn(0.1f);
        // 0.2 s is longer than the 0.1 s fades, so a fade begun by the stale handle would show by
        // now, and shorter than the beep, so the second sound should still be playing.
        world.Step(4);
        Assert.True(second.IsPlaying);
        Assert.False(first.IsPlaying);
        Assert.Equal(1f, second.source.Volume, 3);

        // A plain sound that takes the source also ends the stale handle's claim.
        second.Stop();
        AudioController.PlaySound(Beep);
        Assert.True(controller.AudioSources[0].IsPlaying);
        // The plain sound took over the source without a handle of its own, yet stopping the older
        // handle must not cut it off.
        second.Stop();
        Assert.True(controller.AudioSources[0].IsPlaying);
    }
}
