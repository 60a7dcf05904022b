using BenchmarkDotNet.Attributes;
using Veltrane.Engine;

namespace Veltrane.Bench;

/// <summary>
/// One frame pass of the tween driver over 300 running cases, against the floor: a hand-written loop
/// that advances and eases 300 floats the same way. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int COUNT = 300;
    const float DELTA = 1f / 60f;

    readonly float[] values = new float[COUNT];
    readonly float[] states = new float[COUNT];
    readonly float[] durations = new float[COUNT];
    IEasingFunction ease = null!;
    readonly TweenCaseFloat.TweenFloatCallback[] callbacks = new TweenCaseFloat.TweenFloatCallback[COUNT];
    TweenLoop loop = null!;
    TweenLoop floatLoop = null!;
    TweenLoop scaleLoop = null!;
    Transform node = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        World.Current = world;
        var driver = new GameObject("Tween").AddComponent<Tween>();
        driver.Init(COUNT + 10, COUNT, COUNT, false);
        ease = Ease.GetFunction(Ease.Type.QuadOut);
        Array.Fill(durations, 1e9f);
        // Durations long enough never to finish within a benchmark run.
        for (int i = 0; i < COUNT; i++)
            new FloatSlotCase(values, i).SetEasing(Ease.Type.QuadOut).SetTime(1e9f).StartTween();
        for (int i = 0; i < COUNT; i++)
        {
            int slot = i;
            Tween.DoFloat(0f, 1f, 1e9f, v => values[slot] = v, tweenType: TweenType.FixedUpdate).SetEasing(Ease.Type.QuadOut);
        }
        floatLoop = Tween.GetLoop(TweenType.FixedUpdate)!;
        for (int i = 0; i < COUNT; i++)
            new GameObject("scaled").Transform.DOScale(2f, 1e9f, tweenType: TweenType.LateUpdate).SetEasing(Ease.Type.QuadOut);
        scaleLoop = Tween.GetLoop(TweenType.LateUpdate)!;
        for (int i = 0; i < COUNT; i++) { int slot = i; callbacks[i] = v => values[slot] = v; }
        loop = Tween.GetLoop(TweenType.Update)!;
        node = new GameObject("node").Transform;
    }

    /// <summary>The floor: each float has its own duration, as each tween does, so the step is a real division.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = COUNT)]
    public void HandWrittenFloats()
    {
        var e = ease;
        for (int i = 0; i < COUNT; i++)
        {
            float s = states[i] + DELTA / durations[i];
            if (s > 1f) s = 1f;
            states[i] = s;
            values[i] = 0f + (1f - 0f) * e.Interpolate(s);
        }
    }

    [Benchmark(OperationsPerInvoke = COUNT)]
    public void HandWrittenWithCallback()
    {
        var e = ease;
        for (int i = 0; i < COUNT; i++)
        {
            float s = states[i] + DELTA / durations[i];
            if (s > 1f) s = 1f;
            states[i] = s;
            callbacks[i](0f + (1f - 0f) * e.Interpolate(s));
        }
    }

    /// <summary>300 cases that write their eased value straight into the float array, as the floor does.</summary>
    [Benchmark(OperationsPerInvoke = COUNT)]
    public void DriverPass() => loop.Run(DELTA, DELTA);

    /// <summary>300 <c>DoFloat</c> cases: the same pass plus one delegate call per case.</summary>
    [Benchmark(OperationsPerInvoke = COUNT)]
    public void DriverPassDoFloat() => floatLoop.Run(DELTA, DELTA);

    /// <summary>
    /// 300 node scales, the game's commonest kind: the same pass with each case's target checked,
    /// and the node's own cost of taking a new scale.
    /// </summary>
    [Benchmark(OperationsPerInvoke = COUNT)]
    public void DriverPassScale() => scaleLoop.Run(DELTA, DELTA);

    /// <summary>Start a case and complete it in the next pass: the case object is the only allocation.</summary>
    [Benchmark]
    public void StartAndComplete()
    {
        node.DOScale(1f, 0f);
        loop.Run(DELTA, DELTA);
    }
}

/// <summary>Moves one float of an array: the tween form of the hand-written loop.</summary>
sealed class FloatSlotCase(float[] values, int slot) : TweenCase
{
    public override bool Validate() => true;
    public override void Invoke(float deltaTime) => values[slot] = 0f + (1f - 0f) * Interpolate(state);
    public override void DefaultComplete() => values[slot] = 1f;
}
