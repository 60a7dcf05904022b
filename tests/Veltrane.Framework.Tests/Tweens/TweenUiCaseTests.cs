/*
 * Drives tweens on UI widgets and audio sources through a FrameworkWorld whose frame time is
 * fixed, so a number of steps equals a known stretch of tween time. One theory runs the same
 * capture, midpoint and end checks over several kinds of target, which Make builds and Kinds
 * supplies with values. The remaining tests cover what that shared shape can't show: untouched
 * colour and depth, layout, clamping, destruction and allocation. Each test creates its world
 * before any object or tween and disposes it on exit.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Audio;
using Veltrane.Engine.UI;

namespace Veltrane.Framework.Tests.Tweens;

[Collection(AllocationCounts.COLLECTION)]
public class TweenUiCaseTests
{
    // One target per kind, seen through a common shape: a reader of its value (floats in x) and a
    // factory of its tween over 0.5 s. The start is set before the tween is made; the test then
    // disturbs the value to show the start was captured at creation.
    sealed record Target(Func<Vector3> Read, Action<Vector3> Write, Func<Vector3, TweenCase> Start);

    /// <summary>
    /// Builds the component for one kind under a canvas and returns closures over it. Scalar kinds
    /// use only X and return zero in Y and Z, so the theory can compare three components for each
    /// kind. The strings must match the rows of Kinds; an unmatched one reaches the throw at the
    /// end.
    /// </summary>
    static Target Make(string kind)
    {
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        var go = new GameObject(kind, root.Transform);
        switch (kind)
        {
            case "graphic fade":
                {
                    var image = go.AddComponent<Image>();
                    return new(() => new(image.Color.W, 0, 0), v => image.SetAlpha(v.X), v => image.DOFade(v.X, 0.5f));
                }
            case "group fade":
                {
                    var group = go.AddComponent<CanvasGroup>();
                    return new(() => new(group.Alpha, 0, 0), v => group.Alpha = v.X, v => group.DOFade(v.X, 0.5f));
                }
            case "anchored position":
                {
                    var rt = RectTransform.Of(go);
                    // The argument type picks the overload: a Vector2 here, a Vector3 in the 3D
                    // case below.
                    return new(() => new(rt.AnchoredPosition, 0), v => rt.AnchoredPosition = new(v.X, v.Y), v => rt.DOAnchoredPosition(new Vector2(v.X, v.Y), 0.5f));
                }
            case "anchored position 3D":
                {
                    var rt = RectTransform.Of(go);
                    return new(() => rt.AnchoredPosition3D, v => rt.AnchoredPosition3D = v, v => rt.DOAnchoredPosition(v, 0.5f));
                }
            case "fill amount":
                {
                    var image = go.AddComponent<Image>();
                    image.Type = ImageType.Filled;
                    return new(() => new(image.FillAmount, 0, 0), v => image.FillAmount = v.X, v => image.DOFillAmount(v.X, 0.5f));
                }
            case "preferred height":
                {
                    var element = go.AddComponent<LayoutElement>();
                    return new(() => new(element.PreferredHeight, 0, 0), v => element.PreferredHeight = v.X, v => element.DOPreferredHeight(v.X, 0.5f));
                }
            case "volume":
                {
                    var source = go.AddComponent<AudioSource>();
                    return new(() => new(source.Volume, 0, 0), v => source.Volume = v.X, v => source.DOVolume(v.X, 0.5f));
                }
        }
        throw new ArgumentException(kind);
    }

    /// <summary>
    /// Each row is kind, start, end. Start and end must differ enough that the midpoint can't be
    /// mistaken for either, and scalar rows leave Y and Z at zero to match what Make reads back.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Kinds => new()
    {
        { "graphic fade", new(1f, 0, 0), new(0f, 0, 0) },
        { "group fade", new(0f, 0, 0), new(1f, 0, 0) },
        { "anchored position", new(-100f, 40f, 0), new(300f, -60f, 0) },
        { "anchored position 3D", new(10f, 20f, 30f), new(-10f, 60f, -50f) },
        { "fill amount", new(0.2f, 0, 0), new(1f, 0, 0) },
        { "preferred height", new(120f, 0, 0), new(400f, 0, 0) },
        { "volume", new(1f, 0, 0), new(0.2f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_ui_and_audio_case_moves_from_the_start_it_captured_to_its_exact_end(string kind, Vector3 from, Vector3 to)
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var target = Make(kind);
        target.Write(from);
        int calls = 0;
        target.Start(to).OnComplete(() => calls++);
        // Changed after the tween was made: the tween must not pick this up as its start.
        target.Write((from + to) * 0.25f);

        // Two frames of 0.125 s make 0.25 s, half of the 0.5 s duration. For fill amount, 0.2 to 1
        // gives 0.6 here; had the tween started from the disturbed 0.3, it would give 0.65.
        w.Step(2);
        var half = (from + to) * 0.5f;
        var mid = target.Read();
        Assert.Equal(half.X, mid.X, 3);
        Assert.Equal(half.Y, mid.Y, 3);
        Assert.Equal(half.Z, mid.Z, 3);
        Assert.Equal(0, calls);

        w.Step(2);
        // The end is compared without tolerance, unlike the midpoint, so the last frame has to
        // land on the target value itself.
        Assert.Equal(to, target.Read());
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_graphic_fade_keeps_a_colour_changed_while_it_runs()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var image = new GameObject("image").AddComponent<Image>();
        image.Color = new Vector4(1f, 1f, 1f, 0f);
        image.DOFade(1f, 0.5f);
        w.Step();
        // Only the RGB part changes; the current W is passed back so the fade's own progress isn't
        // disturbed. A tween that wrote back a whole colour stored at creation would return RGB to
        // white on the next step.
        image.Color = new Vector4(0.2f, 0.4f, 0.6f, image.Color.W);
        w.Step();
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        w.Step(2);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), image.Color);
    }

    [Fact]
    public void A_two_component_anchored_move_leaves_the_depth_and_a_three_component_one_moves_it()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var flat = RectTransform.Of(new GameObject("flat"));
        var deep = RectTransform.Of(new GameObject("deep"));
        flat.AnchoredPosition3D = new Vector3(0f, 0f, 7f);
        deep.AnchoredPosition3D = new Vector3(0f, 0f, 7f);
        // Both moves last 0.25 s, exactly the two frames stepped below. Both start at depth 7, so
        // a Z of 7 afterwards means untouched and -3 means moved.
        flat.DOAnchoredPosition(new Vector2(10f, 20f), 0.25f);
        deep.DOAnchoredPosition(new Vector3(10f, 20f, -3f), 0.25f);
        w.Step(2);
        Assert.Equal(new Vector3(10f, 20f, 7f), flat.AnchoredPosition3D);
        Assert.Equal(new Vector3(10f, 20f, -3f), deep.AnchoredPosition3D);
    }

    [Fact]
    public void A_preferred_height_tween_resizes_the_element_through_the_layout_pass()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var element = new GameObject("row").AddComponent<LayoutElement>();
        var rt = element.GetComponent<RectTransform>()!;
        element.PreferredHeight = 100f;
        // This frame runs with the height at 100 before the tween is made, so the tween starts
        // from a settled element.
        w.Step();
        element.DOPreferredHeight(300f, 0.5f);
        w.Step(2);
        // Reads the rectangle rather than PreferredHeight, so it passes only if layout has applied
        // the tweened value by the end of the step. Halfway from 100 to 300 is 200.
        Assert.Equal(200f, rt.Height, 3);
        w.Step(2);
        Assert.Equal(300f, rt.Height);
    }

    [Fact]
    public void An_overshooting_ease_is_cut_where_the_widget_limits_its_value()
    {
        using var w = new FrameworkWorld(frameTime: 0.05f);
        var group = new GameObject("group").AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.DOFade(1f, 0.3f).SetEasing(Ease.Type.BackOut);
        float max = 0f;
        // Six frames of 0.05 s cover the 0.3 s fade. BackOut rises above 1 before settling, so the
        // peak is sampled every frame; the final alpha alone would not reveal an overshoot.
        for (int i = 0; i < 6; i++)
        {
            w.Step();
            max = MathF.Max(max, group.Alpha);
        }
        Assert.Equal(1f, max);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_tween_on_a_destroyed_widget_is_killed_without_its_callback()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var image = new GameObject("image").AddComponent<Image>();
        int calls = 0;
        var c = image.DOFillAmount(0f, 0.5f).OnComplete(() => calls++);
        w.Step();
        GameObject.Destroy(image.GameObject);
        // Six more frames are 0.75 s, longer than the whole 0.5 s tween, so a surviving tween
        // would have completed and raised calls.
        w.Step(6);
        Assert.False(c.IsActive);
        Assert.Equal(-1, c.ActiveId);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Frames_over_running_ui_and_audio_tweens_allocate_nothing()
    {
        using var w = new FrameworkWorld(frameTime: 1f / 60f);
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        // Six tweens on each of 50 objects give the 300 counted at the end. At 1000 s each, none
        // can finish within the 500 frames run here, about 8.3 s.
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("e" + i, root.Transform);
            var image = go.AddComponent<Image>();
            image.DOFade(0f, 1000f);
            image.DOFillAmount(0f, 1000f);
            go.AddComponent<CanvasGroup>().DOFade(0f, 1000f);
            image.RectTransform.DOAnchoredPosition(new Vector2(500f, 500f), 1000f);
            go.AddComponent<LayoutElement>().DOPreferredHeight(500f, 1000f);
            go.AddComponent<AudioSource>().DOVolume(0f, 1000f);
        }
        // These frames run before the first reading so that one-time allocations, such as those of
        // first calls, stay out of the measured span.
        w.Step(200);
        // The counter covers the current thread only, so the frames must be stepped on this same
        // thread for the difference to mean anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows the tweens were still running, since an empty loop would also allocate nothing.
        Assert.Equal(300, Veltrane.Tween.GetLoop(TweenType.Update)!.count);
    }
}
