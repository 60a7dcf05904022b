namespace Veltrane.Corvale;

// Bézier smoothing of a drawn route. The finger's route is jerky at both ends (the press on the dock
// and the lift), so the first five and the last five points are replaced by points of the Bézier
// curve they span; the middle of the route stays exactly as drawn.
public sealed partial class LevelController
{
    /// <summary>Points taken from each end of a route and replaced by their curve.</summary>
    public const int SMOOTHED_END_POINTS = 5;
    /// <summary>Routes shorter than this are used as drawn.</summary>
    public const int MIN_SMOOTHED_ROUTE_LENGTH = 13;

    /// <summary>
    /// Equally spaced points of the Bézier curve with <paramref name="arrayToCurve"/> as control points,
    /// by de Casteljau's repeated interpolation: n × r points for n inputs, r being the smoothness
    /// (at least 1) rounded to the nearest integer with halves to even. The first and last outputs are
    /// the first and last inputs.
    /// </summary>
    public static Vector3[] MakeSmoothCurve(Vector3[] arrayToCurve, float smoothness)
    {
        float s = MathF.Max(smoothness, 1f);
        int r = (int)MathF.Round(s, MidpointRounding.ToEven);
        int n = arrayToCurve.Length;
        var output = new Vector3[n * r];
        if (n == 0) return output;
        SmoothCurve(arrayToCurve, output, new Vector3[n]);
        return output;
    }

    /// <summary>
    /// The curve of <paramref name="control"/> into all of <paramref name="output"/> (its length sets
    /// the number of points), with <paramref name="scratch"/> (as long as the control points) for the
    /// repeated interpolation.
    /// </summary>
    static void SmoothCurve(ReadOnlySpan<Vector3> control, Span<Vector3> output, Span<Vector3> scratch)
    {
        int n = control.Length, total = output.Length;
        for (int i = 0; i < total; i++)
        {
            float t = total - 1 == 0 ? 0f : Math.Clamp((float)i / (total - 1), 0f, 1f);
            control.CopyTo(scratch);
            for (int j = n - 1; j >= 1; j--)
                for (int k = 0; k < j; k++)
                    scratch[k] = (1f - t) * scratch[k] + t * scratch[k + 1];
            output[i] = scratch[0];
        }
    }

    /// <summary>
    /// The route handed to the boat: with at least 13 points, the curve of the first five, the middle
    /// unchanged and the curve of the last five (as many points as drawn); shorter routes as drawn.
    /// </summary>
    public static Vector3[] SmoothRouteEnds(Vector3[] points)
    {
        if (points.Length < MIN_SMOOTHED_ROUTE_LENGTH) return points;
        var route = (Vector3[])points.Clone();
        SmoothRouteEndsInPlace(route);
        return route;
    }

    /// <summary><see cref="SmoothRouteEnds"/> over the route itself, allocating nothing; false (and nothing changed) for a route too short.</summary>
    public static bool SmoothRouteEndsInPlace(Span<Vector3> route)
    {
        int length = route.Length;
        if (length < MIN_SMOOTHED_ROUTE_LENGTH) return false;
        Span<Vector3> curve = stackalloc Vector3[SMOOTHED_END_POINTS];
        Span<Vector3> scratch = stackalloc Vector3[SMOOTHED_END_POINTS];
        SmoothCurve(route[..SMOOTHED_END_POINTS], curve, scratch);
        curve.CopyTo(route);
        var tail = route[(length - SMOOTHED_END_POINTS)..];
        SmoothCurve(tail, curve, scratch);
        curve.CopyTo(tail);
        return true;
    }
}
