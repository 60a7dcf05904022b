using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Veltrane.Corvale;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Storage;

namespace Veltrane.Bench;

/// <summary>
/// The program's start, cold, headless: each launch is a fresh process that builds the loading scene,
/// runs the loading routine into the game scene and stops when the game is ready and the loading
/// screen has been told to close. Headless frames take no real time, so the 2 s minimum costs only
/// its 120 quick frames: what is left is the start's work.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class LoadingBenchmarks
{
    string dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        dataDirectory = BenchFolder.New();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveController.WaitForPendingWrites();
        BenchFolder.Remove(dataDirectory);
    }

    [Benchmark]
    public int StartToGameReady()
    {
        var host = new HeadlessHost(dataDirectory, 540, 960, BusiestLevel.FRAME_TIME);
        Preferences.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        host.SetScenes(BuildScenes.All());
        host.LoadScene(0);
        int frames = 0;
        while ((GameController.Instance == null || GameLoading.IsLoading) && frames < 3000) { host.Step(); frames++; }
        return frames;
    }
}
