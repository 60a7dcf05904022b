/*
 * Checks curve values between keys, beyond both ends, and with few or no keys.
 */
namespace Veltrane.Engine.Tests.Core;

public class AnimationCurveTests
{
    [Fact]
    public void Evaluates_hermite_segments_and_holds_its_ends()
    {
        var line = AnimationCurve.Linear(0, 0, 2, 4);
        // The line climbs 4 over 2 seconds, so it is at 2 after one; outside its keys it keeps the
        // nearest end's value.
        Assert.Equal(2f, line.Evaluate(1f), 5);
        Assert.Equal(0f, line.Evaluate(-3f));
        Assert.Equal(4f, line.Evaluate(9f));

        // Flat tangents: the S-curve is 0.5 in the middle, 0.15625 at a quarter (3t² − 2t³).
        var s = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, s.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, s.Evaluate(0.25f), 5);
    }

    [Fact]
    public void Keys_are_sorted_and_degenerate_curves_are_safe()
    {
        // The keys are given in reverse order, so index 0 shows the sorting.
        var curve = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0, 0, 0));
        Assert.Equal(0f, curve[0].Time);
        Assert.Equal(10f, curve.Evaluate(1f));
        // No keys give 0; a single key gives its value even before its time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3, 7)).Evaluate(0f));
    }
}
