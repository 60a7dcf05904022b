using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Raylib.Tests;
using Veltrane.Engine.UI;

namespace Veltrane.Bench;

/// <summary>
/// One frame of the demo screen, headless: pointer routing, layout, a moving radial fill, a label
/// whose value changes every 60 frames, and the batcher turning it all into the draw list. The
/// allocation column must read 0 B (labels are formatted from a table made once).
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    HeadlessHost host = null!;
    UiDemo demo = null!;
    readonly UiBatcher batcher = new();
    readonly UiDrawList list = new();
    string[] balances = [];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(BenchFolder.New());
        World.Current = host.World;
        demo = new UiDemo();
        balances = new string[16];
        for (int i = 0; i < balances.Length; i++) balances[i] = (1000 + i * 25).ToString();
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        frame++;
        demo.Timer.FillAmount = (frame % 300) / 300f;
        if (frame % 60 == 0) demo.Balance.Value = balances[(frame / 60) % balances.Length];
        if (frame % 90 == 0) host.PointerMove(new Vector2(270, 200 + frame % 300));
        host.Step();
        batcher.Build(host.World, list);
        return list.VertexCount;
    }
}
