namespace Veltrane.Corvale;

/// <summary>
/// How the checker's finger moves: from the dock along a polyline of waypoints at a steady pace,
/// one sample per frame, as a steady hand would drag the mouse. The same samples drive the game's
/// pointer and the forecast, and <see cref="RecordRoute"/> turns them into the route the game's
/// trail records from them: the trail's node follows the finger halfway whenever the finger has
/// moved more than the controller's minimum distance, and the released route has its ends smoothed.
/// </summary>
public static class FingerPath
{
    /// <summary>World units the finger moves per frame: finer than the trail's minimum follow distance.</summary>
    public const float FINGER_STEP = 0.1f;
    /// <summary>The trail line keeps a node position only this far from the last one it kept.</summary>
    public const float TRAIL_VERTEX_DISTANCE = 0.1f;

    /// <summary>The finger's ground points, one per frame, from <paramref name="dock"/> through every waypoint.</summary>
    public static List<Vector3> Sample(Vector3 dock, IReadOnlyList<Vector3> waypoints)
    {
        var samples = new List<Vector3> { dock };
        var previous = dock;
        for (int w = 0; w < waypoints.Count; w++)
        {
            var target = waypoints[w];
            float length = Vector3.Distance(previous, target);
            int steps = Math.Max(1, (int)MathF.Ceiling(length / FINGER_STEP));
            for (int i = 1; i <= steps; i++) samples.Add(Vector3.Lerp(previous, target, (float)i / steps));
            previous = target;
        }
        return samples;
    }

    /// <summary>The route the game hands the boat when the finger is pressed on the dock, dragged through <paramref name="samples"/> and lifted.</summary>
    public static Vector3[] RecordRoute(Vector3 dock, IReadOnlyList<Vector3> samples, float minTrailPointsDistance)
    {
        var points = new List<Vector3> { dock };
        var node = dock;
        var lastFollowed = samples.Count > 0 ? samples[0] : dock;
        bool followed = false;
        for (int i = 1; i < samples.Count; i++)
        {
            var finger = samples[i];
            if (Vector3.Distance(finger, lastFollowed) <= minTrailPointsDistance) continue;
            node += (finger - node) * 0.5f;
            lastFollowed = finger;
            if (Vector3.DistanceSquared(node, points[^1]) > TRAIL_VERTEX_DISTANCE * TRAIL_VERTEX_DISTANCE) points.Add(node);
            followed = true;
        }
        // As the game does on a flick: a node left far behind is carried on to the finger.
        if (followed && Vector3.Distance(node, lastFollowed) > LevelController.FLICK_LAG) points.Add(lastFollowed);
        return LevelController.SmoothRouteEnds([.. points]);
    }
}
