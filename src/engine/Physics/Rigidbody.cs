using System.Numerics;
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Physics;

/// <summary>
/// A body that the physics step moves. A kinematic body goes only where it is told
/// (<see cref="MovePosition"/>, <see cref="MoveRotation"/>) and ignores forces; a dynamic body also
/// integrates its forces into <see cref="Velocity"/> and its velocity into its position.
/// Moves are applied in the next physics step, before contacts are looked for, so a contact reported
/// in a step sees the bodies where that step put them. A move given to a dynamic body wins over its
/// velocity for that step (the velocity itself keeps integrating).
/// The game sails on the water plane: no gravity unless <see cref="UseGravity"/> is set.
/// </summary>
public sealed class Rigidbody : Component
{
    bool isKinematic;
    float mass = 1f;
    float drag;
    Vector3 force;        // accumulated per unit mass, applied over the step
    Vector3 velocityKick; // accumulated instant velocity changes
    Vector3 movePosition;
    Quaternion moveRotation;
    bool hasMovePosition;
    bool hasMoveRotation;

    /// <summary>Index in the physics world's body table while registered, else -1.</summary>
    internal int slot = -1;

    public static Vector3 Gravity
    {
        get => World.Current.Services.Get<GravitySetting>().value;
        set => World.Current.Services.Get<GravitySetting>().value = value;
    }

    // A world's own gravity: setting it in one game leaves every other as it was.
    sealed class GravitySetting
    {
        public Vector3 value = new(0f, -9.81f, 0f);
    }

    /// <summary>Kinematic bodies move only by <see cref="MovePosition"/> and <see cref="MoveRotation"/>.
    /// Switching kinematic on stops the body: its velocity and pending forces are dropped.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (value) { Velocity = Vector3.Zero; ClearForces(); }
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (value > 1e-7f) mass = value;
            else Log.Warning($"[Physics] Mass {value} of '{Name}' ignored: a body's mass must be positive.");
        }
    }

    /// <summary>Linear damping per second: velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(value, 0f);
    }

    public bool UseGravity { get; set; }

    /// <summary>World units per second. Only dynamic bodies move by it.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The body's world position now (a pending move lands in the next step).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool IsRegistered => slot >= 0;

    /// <summary>Moves the body to a world position in the next physics step. The last call in a step wins.</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to a world rotation in the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = rotation;
        hasMoveRotation = true;
    }

    /// <summary>Pushes a dynamic body; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: force += value / mass; break;
            case ForceMode.Acceleration: force += value; break;
            case ForceMode.Impulse: velocityKick += value / mass; break;
            default: velocityKick += value; break;
        }
    }

    void ClearForces()
    {
        force = Vector3.Zero;
        velocityKick = Vector3.Zero;
    }

    internal void ClearPending()
    {
        ClearForces();
        hasMovePosition = false;
        hasMoveRotation = false;
    }

    /// <summary>One physics step for this body.</summary>
    internal void Integrate(float dt)
    {
        var t = Transform;
        if (!isKinematic)
        {
            var v = Velocity + velocityKick + force * dt;
            if (UseGravity) v += Gravity * dt;
            if (drag > 0f) v /= 1f + drag * dt;
            Velocity = v;
            if (!hasMovePosition && v != Vector3.Zero) t.Position += v * dt;
        }
        if (hasMovePosition) t.Position = movePosition;
        if (hasMoveRotation) t.Rotation = moveRotation;
        ClearPending();
    }

    protected internal override void OnActivationChanged() => GameObject.World.Physics.Refresh(this);

    protected internal override void OnDetached() => GameObject.World.Physics.Refresh(this);
}
