/*
 * Measures a pool's take and return cycle on ten plain objects in a world of its own, with one
 * settings object built in Setup and reused so that the loop creates none itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Engine;

namespace Veltrane.Bench;

/// <summary>Taking ten copies from a pool and giving them back: no allocation once the copies exist.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    Pool pool = null!;
    PooledObjectSettings settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Current = new World();
        var template = new Template("Coin", () => new GameObject("Coin"));
        pool = new Pool(new PoolSettings("Coin", template, 10, false));
        pool.Initialize();
        settings = new PooledObjectSettings().SetPosition(new Vector3(1, 0, 2)).SetLocalScale(1f);
    }

    [Benchmark(OperationsPerInvoke = 10)]
    public void TakeAndReturn()
    {
        // Ten takes match the pool's size of 10 and OperationsPerInvoke, so results read per
        // object.
        for (int i = 0; i < 10; i++) pool.GetPooledObject(settings);
        pool.ReturnToPoolEverything(false);
    }
}
