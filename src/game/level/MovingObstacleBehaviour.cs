using Veltrane.Engine.Animation;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale;

/// <summary>
/// An obstacle that sails a straight or circular path while a run is under way. It waits on its first
/// point until the run starts, shows its path as a line on the water from <see cref="Init"/> on, and
/// stops when the level closes or the boat touches it (<see cref="Interact"/>). A looped line restarts
/// from its first point (the wake blinks off for 0.2 s); a looped circle keeps circling; a path that is
/// not looped stops near its last point.
/// </summary>
public sealed class MovingObstacleBehaviour : Behaviour, IInteractable
{
    const float WAKE_RESTART_DELAY = 0.2f;

    /// <summary>Spacing in world units between generated path points; must be greater than 0.</summary>
    public float pathPointsOffset = 0.5f;
    public Transform? graphicsOriginTransform;
    public Transform? graphicsHolderTransform;
    public Transform? rotationPointerTransform;
    public Animator? graphicsAnimator;
    public GameObject? particleRef;

    MovingObstacleSave data = new();
    Transform transformRef = null!;
    Pool? pathRendererPool;
    MovingObstaclePathRenderer? pathRenderer;
    Vector3[]? pointsList;
    bool isMovementActive;
    bool isOnTheStartPoint;
    int nextPointIndex;
    int idleAnimHash;
    int sinkingAnimHash;
    TweenHandle wakeRestartCall;
    TweenCallback showWakeCallback = null!;

    public bool IsOnTheStartPoint => isOnTheStartPoint;
    public bool IsMovementActive => isMovementActive;
    public MovingObstacleSave Data => data;
    public IReadOnlyList<Vector3>? PointsList => pointsList;
    public MovingObstaclePathRenderer? PathRenderer => pathRenderer;

    protected override void Awake()
    {
        transformRef = Transform;
        idleAnimHash = Animator.StringToHash("Idle");
        sinkingAnimHash = Animator.StringToHash("Sinking");
        showWakeCallback = ShowWake;
    }

    public void Init(MovingObstacleSave save)
    {
        pathRendererPool = PoolManager.GetPoolByName("MovingObstaclePathRenderer");
        data = save;
        pointsList = MovingObstaclePathCache.Get(this, out var line);
        if (pointsList == null)
        {
            // A refused path leaves the obstacle standing where it is; the level plays on without it moving.
            isMovementActive = false;
            isOnTheStartPoint = true;
            pathRenderer = null;
            PlaceModelOnNode();
            return;
        }

        transformRef.Position = pointsList[0];
        transformRef.LookAt(pointsList[1]);

        pathRenderer = pathRendererPool?.GetPooledObject(true)?.GetComponent<MovingObstaclePathRenderer>();
        pathRenderer?.GeneratePath(line!);
        pathRenderer?.ShowDirection(pointsList, data.type != MovingObstacleType.Linear);

        isOnTheStartPoint = true;
        PlaceModelOnNode();
    }

    void PlaceModelOnNode()
    {
        if (graphicsOriginTransform != null)
        {
            graphicsOriginTransform.GameObject.SetActive(true);
            graphicsOriginTransform.SetPositionAndRotation(transformRef.Position, Quaternion.Identity);
        }
        graphicsAnimator?.Play(idleAnimHash, 0, Random.Shared.NextSingle());
    }

    /// <summary>The path of this obstacle's record: a circle unless the record says linear.</summary>
    public Vector3[] GeneratePointsList() =>
        data.type != MovingObstacleType.Linear ? GenerateCircularPath() : GenerateLinearPath();

    public Vector3[] GenerateLinearPath() =>
        MovingObstaclePath.Linear(data.linearMovementStartPosition, data.linearMovementFinishPosition, pathPointsOffset, data.inverseDirection);

    public Vector3[] GenerateCircularPath() =>
        MovingObstaclePath.Circular(data.circlarMovementCenter, data.circlarMovementRadius, pathPointsOffset, data.inverseDirection);

    /// <summary>Why this obstacle's record cannot be sailed with this template, or none.</summary>
    public string? FindPathProblem() => data.type != MovingObstacleType.Linear
        ? MovingObstaclePath.FindCircularProblem(data.circlarMovementCenter, data.circlarMovementRadius, pathPointsOffset)
        : MovingObstaclePath.FindLinearProblem(data.linearMovementStartPosition, data.linearMovementFinishPosition, pathPointsOffset);

    public void StarMovement()
    {
        if (pointsList == null) return;
        PlaceOnFirstPoint();
        nextPointIndex = 1;
        isMovementActive = true;
        isOnTheStartPoint = false;
        particleRef?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (!isMovementActive) return;
        if (pointsList == null)
        {
            isMovementActive = false;
            return;
        }
        if (nextPointIndex >= pointsList.Length) return;

        if (RouteStep.IsReached(transformRef.Position, pointsList[nextPointIndex], data.movementSpeed, Time.DeltaTime))
        {
            nextPointIndex++;
            if (nextPointIndex >= pointsList.Length)
            {
                if (!data.loopedMovement)
                {
                    isMovementActive = false;
                    return;
                }
                if (data.type == MovingObstacleType.Circle)
                {
                    nextPointIndex = 0;
                }
                else
                {
                    nextPointIndex = 1;
                    PlaceOnFirstPoint();
                    particleRef?.SetActive(false);
                    wakeRestartCall.KillActive();
                    wakeRestartCall = Tween.DelayedCall(WAKE_RESTART_DELAY, showWakeCallback, false, TweenType.Update);
                }
            }
        }

        var heading = transformRef.Rotation;
        var position = transformRef.Position;
        transformRef.LookAt(pointsList[nextPointIndex]);
        transformRef.Position = RouteStep.Advance(position, transformRef.Forward, data.movementSpeed, Time.FixedDeltaTime);
        // It always advances straight at its target; only the visible heading lags behind.
        transformRef.Rotation = RouteStep.Turn(heading, transformRef.Rotation);
    }

    void PlaceOnFirstPoint()
    {
        var points = pointsList!;
        transformRef.Position = points[0];
        if (graphicsOriginTransform != null) graphicsOriginTransform.Position = points[0];
        transformRef.LookAt(points[1]);
        if (graphicsOriginTransform != null) graphicsOriginTransform.Rotation = transformRef.Rotation;
    }

    void ShowWake()
    {
        wakeRestartCall = default;
        particleRef?.SetActive(true);
    }

    public void StopMovement() => isMovementActive = false;

    public void OnMovementCompleted() => isMovementActive = false;

    /// <summary>Back on the first point, waiting, with the wake hidden.</summary>
    public void ResetPosition()
    {
        isMovementActive = false;
        wakeRestartCall.KillActive();
        wakeRestartCall = default;
        particleRef?.SetActive(false);
        if (pointsList != null) PlaceOnFirstPoint();
        graphicsAnimator?.Play(idleAnimHash, 0, Random.Shared.NextSingle());
        isOnTheStartPoint = true;
    }

    /// <summary>The boat touched the obstacle: it stops where it is.</summary>
    public void Interact() => isMovementActive = false;

    public void Reinit() => ResetPosition();

    /// <summary>Kept for the store's skins; obstacles have a single look.</summary>
    public void UpdateSkin() { }

    protected override void OnDisable()
    {
        wakeRestartCall.KillActive();
        wakeRestartCall = default;
        if (Component.IsAlive(graphicsOriginTransform)) graphicsOriginTransform!.GameObject.SetActive(false);
    }

    internal int SinkingAnimHash => sinkingAnimHash;
}
