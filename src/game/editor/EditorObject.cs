using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// One object on the editor's map. Its authoring marker (on the same object) is what it is saved
/// as: <see cref="StartPointSave"/> for the dock, <see cref="CharacterSavableItem"/> for a person,
/// <see cref="SavableItem"/> for a rock or a coin and <see cref="MovingObstacleSavableItem"/> for an
/// obstacle, whose record holds its whole path. This behaviour keeps what the marker does not (the
/// rotation and scale of an item's record) and the pieces that show the object: the game's own
/// template, an obstacle's path line as the game draws it, and the handle that drags a line's finish
/// or a circle's centre.
/// </summary>
public sealed class EditorObject : Behaviour
{
    public EditorKind kind;
    public CharacterSavableItem? person;
    public SavableItem? item;
    public MovingObstacleSavableItem? obstacle;
    public CharacterBehaviour? personBehaviour;
    public GameObject? model;
    public MovingObstacleBehaviour? obstacleModel;
    public MovingObstaclePathRenderer? pathLine;
    public Transform? handle;
    /// <summary>Rotation (Euler degrees) and scale of the record of a person, rock or coin.</summary>
    public Vector3 recordRotation;
    public Vector3 recordScale = Vector3.One;
    int pointCount;

    public bool IsObstacle => kind is EditorKind.LineObstacle or EditorKind.CircleObstacle;

    /// <summary>
    /// Where the object itself is grabbed: the dock, person or item; an obstacle's mine, which waits on
    /// the first point of its path (a line's start, a circle's point on the +x side of its centre).
    /// </summary>
    public Vector3 BodyPosition
    {
        get
        {
            if (obstacle == null) return Transform.Position;
            var save = obstacle.Save;
            return kind == EditorKind.LineObstacle
                ? save.linearMovementStartPosition
                : save.circlarMovementCenter + new Vector3(save.circlarMovementRadius, 0f, 0f);
        }
    }

    /// <summary>The obstacle's second grip: a line's finish, a circle's centre; none for the other kinds.</summary>
    public Vector3? HandlePosition
    {
        get
        {
            if (obstacle == null) return null;
            var save = obstacle.Save;
            return kind == EditorKind.LineObstacle ? save.linearMovementFinishPosition : save.circlarMovementCenter;
        }
    }

    /// <summary>The number of points the obstacle's path is sailed through (0 for the other kinds).</summary>
    public int PointCount => pointCount;

    /// <summary>Puts every shown piece where the object's values say: the model, the path line, the handle and the timer preview.</summary>
    public void Refresh()
    {
        if (item != null)
        {
            Transform.Rotation = MathUtil.Euler(recordRotation.X, recordRotation.Y, recordRotation.Z);
            Transform.LocalScale = recordScale;
        }
        if (obstacle == null || obstacleModel == null) return;

        var save = obstacle.Save;
        float spacing = obstacleModel.pathPointsOffset;
        Vector3[] points;
        if (kind == EditorKind.LineObstacle)
        {
            if (MovingObstaclePath.FindLinearProblem(save.linearMovementStartPosition, save.linearMovementFinishPosition, spacing) != null) return;
            points = MovingObstaclePath.Linear(save.linearMovementStartPosition, save.linearMovementFinishPosition, spacing, save.inverseDirection);
            // The game draws a line's path from start to finish whatever the direction.
            pathLine?.GeneratePath([save.linearMovementStartPosition, save.linearMovementFinishPosition]);
        }
        else
        {
            if (MovingObstaclePath.FindCircularProblem(save.circlarMovementCenter, save.circlarMovementRadius, spacing) != null) return;
            points = MovingObstaclePath.Circular(save.circlarMovementCenter, save.circlarMovementRadius, spacing, save.inverseDirection);
            pathLine?.GeneratePath(points);
        }
        pointCount = points.Length;

        // The mine waits on its first point facing the second, as it does before a run.
        var node = obstacleModel.Transform;
        node.Position = points[0];
        if (points.Length > 1 && Vector3.DistanceSquared(points[0], points[1]) > 1e-10f) node.LookAt(points[1]);
        var graphics = obstacleModel.graphicsOriginTransform;
        if (graphics != null)
        {
            graphics.GameObject.SetActive(true);
            graphics.SetPositionAndRotation(node.Position, Quaternion.Identity);
        }
        if (handle != null) handle.Position = HandlePosition ?? BodyPosition;
    }

    /// <summary>Shows the person's waiting share on its timer through its marker, as the authoring view does.</summary>
    public void ShowWaitingShare(float share)
    {
        if (person != null) person.WaitingPercentage = share;
    }
}
