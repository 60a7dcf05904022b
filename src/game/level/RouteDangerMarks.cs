using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// While a route is drawn, the stretches of it that run over a rock or across a moving obstacle's
/// path are laid over in a warning colour, so the player sees the danger before letting go. The
/// dangers are taken once per level (<see cref="SetDangers"/>); the route is read again only when
/// its point count changed, and a point is weighed against the dangers only when it is new or has
/// moved since it was last weighed, so a frame of drawing costs the new points, not the whole route.
/// A few marks are made once, as children, and reused: drawing allocates nothing beyond growing the
/// point buffers to the longest route so far.
/// </summary>
public sealed class RouteDangerMarks
{
    public const int MARKS = 8;
    /// <summary>Half the boat's width: a route this close to a danger's edge already touches it.</summary>
    public const float CLEARANCE = 0.35f;

    readonly LineRenderer[] marks = new LineRenderer[MARKS];
    readonly List<Vector3> rocks = [];          // x, z and the radius in y
    readonly List<IReadOnlyList<Vector3>> paths = [];
    readonly List<float> pathRadii = [];
    Vector3[] points = new Vector3[256];
    // The points last weighed against the dangers and what each was found to be.
    Vector3[] weighed = new Vector3[256];
    bool[] dangerous = new bool[256];
    int weighedCount;
    int shownFor = -1;

    public RouteDangerMarks(Transform parent, Vector4 color, float width)
    {
        for (int i = 0; i < MARKS; i++)
        {
            var go = new GameObject("Route Danger " + (i + 1), parent) { Layer = LayerMask.NameToLayer("Effects") };
            var line = go.AddComponent<LineRenderer>();
            line.Material = TrailMaterials.Normal;
            line.StartColor = color;
            line.EndColor = color;
            line.Width = width;
            line.Lift = 0.03f;
            line.Enabled = false;
            marks[i] = line;
        }
    }

    /// <summary>How many marks show now.</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MARKS; i++) if (marks[i].Enabled) n++;
            return n;
        }
    }

    public LineRenderer Mark(int index) => marks[index];

    /// <summary>The level's dangers: the rocks (position and collider radius) and the obstacles' paths with their radius.</summary>
    public void ClearDangers()
    {
        rocks.Clear();
        paths.Clear();
        pathRadii.Clear();
        weighedCount = 0;
        Hide();
    }

    public void AddRock(Vector3 position, float radius)
    {
        rocks.Add(new Vector3(position.X, radius, position.Z));
        Reweigh();
    }

    public void AddPath(IReadOnlyList<Vector3> path, float radius)
    {
        paths.Add(path);
        pathRadii.Add(radius);
        Reweigh();
    }

    /// <summary>The dangers changed: every point is weighed again at the next refresh.</summary>
    void Reweigh()
    {
        weighedCount = 0;
        shownFor = -1;
    }

    public void Hide()
    {
        for (int i = 0; i < MARKS; i++) marks[i].Enabled = false;
        shownFor = -1;
    }

    /// <summary>Marks the dangerous stretches of <paramref name="trail"/>; nothing is done while its point count stays the same.</summary>
    public void Refresh(TrailRenderer trail)
    {
        int count = trail.PositionCount;
        if (count == shownFor) return;
        shownFor = count;
        if (points.Length < count)
        {
            int size = Math.Max(count, points.Length * 2);
            points = new Vector3[size];
            Array.Resize(ref weighed, size);
            Array.Resize(ref dangerous, size);
        }
        trail.GetPositions(points);
        for (int i = 0; i < count; i++)
        {
            if (i < weighedCount && points[i] == weighed[i]) continue;
            weighed[i] = points[i];
            dangerous[i] = IsDangerous(points[i]);
        }
        weighedCount = count;

        int used = 0;
        int start = -1;
        for (int i = 0; i <= count; i++)
        {
            bool danger = i < count && dangerous[i];
            if (danger && start < 0) start = i;
            if (danger || start < 0) continue;
            // A stretch from one point before the first dangerous one to one after the last.
            int from = Math.Max(0, start - 1);
            int to = Math.Min(count - 1, i);
            if (used < MARKS && to > from)
            {
                var line = marks[used++];
                line.SetPositions(points.AsSpan(from, to - from + 1));
                line.Enabled = true;
            }
            start = -1;
        }
        for (int i = used; i < MARKS; i++) marks[i].Enabled = false;
    }

    bool IsDangerous(Vector3 p)
    {
        for (int i = 0; i < rocks.Count; i++)
        {
            var rock = rocks[i];
            float reach = rock.Y + CLEARANCE;
            float dx = p.X - rock.X, dz = p.Z - rock.Z;
            if (dx * dx + dz * dz <= reach * reach) return true;
        }
        for (int i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            float reach = pathRadii[i] + CLEARANCE;
            // A path of two points is a line travelled back and forth; a longer one is a closed circle.
            int segments = path.Count > 2 ? path.Count : path.Count - 1;
            for (int k = 0; k < segments; k++)
                if (FlatDistanceSquared(p, path[k], path[(k + 1) % path.Count]) <= reach * reach) return true;
        }
        return false;
    }

    static float FlatDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / len, 0f, 1f) : 0f;
        return (ap - ab * t).LengthSquared();
    }
}
