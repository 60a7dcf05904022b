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

    /// <summary>
    /// A copy of <paramref name="waypoints"/> as this hand would draw it from <paramref name="dock"/>.
    /// <paramref name="pixelsPerUnit"/> turns the screen's pixels into world units; the boat sails
    /// <paramref name="boatSpeed"/> units a second, which turns the hesitation into a detour by the dock.
    /// </summary>
    public List<Vector3> Perturb(Vector3 dock, IReadOnlyList<Vector3> waypoints, Random random, float pixelsPerUnit, float boatSpeed)
    {
        var result = new List<Vector3>();
        if (waypoints.Count == 0) return result;
        dock = new Vector3(dock.X, 0f, dock.Z);

        // The hesitation: out to one side of the first leg and back to the dock, as long as the delay.
        float delay = (float)random.NextDouble() * MaxStartDelay;
        float detour = delay * boatSpeed * 0.5f;
        var along = waypoints[0] - dock;
        along = along.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(along);
        var side = new Vector3(-along.Z, 0f, along.X) * (random.Next(2) == 0 ? 1f : -1f);
        if (detour > 0.05f)
        {
            result.Add(Clamp(dock + side * detour + along * 0.1f));
            result.Add(Clamp(dock + along * 0.15f));
        }

        float noise = NoisePixels / pixelsPerUnit;
        var previous = dock;
        for (int w = 0; w < waypoints.Count; w++)
        {
            var target = waypoints[w];
            float length = Vector3.Distance(previous, target);
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / WANDER_SPACING));
            for (int i = 1; i <= pieces; i++)
                result.Add(Clamp(Vector3.Lerp(previous, target, (float)i / pieces) + Wander(random, noise)));
            previous = target;
        }
        return result;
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
