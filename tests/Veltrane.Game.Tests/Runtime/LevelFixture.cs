using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;

namespace Veltrane.Corvale.Tests.Runtime;

/// <summary>
/// A headless game scene for the level's behaviours: a tween driver, the pool manager with the effect
/// and path-line pools, a registered level controller and a current level with a waiting time.
/// One frame is one physics step (0.02 s) unless a test asks for another frame time.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const float STEP = 0.02f;

    readonly string dataDirectory;
    public LogCapture Log { get; } = new();
    public HeadlessHost Host { get; }
    public LevelController Level { get; private set; } = null!;
    public World World => Host.World;

    public LevelFixture(float waitingTime = 5f, float frameTime = STEP)
    {
        dataDirectory = TestFolder.NewPath();
        Host = new HeadlessHost(dataDirectory, frameTime: frameTime);
        Host.SetScenes(new SceneDefinition("Game", () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            var pools = new GameObject("Pool Manager").AddComponent<PoolManager>();
            pools.poolsList.Add(new Pool(new PoolSettings("CoinPickUpParticle", EffectTemplates.CoinPickUpParticle, 2, true)));
            pools.poolsList.Add(new Pool(new PoolSettings("BoatCrashParticle", EffectTemplates.BoatCrashParticle, 1, true)));
            pools.poolsList.Add(new Pool(new PoolSettings("MovingObstaclePathRenderer", MovingObstacleTemplate.PathLine, 2, true)));
            Level = LevelProbe.Install(new GameObject("Level Controller"));
        }));
        Host.LoadScene(0);
        LevelController.CurrentLevel = new Level([], Vector3.Zero, [], [], Vector3.Zero, Vector3.Zero, waitingTime);
        LevelController.CoinsPickedAmount = 0;
        CollectableBehavior.ResetCounter();
    }

    public T Spawn<T>(Template template, Vector3 position) where T : class
    {
        var go = template.Instantiate();
        go.Transform.Position = position;
        return go.GetComponent<T>()!;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 5000) => Host.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        LevelController.CurrentLevel = null;
        Log.Dispose();
        TestFolder.Delete(dataDirectory);
    }
}
