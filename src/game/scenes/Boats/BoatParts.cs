using Veltrane.Engine.Animation;
using Veltrane.Engine.Physics;

namespace Veltrane.Corvale;

/// <summary>
/// The nodes and components of a built boat that its behaviours are wired to: the rotation pointer,
/// the model's root, the node the animator moves, the model's body, its animator and the wake.
/// </summary>
public sealed record BoatParts(
    Transform RotationPointer,
    Transform GraphicsOrigin,
    Transform GraphicsHolder,
    Rigidbody Body,
    Animator Animator,
    GameObject Wake)
{
    /// <summary>The parts of a boat built by <see cref="StoreBoatTemplates"/>, found by their node names; none when one is missing.</summary>
    public static BoatParts? Of(GameObject node)
    {
        var pointer = node.Transform.Find("RotationPointer");
        var graphics = node.Transform.Find("Graphics");
        var holder = graphics?.Find("Holder");
        var wake = graphics?.Find("Wake");
        var body = graphics?.GameObject.GetComponent<Rigidbody>();
        var animator = graphics?.GameObject.GetComponent<Animator>();
        if (pointer == null || graphics == null || holder == null || wake == null || body == null || animator == null) return null;
        return new BoatParts(pointer, graphics, holder, body, animator, wake.GameObject);
    }
}
