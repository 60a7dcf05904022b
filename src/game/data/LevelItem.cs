namespace Veltrane.Corvale;

/// <summary>One entry of the item catalogue: a kind and the template that represents it in a level.</summary>
public sealed class LevelItem
{
    public enum Category
    {
        StartPoint = 0,
        Character = 1,
        MovingObstacle = 2,
        Item = 3,
    }

    Item item;
    Template? prefab;
    // Authoring data: nothing in the game reads these two.
    internal Category category;
    internal Vector3 spawnPosition;

    public Item Item => item;
    public Template? Prefab => prefab;

    public LevelItem() { }

    public LevelItem(Item item, Template? prefab)
    {
        this.item = item;
        this.prefab = prefab;
    }

    public LevelItem(Item item)
    {
        this.item = item;
    }
}
