using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Corvale;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Scenes;

namespace Veltrane.Bench;

/// <summary>
/// How a run frame grows with the objects of a level: the busiest level with <see cref="Objects"/>
/// more coins and rocks on a grid over the sea, kept clear of the route, so the run itself is the
/// same and only the objects differ. The frame at 400 ÷ the frame at 200 shows the growth.
/// </summary>
[MemoryDiagnoser]
public class ObjectGrowthBenchmarks
{
    [Params(200, 400)]
    public int Objects;

    HeadlessHost host = null!;
    string dataDirectory = null!;
    LevelController level = null!;
    BoatBehaviour boat = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        dataDirectory = BenchFolder.New();
        host = new HeadlessHost(dataDirectory, 540, 960, BusiestLevel.FRAME_TIME);
        var flow = BusiestLevel.OpenGameScene(host);
        level = LevelController.Instance!;
        var busiest = LevelsDatabase.Data!.LevelsList[BusiestLevel.INDEX];
        level.LoadLevel(WithFiller(busiest, Objects));
        host.Step(Objects * 4); // every coin has popped up
        flow.StartGame();
        BusiestLevel.Draw(host);
        boat = GameObject.FindFirstObjectOfType<BoatBehaviour>()!;
        host.Step(600);
    }

    /// <summary>The level with <paramref name="count"/> coins and rocks more, on a grid, none within reach of the route.</summary>
    static Level WithFiller(Level source, int count)
    {
        var items = new List<ItemSave>(source.ItemsList);
        var route = BusiestLevel.Route;
        int added = 0;
        for (float step = 0.5f; added < count; step *= 0.9f)
        {
            added = 0;
            items.RemoveRange(source.ItemsList.Count, items.Count - source.ItemsList.Count);
            for (float z = -7f; z <= 7f && added < count; z += step)
                for (float x = -4.4f; x <= 4.4f && added < count; x += step)
                {
                    var p = new Vector3(x, 0f, z);
                    if (NearRoute(p, source.StartPoint, route)) continue;
                    items.Add(new ItemSave(added % 2 == 0 ? Item.Coin : Item.Rock, p, Vector3.Zero, Vector3.One));
                    added++;
                }
        }
        return new Level(items, source.StartPoint, source.CharactersList, source.MovingObstaclesList, Vector3.Zero, Vector3.Zero, source.MaxWaitingDuration);
    }

    static bool NearRoute(Vector3 p, Vector3 start, Vector3[] route)
    {
        var from = start;
        foreach (var to in route)
        {
            var d = to - from;
            float t = d.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - from, d) / d.LengthSquared(), 0f, 1f) : 0f;
            if (Vector3.Distance(p, from + d * t) < 1.5f) return true;
            from = to;
        }
        return false;
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolder.Remove(dataDirectory);

    /// <summary>One headless frame of the run (a stopped boat starts the route again).</summary>
    [Benchmark]
    public void RunningFrame()
    {
        host.Step();
        if (!boat.IsMovementActive)
        {
            level.StopSimulation(true);
            level.StartSimulation();
        }
    }
}
