using Veltrane.Engine.Physics;

namespace Veltrane.Corvale;

/// <summary>
/// Sits on the boat's model beside its trigger collider and turns contact starts into events: first
/// the touched item's <see cref="IInteractable.Interact"/>, then a rescue ("Character", the person
/// hopping onto this model) or a crash
/// ("Obstacle"). Staying in contact or leaving does nothing.
/// </summary>
public sealed class BoatCollisionDetector : Behaviour
{
    public BoatBehaviour? boat;

    protected override void OnTriggerEnter(Collider other)
    {
        // An item's collider may sit on a child of the object that carries its behaviour (an
        // obstacle's model under its node), so the behaviours are looked up from the collider upward.
        other.GetComponentInParent<IInteractable>()?.Interact();

        if (other.CompareTag("Character"))
        {
            other.GetComponentInParent<CharacterBehaviour>()?.Save(Transform);
            return;
        }
        if (other.CompareTag("Obstacle")) boat?.OnCollisionWithObstacle();
    }
}
