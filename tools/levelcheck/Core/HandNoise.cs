using System.Numerics;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>
/// How a human hand draws a route it has in mind: the pointer wanders a few pixels either side of
/// the line (every half unit of the way it is off by up to <see cref="NoisePixels"/>), and the start
/// is hesitant: the hand wavers by the dock before it sets off, so the boat gets going up to
/// <see cref="MaxStartDelay"/> seconds later than the route meant. The same seed gives the same copies.
/// </summary>
public sealed record HandNoise(float NoisePixels, float MaxStartDelay)
{
    /// <summary>A steady player's hand: a few pixels of wander, up to three tenths of a second's hesitation.</summary>
    public static readonly HandNoise Steady = new(8f, 0.3f);
    /// <summary>A new player's hand: three times the wander and twice the hesitation.</summary>
    public static readonly HandNoise Clumsy = new(24f, 0.6f);

    /// <summary>The finger wanders independently at points this far apart along the route.</summary>
    const float WANDER_SPACING = 0.5f;
    /// <summary>How far along the first leg the hand hesitates.</summary>
    const float HESITATION_AT = 1.2f;

    /// <summary>
    /// A copy of <paramref name="waypoints"/> as this hand would draw it from <paramref name="dock"/>.
    /// <paramref name="pixelsPerUnit"/> turns the screen's pixels into world units; the boat sails
    /// <paramref name="boatSpeed"/> units a second, which turns the hesitation into a detour by the dock.
    /// </summary>
    public List<Vector3> Perturb(Vector3 dock, IReadOnlyList<Vector3> waypoints, Random random, float pixelsPerUnit, float boatSpeed,
        float minTrailPointsDistance)
    {
        var result = new List<Vector3>();
        if (waypoints.Count == 0) return result;
        dock = new Vector3(dock.X, 0f, dock.Z);

        // The hesitation: a little way along the route the hand wavers to one side and back before it
        // goes on. The boat sails the detour the trail records of it, so the detour is widened until
        // the recorded route is longer by the delay's worth of sailing. It lies past the first few
        // points of the route, which the release smooths away.
        float delay = (float)random.NextDouble() * MaxStartDelay;
        bool left = random.Next(2) == 0;
        var planned = new List<Vector3>(waypoints);
        if (delay * boatSpeed > 0.05f && FindAlong(dock, planned, HESITATION_AT, out int leg, out var at, out var along))
        {
            var side = new Vector3(-along.Z, 0f, along.X) * (left ? 1f : -1f);
            var before = planned.GetRange(0, leg);
            var after = planned.GetRange(leg, planned.Count - leg);
            float width = DetourWidth(dock, before, after, at, along, side, delay * boatSpeed, minTrailPointsDistance);
            planned = [.. before, .. Hesitation(at, along, side, width), .. after];
        }

        float noise = NoisePixels / pixelsPerUnit;
        var previous = dock;
        for (int w = 0; w < planned.Count; w++)
        {
            var target = planned[w];
            float length = Vector3.Distance(previous, target);
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / WANDER_SPACING));
            for (int i = 1; i <= pieces; i++)
                result.Add(Clamp(Vector3.Lerp(previous, target, (float)i / pieces) + Wander(random, noise)));
            previous = target;
        }
        return result;
    }

    /// <summary>The point <paramref name="distance"/> along the polyline from the dock, the leg it lies on (index of the leg's end) and the leg's direction.</summary>
    static bool FindAlong(Vector3 dock, List<Vector3> points, float distance, out int leg, out Vector3 at, out Vector3 along)
    {
        var previous = dock;
        float travelled = 0f;
        for (leg = 0; leg < points.Count; leg++)
        {
            float length = Vector3.Distance(previous, points[leg]);
            // The hesitation needs room on its leg: it reaches 0.3 units on.
            if (length > 1e-4f && travelled + length >= distance + 0.3f)
            {
                along = (points[leg] - previous) / length;
                at = previous + along * MathF.Max(0f, distance - travelled);
                return true;
            }
            travelled += length;
            previous = points[leg];
        }
        at = along = Vector3.Zero;
        return false;
    }

    static Vector3[] Hesitation(Vector3 at, Vector3 along, Vector3 side, float width) =>
        [Clamp(at), Clamp(at + side * width + along * 0.15f), Clamp(at + along * 0.3f)];

    /// <summary>How wide the hesitation must be for the recorded route to grow by <paramref name="extra"/> units.</summary>
    static float DetourWidth(Vector3 dock, List<Vector3> before, List<Vector3> after, Vector3 at, Vector3 along, Vector3 side,
        float extra, float minTrailPointsDistance)
    {
        float Recorded(float width)
        {
            var points = new List<Vector3>(before.Count + after.Count + 3);
            points.AddRange(before);
            if (width > 0f) points.AddRange(Hesitation(at, along, side, width));
            points.AddRange(after);
            var route = FingerPath.RecordRoute(dock, FingerPath.Sample(dock, points), minTrailPointsDistance);
            float length = 0f;
            for (int i = 1; i < route.Length; i++) length += Vector3.Distance(route[i - 1], route[i]);
            return length;
        }
        float plain = Recorded(0f), low = 0f, high = extra * 2f + 0.5f;
        for (int i = 0; i < 14; i++)
        {
            float mid = (low + high) / 2f;
            if (Recorded(mid) - plain < extra) low = mid; else high = mid;
        }
        return high;
    }

    /// <summary>A point uniformly inside a disc of radius <paramref name="radius"/> on the water.</summary>
    static Vector3 Wander(Random random, float radius)
    {
        float angle = (float)random.NextDouble() * MathF.PI * 2f;
        float distance = radius * MathF.Sqrt((float)random.NextDouble());
        return new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
    }

    static Vector3 Clamp(Vector3 p) =>
        new(Math.Clamp(p.X, -RoutePlanner.REACH_X, RoutePlanner.REACH_X), 0f, Math.Clamp(p.Z, -RoutePlanner.REACH_Z, RoutePlanner.REACH_Z));
}
