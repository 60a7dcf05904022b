/*
 * Checks how long the static tween driver lives: across scene loads, after DestroyObject, when
 * none was set up, and from one world to the next. FrameworkWorld normally sets up a driver, which
 * the tests compare with Tween.Instance. A counting routine hosted by the driver shows whether it
 * is still running.
 */
using System.Collections;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Scenes;

namespace Veltrane.Framework.Tests.Tweens;

public class TweenDriverLifetimeTests
{
    /// <summary>
    /// Never ends by itself. It adds one number each time it is resumed, so the list's length tells
    /// how often the routine ran.
    /// </summary>
    static IEnumerator Counter(List<int> ticks)
    {
        for (int i = 0; ; i++)
        {
            ticks.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void The_driver_and_its_routines_survive_a_scene_load_and_a_second_driver_does_nothing()
    {
        using var w = new FrameworkWorld();
        w.Host.SetScenes(new SceneDefinition("a", () => new GameObject("in a")), new SceneDefinition("b", () => new GameObject("in b")));
        w.Host.LoadScene(0);
        var first = Veltrane.Tween.Instance;
        Assert.Same(w.Driver, first);

        // A driver is already in place, so adding this component must not replace the instance.
        var second = new GameObject("Tween 2").AddComponent<Veltrane.Tween>();
        Assert.Same(first, Veltrane.Tween.Instance);

        var ticks = new List<int>();
        var routine = Veltrane.Tween.InvokeCoroutine(Counter(ticks));
        Assert.Same(first, routine.Host);
        w.World.Scenes.LoadScene(1);
        w.Step(3);
        Assert.False(first!.IsDestroyed);
        // The 0 is added while the routine is being started and the other three come from the
        // three frames, so the scene load neither stopped nor restarted it.
        Assert.Equal([0, 1, 2, 3], ticks);

        Veltrane.Tween.StopCustomCoroutine(routine);
        w.Step(2);
        Assert.Equal(4, ticks.Count);
        Assert.False(routine.IsRunning);
        _ = second;
    }

    [Fact]
    public void DestroyObject_stops_routines_and_empties_every_loop()
    {
        using var w = new FrameworkWorld();
        var ticks = new List<int>();
        var routine = Veltrane.Tween.InvokeCoroutine(Counter(ticks));
        int calls = 0;
        Veltrane.Tween.DelayedCall(0.1f, () => calls++);
        // A call in a second loop shows that DestroyObject empties more than the update loop.
        Veltrane.Tween.DelayedCall(0.1f, () => calls++, tweenType: TweenType.FixedUpdate);
        Veltrane.Tween.DestroyObject();
        w.Step(10);
        Assert.Equal(0, calls);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, Veltrane.Tween.GetLoop(TweenType.Update)!.count);
        Assert.Equal(0, Veltrane.Tween.GetLoop(TweenType.FixedUpdate)!.count);
    }

    [Fact]
    public void A_tween_asked_for_before_start_up_gets_a_default_driver_with_a_warning()
    {
        using var w = new FrameworkWorld(withTween: false);
        Assert.Null(Veltrane.Tween.Instance);
        int calls = 0;
        // The first request creates the driver. The call must not get lost in doing so, which the
        // count after three frames confirms.
        Veltrane.Tween.DelayedCall(0.1f, () => calls++);
        Assert.NotNull(Veltrane.Tween.Instance);
        Assert.Equal(300, Veltrane.Tween.GetLoop(TweenType.Update)!.tweens.Length);
        Assert.True(w.Log.Contains(LogLevel.Warning, "[Tween]: No tween driver was set up"));
        w.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_driver_from_an_earlier_world_is_not_used()
    {
        Veltrane.Tween stale;
        // The block disposes the first world while its driver is still referenced, so a static
        // instance left over from it would be noticed below.
        using (var old = new FrameworkWorld()) stale = old.Driver!;
        using var w = new FrameworkWorld();
        Assert.NotSame(stale, Veltrane.Tween.Instance);
        Assert.Same(w.Driver, Veltrane.Tween.Instance);
    }

    [Fact]
    public void A_second_init_is_refused()
    {
        using var w = new FrameworkWorld(updateCount: 5);
        // The loop must keep its 5 slots: a second Init that was obeyed would resize it to 100.
        w.Driver!.Init(100, 100, 100, true);
        Assert.Equal(5, Veltrane.Tween.GetLoop(TweenType.Update)!.tweens.Length);
        Assert.True(w.Log.Contains(LogLevel.Warning, "[Tween]: The tween driver is already initialised."));
    }
}
