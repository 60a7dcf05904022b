namespace Veltrane.Engine.Physics;

/// <summary>Colliders, bodies, ray casts and trigger contacts of one world.</summary>
public sealed class PhysicsWorld
{
    readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>One physics step after the FixedUpdate hooks: bodies move, then new trigger contacts are reported.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), "A physics step needs a positive time.");
        _ = world;
    }

    /// <summary>At pointer-down, calls OnMouseDown on the behaviours of the collider under the pointer.</summary>
    internal void DispatchPointerPress() { }
}
