using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>
/// Overlap and ray tests between world shapes. Touching counts as overlapping, so a contact starts
/// the step two shapes meet, not one step later. A ray that starts inside a shape does not hit it:
/// casts report surfaces they enter, the usual convention of game engines.
/// </summary>
internal static class ShapeQueries
{
    // Guards the box-box axis tests against near-parallel edges, whose cross products are almost zero.
    const float PARALLEL_EPSILON = 1e-6f;

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        return (a.Kind, b.Kind) switch
        {
            (ShapeKind.Sphere, ShapeKind.Sphere) => SphereSphere(a, b),
            (ShapeKind.Sphere, ShapeKind.Box) => SphereBox(a, b),
            (ShapeKind.Box, ShapeKind.Sphere) => SphereBox(b, a),
            _ => BoxBox(a, b),
        };
    }

    static bool SphereSphere(in WorldShape a, in WorldShape b)
    {
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
    }

    static bool SphereBox(in WorldShape sphere, in WorldShape box)
    {
        var p = box.ToLocal(sphere.Center);
        var closest = Vector3.Clamp(p, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(p, closest) <= sphere.Radius * sphere.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge cross products.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> ax = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> bx = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> ea = [a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z];
        Span<float> eb = [b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z];

        // r[i, j] = axis i of A in the frame of B's axis j; t = B's centre in A's frame.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + PARALLEL_EPSILON;
            }
        var d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, ax[0]), Vector3.Dot(d, ax[1]), Vector3.Dot(d, ax[2])];

        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>The entry distance of a ray (unit direction) into a shape, within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Sphere
            ? RaySphere(s, origin, direction, maxDistance, out distance, out normal)
            : RayBox(s, origin, direction, maxDistance, out distance, out normal);
    }

    static bool RaySphere(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - s.Center;
        float c = Vector3.Dot(m, m) - s.Radius * s.Radius;
        if (c <= 0f) return false; // starts inside
        float b = Vector3.Dot(m, direction);
        if (b > 0f) return false; // outside and pointing away
        float disc = b * b - c;
        if (disc < 0f) return false;
        float hit = -b - MathF.Sqrt(disc);
        if (hit > maxDistance) return false;
        distance = MathF.Max(hit, 0f);
        var point = origin + direction * distance;
        normal = s.Radius > 0f ? Vector3.Normalize(point - s.Center) : -direction;
        return true;
    }

    static bool RayBox(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = s.ToLocal(origin);
        var d = s.ToLocalDirection(direction);
        var h = s.HalfExtents;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int entryAxis = -1;
        float entrySign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], ha = h[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float inv = 1f / da;
            float t1 = (-ha - oa) * inv, t2 = (ha - oa) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            float sign = da > 0f ? -1f : 1f; // moving up an axis enters through its negative face
            if (t1 > tMin) { tMin = t1; entryAxis = axis; entrySign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (entryAxis < 0 || tMin < 0f || tMin > maxDistance) return false; // inside, behind or too far
        distance = tMin;
        var local = Vector3.Zero;
        local[entryAxis] = entrySign;
        normal = s.FromLocalDirection(local);
        return true;
    }
}
