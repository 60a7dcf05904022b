namespace Veltrane.Corvale;

/// <summary>Authoring marker: this object of the authoring scene becomes a level item of the given kind.</summary>
public sealed class SavableItem : Behaviour
{
    Item item;

    public Item Item { get => item; set => item = value; }
}
