using BenchmarkDotNet.Attributes;
using Veltrane.Corvale;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Storage;

namespace Veltrane.Bench;

/// <summary>
/// The real program headless: the build's scene list from the loading scene (start-up modules, the
/// advertising facade, the toast, the loading screen) into the game scene, as a player starts it, with
/// the consent already answered. The busiest level is played as a player plays it: tap to play, the
/// route drawn by the pointer, the run until the level complete page, then replay. Game time is the
/// frames at 60 a second, so the whole run's speed against real time is
/// the frames of one play / 60 s ÷ the mean (the frames are printed at setup). One benchmark only:
/// the start-up's services are process-wide, so the program starts once per process.
/// </summary>
[MemoryDiagnoser]
public class RealGameBenchmarks
{
    HeadlessHost host = null!;
    string dataDirectory = null!;
    GameController flow = null!;
    int framesPerPlay;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        dataDirectory = BenchFolder.New();
        host = new HeadlessHost(dataDirectory, 540, 960, BusiestLevel.FRAME_TIME);
        Preferences.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        host.SetScenes(BuildScenes.All());
        host.LoadScene(0);
        if (!host.StepUntil(() => GameController.Instance != null && !GameLoading.IsLoading, 3000))
            throw new InvalidOperationException("The game did not come up.");
        flow = GameController.Instance!;
        GameController.CurrentLevelIndex = BusiestLevel.INDEX;
        flow.LoadGame();
        host.Step(60);
        // Warm the pools and lists with two plays; the third tells the frames of one.
        PlayOnce();
        PlayOnce();
        framesPerPlay = PlayOnce();
        Console.WriteLine($"// One play of level 30: {framesPerPlay} frames = {framesPerPlay * BusiestLevel.FRAME_TIME:0.00} s of game time.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveController.WaitForPendingWrites();
        BenchFolder.Remove(dataDirectory);
    }

    /// <summary>Tap to play, draw, sail to the outcome and replay from the complete page; returns the frames stepped.</summary>
    int PlayOnce()
    {
        flow.StartGame();
        host.Step();
        int frames = 1 + BusiestLevel.Draw(host);
        var complete = UIController.GetPage<UIComplete>();
        while (!complete.IsPageDisplayed && frames < 6000) { host.Step(); frames++; }
        // The page's reward choice is the player's; replaying goes back to the same level's menu.
        flow.OnReplayButtonPressed();
        for (int i = 0; i < 60; i++) { host.Step(); frames++; }
        return frames;
    }

    /// <summary>A whole play of the busiest level in the real scene (about 9 s of game time).</summary>
    [Benchmark]
    public int WholePlayOfBusiestLevel() => PlayOnce();
}
