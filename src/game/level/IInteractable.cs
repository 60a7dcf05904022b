namespace Veltrane.Corvale;

/// <summary>
/// A level item that reacts to the boat. The boat's contact handling calls <see cref="Interact"/>
/// before it looks at the touched collider's tag; a level reset calls <see cref="Reinit"/> on every
/// registered item, in registration order.
/// </summary>
public interface IInteractable
{
    /// <summary>The boat has touched the item.</summary>
    void Interact();

    /// <summary>Puts the item back into its state before the run.</summary>
    void Reinit();
}
