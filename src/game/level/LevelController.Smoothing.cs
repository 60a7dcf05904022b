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
        int total = n * r;
        var output = new Vector3[total];
        if (n == 0) return output;
        var q = new Vector3[n];
        for (int i = 0; i < total; i++)
        {
            float t = total - 1 == 0 ? 0f : Math.Clamp((float)i / (total - 1), 0f, 1f);
            Array.Copy(arrayToCurve, q, n);
            for (int j = n - 1; j >= 1; j--)
                for (int k = 0; k < j; k++)
                    q[k] = (1f - t) * q[k] + t * q[k + 1];
            output[i] = q[0];
        }
        return output;
    }

    /// <summary>
    /// The route handed to the boat: with at least 13 points, the curve of the first five, the middle
    /// unchanged and the curve of the last five (as many points as drawn); shorter routes as drawn.
    /// </summary>
    public static Vector3[] SmoothRouteEnds(Vector3[] points)
    {
        int length = points.Length;
        if (length < MIN_SMOOTHED_ROUTE_LENGTH) return points;
        var route = new Vector3[length];
        MakeSmoothCurve(points[..SMOOTHED_END_POINTS], 1f).CopyTo(route, 0);
        Array.Copy(points, SMOOTHED_END_POINTS, route, SMOOTHED_END_POINTS, length - 2 * SMOOTHED_END_POINTS);
        MakeSmoothCurve(points[(length - SMOOTHED_END_POINTS)..], 1f).CopyTo(route, length - SMOOTHED_END_POINTS);
        return route;
    }
}
