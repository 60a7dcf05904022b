using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>; triggers and solid colliders alike. Among equally near hits
    /// the first in the collider table wins, so a cast repeated on the same scene gives the same hit.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!NormaliseRay(ray.Direction, ref maxDistance, out var direction)) return false;
        bool found = false;
        float best = float.PositiveInfinity;
        for (int i = 0; i < colliderHigh; i++)
        {
            var c = colliders[i];
            if (c == null || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (!ShapeQueries.Raycast(c.WorldShape, ray.Origin, direction, maxDistance, out float d, out var normal)) continue;
            if (d < best)
            {
                best = d;
                hit = new RaycastHit(ray.Origin + direction * d, normal, d, c);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit of the ray, nearest first; returns the count.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (!NormaliseRay(ray.Direction, ref maxDistance, out var direction)) return 0;
        for (int i = 0; i < colliderHigh; i++)
        {
            var c = colliders[i];
            if (c == null || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (!ShapeQueries.Raycast(c.WorldShape, ray.Origin, direction, maxDistance, out float d, out var normal)) continue;
            // Insertion keeps the list sorted without a comparer delegate; hit lists are short.
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > d) at--;
            results.Insert(at, new RaycastHit(ray.Origin + direction * d, normal, d, c));
        }
        return results.Count;
    }

    /// <summary>Unit direction of a cast; false for a zero or non-finite direction or a distance that is not positive.</summary>
    internal static bool NormaliseRay(Vector3 direction, ref float maxDistance, out Vector3 unit)
    {
        unit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        unit = direction / length;
        return true;
    }
}
