namespace Veltrane.Corvale;

/// <summary>
/// Where the editor lets things go, and the values it offers: the stretch of sea every level keeps to
/// (x −4.4 to 4.4, z −7 to 7) and ranges for the values of people, obstacles and the level that the
/// game plays well, all well inside what the level files may hold.
/// </summary>
public static class EditorBounds
{
    public const float MIN_X = -4.4f;
    public const float MAX_X = 4.4f;
    public const float MIN_Z = -7f;
    public const float MAX_Z = 7f;
    public const float GRID = 0.5f;

    public const float MIN_WAITING = 2f;
    public const float MAX_WAITING = 60f;
    public const float DEFAULT_WAITING = 12f;
    public const float WAITING_STEP = 1f;

    public const float MIN_SHARE = 0.05f;
    public const float MAX_SHARE = 1f;
    public const float SHARE_STEP = 0.05f;

    public const float MIN_SPEED = 1f;
    public const float MAX_SPEED = 6f;
    public const float DEFAULT_SPEED = 4f;
    public const float SPEED_STEP = 0.5f;

    public const float MIN_LENGTH = 0.5f;
    public const float MAX_LENGTH = 12f;
    public const float DEFAULT_LENGTH = 3f;
    public const float LENGTH_STEP = 0.5f;

    public const float MIN_RADIUS = 0.5f;
    public const float MAX_RADIUS = 4f;
    public const float DEFAULT_RADIUS = 1.5f;
    public const float RADIUS_STEP = 0.25f;

    public const float ROTATION_STEP = 15f;

    public static Vector3 Clamp(Vector3 p) =>
        new(Math.Clamp(p.X, MIN_X, MAX_X), 0f, Math.Clamp(p.Z, MIN_Z, MAX_Z));

    public static Vector3 Snap(Vector3 p) =>
        new(MathF.Round(p.X / GRID) * GRID, p.Y, MathF.Round(p.Z / GRID) * GRID);

    /// <summary>
    /// The largest part of <paramref name="delta"/> along each axis that keeps every one of the
    /// points inside the sea (a whole obstacle moves only as far as its farthest point can).
    /// </summary>
    public static Vector3 LimitMove(Vector3 delta, Vector3 a, Vector3 b, float margin = 0f)
    {
        float minX = MathF.Min(a.X, b.X) - margin, maxX = MathF.Max(a.X, b.X) + margin;
        float minZ = MathF.Min(a.Z, b.Z) - margin, maxZ = MathF.Max(a.Z, b.Z) + margin;
        float dx = Math.Clamp(delta.X, MathF.Min(0f, MIN_X - minX), MathF.Max(0f, MAX_X - maxX));
        float dz = Math.Clamp(delta.Z, MathF.Min(0f, MIN_Z - minZ), MathF.Max(0f, MAX_Z - maxZ));
        return new Vector3(dx, 0f, dz);
    }
}
