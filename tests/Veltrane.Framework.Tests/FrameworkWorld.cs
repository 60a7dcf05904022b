using Veltrane.Engine;

namespace Veltrane.Framework.Tests;

/// <summary>A fresh headless world per test, with a log capture and, on request, a sized tween driver.</summary>
public sealed class FrameworkWorld : TestHost
{
    readonly bool withTween;
    readonly (int Update, int Fixed, int Late) counts;

    public Tween? Driver { get; private set; }

    public FrameworkWorld(float frameTime = 0.0625f, bool withTween = true, int updateCount = 300, int fixedCount = 30, int lateCount = 0)
        : base(frameTime)
    {
        this.withTween = withTween;
        counts = (updateCount, fixedCount, lateCount);
        MakeDriver();
    }

    /// <summary>A new world on the same data folder, with a driver like the first one's.</summary>
    public override void Restart()
    {
        base.Restart();
        MakeDriver();
    }

    void MakeDriver()
    {
        if (!withTween) return;
        Driver = new GameObject("Tween").AddComponent<Tween>();
        Driver.Init(counts.Update, counts.Fixed, counts.Late, false);
    }
}
