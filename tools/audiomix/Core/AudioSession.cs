using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;

namespace Veltrane.Corvale.AudioMix;

/// <summary>
/// A scripted session of the real game scene, headless at 60 frames a second, heard through the
/// engine's own mix: music alone, tap to play, the first level won by a drawn route (rescues, the
/// level-complete fanfare), a run of coins and one after a pause, a crash into the sea, the second
/// level lost (ticks, drownings, the failed tune), identical sounds started together and in quick
/// succession, button presses, and the sound switched off and on again while the music plays.
/// Every voice and every mark is kept with its frame, so the report can say what each event
/// peaked at and how large a step the mix took at each start and stop.
/// </summary>
public sealed class AudioSession
{
    public const string WAV_NAME = "session.wav";
    const float FRAME = 1f / 60f;
    const int FRAMES_PER_STEP = AudioMixer.SAMPLE_RATE / 60;

    /// <summary>The first level's winning route from its dock, and one on the second level that passes everybody by.</summary>
    static readonly Vector3[] WinningRoute = [new(0f, 0f, 4f)];
    static readonly Vector3[] LosingRoute = [new(-2f, 0f, -3f)];

    readonly AudioMixer mixer = new();
    readonly float[] block = new float[FRAMES_PER_STEP * 2];
    readonly List<float> mix = new(AudioMixer.SAMPLE_RATE * 2 * 60);
    readonly List<MixedVoice> voices = [];
    readonly List<(string Name, long Frame)> marks = [];
    HeadlessHost host = null!;
    SessionFlow flow = null!;

    static SessionReport? ran;

    /// <summary>
    /// Plays the session once for this process (the audio controller is a front made once per run)
    /// and writes <see cref="WAV_NAME"/> under <paramref name="outputFolder"/>; later calls return the same report.
    /// </summary>
    public static SessionReport Run(string outputFolder)
    {
        if (ran != null) return ran;
        Directory.CreateDirectory(outputFolder);
        var session = new AudioSession();
        ran = session.Play(Path.Combine(outputFolder, "data"));
        WavFile.Write(Path.Combine(outputFolder, WAV_NAME), ran.Mix, AudioMixer.SAMPLE_RATE);
        return ran;
    }

    SessionReport Play(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        mixer.VoiceEnded = voices.Add;
        host = new HeadlessHost(dataFolder, 540, 960, FRAME);
        host.SetScenes(new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            new AudioController().Init(GameAudio.CreateSettings(), new GameObject("Audio"));
            flow = GameScene.Build<SessionFlow>();
        }));
        host.LoadScene(0);
        GameController.CurrentLevelIndex = 0;
        host.World.Audio.Backend = mixer;
        Step();

        AudioController.PlayMusic(AudioController.MusicAudioClips[0]);
        Mark("music alone");
        Seconds(1.2f);

        // Tap to play on the main menu, then the winning route.
        Mark("tap to play");
        Tap(new Vector2(270f, 430f));
        Seconds(0.7f);
        Draw(WinningRoute);
        RunUntil(() => flow.Outcomes > 0, 20f);
        Seconds(1.5f);

        // Buttons, as every page's click path plays them.
        Mark("buttons");
        for (int i = 0; i < 3; i++)
        {
            ButtonSound.Play();
            Seconds(0.35f);
        }

        // A run of coins on the coin level, then one more after a pause.
        flow.Show(2);
        Seconds(0.5f);
        var coin = GameObject.FindFirstObjectOfType<CollectableBehavior>();
        if (coin != null)
        {
            Mark("coin run");
            for (int i = 0; i < 6; i++)
            {
                coin.Interact();
                Seconds(0.3f);
                coin.Reinit();
            }
            Seconds(1.5f);
            Mark("coin after a pause");
            coin.Interact();
            Seconds(1f);
        }

        // A crash: the boat sails, then hits.
        flow.Show(0);
        Seconds(0.5f);
        flow.StartGame();
        Seconds(0.5f);
        Draw([new Vector3(1.5f, 0f, 2f)]);
        Seconds(0.3f);
        Mark("crash");
        GameObject.FindFirstObjectOfType<BoatBehaviour>()?.OnCollisionWithObstacle();
        Seconds(2f);

        // The second level lost: the timers tick down and everybody drowns.
        flow.Outcomes = 0;
        flow.Show(1);
        Seconds(0.5f);
        flow.StartGame();
        Seconds(0.5f);
        Draw(LosingRoute);
        Mark("level lost");
        RunUntil(() => flow.Outcomes > 0, 40f);
        Seconds(2f);

        // Identical sounds together: three drownings in one frame, then five in quick succession.
        Mark("drownings together");
        for (int i = 0; i < 3; i++) AudioController.PlaySound(AudioController.Sounds.drown, GameAudio.DROWN_FACTOR, 1f);
        Seconds(1.2f);
        Mark("drownings in a row");
        for (int i = 0; i < 5; i++)
        {
            AudioController.PlaySound(AudioController.Sounds.drown, GameAudio.DROWN_FACTOR, 1f);
            Seconds(0.08f);
        }
        int drownCopies = VoiceLimiter.Copies(AudioController.Sounds.drown!, AudioController.Instance!.AudioSources);
        Seconds(1.5f);

        // The sound switched off and on while the music plays, as the menu's sound button does it but
        // without its click, so that the steps measured are the switch's own.
        Mark("sound off");
        AudioController.SetVolume(0f);
        Seconds(1f);
        Mark("sound on");
        AudioController.SetVolume(1f);
        Seconds(2f);

        Mark("end");
        long end = mixer.FramePosition;
        mixer.Dispose();
        return new SessionReport([.. mix], voices, marks, end, drownCopies, AudioMixer.SAMPLE_RATE);
    }

    void Mark(string name) => marks.Add((name, mixer.FramePosition));

    void Step()
    {
        host.Step();
        mixer.Render(block);
        mix.AddRange(block);
    }

    void Seconds(float seconds)
    {
        int steps = (int)MathF.Round(seconds / FRAME);
        for (int i = 0; i < steps; i++) Step();
    }

    void RunUntil(Func<bool> done, float seconds)
    {
        int steps = (int)(seconds / FRAME);
        for (int i = 0; i < steps && !done(); i++) Step();
    }

    Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    void Tap(Vector2 at)
    {
        host.PointerDown(at);
        Step();
        host.PointerUp();
        Step();
    }

    void Draw(IReadOnlyList<Vector3> waypoints)
    {
        var from = LevelController.CurrentLevel!.StartPoint;
        host.PointerDown(ScreenOf(from));
        Step();
        foreach (var to in waypoints)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.12f));
            for (int i = 1; i <= steps; i++)
            {
                host.PointerMove(ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
                Step();
            }
            from = to;
        }
        host.PointerUp();
        Step();
    }
}
