using Veltrane.Engine.Animation;
using Veltrane.Engine.Physics;

namespace Veltrane.Corvale;

/// <summary>
/// The boat the player steers. Two objects make it up: the boat node, which sits exactly on the route,
/// and the visible model, a physics body detached from the node by <see cref="Init"/> and driven
/// toward the node's position and a lagging heading in every physics step. The model's trigger
/// collider (with <see cref="BoatCollisionDetector"/>) reports the contacts.
/// States: docked (after <see cref="Init"/> and <see cref="ResetPosition"/>), sailing (after
/// <see cref="StarMovement"/>), stopped (route done, level closed or sunk; sinking is stopped with the
/// "Sinking" animation, ended only by a reset).
/// </summary>
public sealed class BoatBehaviour : Behaviour
{
    static readonly Vector3 STEP_FORCE = new(0.01f, 0.01f, 0.01f);

    /// <summary>Nominal speed in units per second; the boat covers 0.3 of it (see <see cref="RouteStep"/>).</summary>
    public float movementSpeed = 10f;
    public Rigidbody? graphicsRB;
    public Transform? graphicsOriginTransform;
    public Transform? graphicsHolderTransform;
    public Transform? rotationPointerTransform;
    public Animator? graphicsAnimator;
    public GameObject? particleRef;

    StartPointBehaviour? startPoint;
    TrailBehaviour? trailRef;
    Transform transformRef = null!;
    // The route being sailed; a segment of the level's route buffer (none: no route).
    ArraySegment<Vector3> pointsList;
    bool isOnTheStartPoint;
    int nextPointIndex;
    int idleAnimHash;
    int sinkingAnimHash;

    /// <summary>True while the boat is sailing a route.</summary>
    public bool IsMovementActive { get; private set; }
    public bool IsOnTheStartPoint => isOnTheStartPoint;

    /// <summary>The route point being sailed to; read by tools and tests.</summary>
    public int NextPointIndex => nextPointIndex;

    protected override void Awake()
    {
        transformRef = Transform;
        idleAnimHash = Animator.StringToHash("Idle");
        sinkingAnimHash = Animator.StringToHash("Sinking");
    }

    /// <summary>Sets the boat up docked on its start point, for a new level or a new boat model.</summary>
    public void Init(StartPointBehaviour startPointRef, TrailBehaviour trailRef)
    {
        isOnTheStartPoint = true;

        var model = graphicsOriginTransform!;
        model.GameObject.SetActive(true);
        // Docked, the boat faces the way its dock faces (up the screen for a dock without a heading).
        model.SetPositionAndRotation(transformRef.Position, startPointRef.Rotation);
        // From here on the model is a body of its own; it no longer follows the node's hierarchy.
        model.SetParent(null, true);

        graphicsRB!.IsKinematic = true;
        // A boat that sailed the previous level still trails its wake; a docked boat shows none.
        particleRef?.SetActive(false);
        startPoint = startPointRef;
        this.trailRef = trailRef;
        PlayIdleFromRandomTime();
        pointsList = default;
    }

    /// <summary>Begins a run along <paramref name="points"/> (at least two).</summary>
    public void StarMovement(ArraySegment<Vector3> points)
    {
        pointsList = points;
        graphicsOriginTransform!.Position = points[0];
        transformRef.Position = points[0];
        transformRef.LookAt(points[1]);
        graphicsOriginTransform.Rotation = transformRef.Rotation;
        nextPointIndex = 1;
        trailRef?.RemovePointOnTheBeginning();
        graphicsRB!.IsKinematic = false;
        IsMovementActive = true;
        isOnTheStartPoint = false;
        particleRef?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (!IsMovementActive) return;
        if (pointsList.Array == null)
        {
            StopMovement();
            return;
        }
        if (nextPointIndex >= pointsList.Count) return;

        var position = transformRef.Position;
        // At most one point per step, even when the route's points are closer than the arrival radius.
        if (RouteStep.IsReached(position, pointsList[nextPointIndex], movementSpeed, Time.DeltaTime))
        {
            nextPointIndex++;
            trailRef?.RemovePointOnTheBeginning();
            if (nextPointIndex >= pointsList.Count)
            {
                OnMovementCompleted();
                return;
            }
        }

        transformRef.LookAt(pointsList[nextPointIndex]);
        var forward = transformRef.Forward;
        var next = RouteStep.Advance(position, forward, movementSpeed, Time.FixedDeltaTime);
        transformRef.Position = next;

        var body = graphicsRB!;
        body.MovePosition(next);
        body.AddForce(STEP_FORCE);

        // The node turns at once; the model's heading follows with a lag.
        var pointer = rotationPointerTransform!;
        pointer.LookAt(next + forward);
        pointer.Rotation = RouteStep.Turn(body.Rotation, pointer.Rotation);
        body.MoveRotation(pointer.Rotation);
    }

    void OnMovementCompleted()
    {
        StopMovement();
        // With people still waiting the level stays open; the last rescue or drowning closes it.
        LevelController.Instance?.OnBoatStopped();
    }

    /// <summary>Sinks the boat with a splash where it hit; a contact while not sailing does nothing.</summary>
    public void OnCollisionWithObstacle()
    {
        if (!IsMovementActive) return;
        Vibration.Vibrate(AudioController.Vibrations.longVibration);
        AudioController.PlaySound(AudioController.Sounds.crash, 1f, 1f);
        LevelController.Instance?.PlayCrashSplash(graphicsOriginTransform != null ? graphicsOriginTransform.Position : transformRef.Position);
        OnMovementCompleted();
        graphicsAnimator?.SetTrigger(sinkingAnimHash);
    }

    /// <summary>Stops sailing; the model becomes kinematic and the wake is left as it is.</summary>
    public void StopMovement()
    {
        IsMovementActive = false;
        if (graphicsRB != null) graphicsRB.IsKinematic = true;
    }

    /// <summary>Back on the start point, idle, with the wake hidden.</summary>
    public void ResetPosition()
    {
        StopMovement();
        particleRef?.SetActive(false);
        var position = startPoint!.Position;
        var rotation = startPoint.Rotation;
        graphicsOriginTransform!.SetPositionAndRotation(position, rotation);
        transformRef.SetPositionAndRotation(position, rotation);
        PlayIdleFromRandomTime();
        isOnTheStartPoint = true;
    }

    void PlayIdleFromRandomTime() => graphicsAnimator?.Play(idleAnimHash, 0, Random.Shared.NextSingle());

    protected override void OnDisable()
    {
        // The model no longer lives under the node, so it has to be hidden by hand.
        if (Component.IsAlive(graphicsOriginTransform)) graphicsOriginTransform!.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Nothing else refers to a removed boat's detached model; let it go with the boat.
        if (Component.IsAlive(graphicsOriginTransform) && graphicsOriginTransform!.Parent == null)
            GameObject.Destroy(graphicsOriginTransform.GameObject);
    }
}
