namespace Veltrane.Engine.Physics;

/// <summary>Base of the colliders. A trigger reports contacts and does not block.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
