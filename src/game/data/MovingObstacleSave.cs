namespace Veltrane.Corvale;

/// <summary>
/// One moving obstacle of a level. The field names (including <see cref="circlarMovementCenter"/> and
/// <see cref="circlarMovementRadius"/> as spelled) are the stored level format.
/// </summary>
public sealed class MovingObstacleSave
{
    public MovingObstacleType type = MovingObstacleType.Linear;
    public float movementSpeed = 15f;
    public Vector3 linearMovementStartPosition;
    public Vector3 linearMovementFinishPosition;
    public Vector3 circlarMovementCenter;
    public float circlarMovementRadius = 1f;
    public bool loopedMovement = true;
    public bool inverseDirection;
}
