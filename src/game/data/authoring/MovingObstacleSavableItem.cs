namespace Veltrane.Corvale;

/// <summary>Authoring marker: an obstacle placed in the authoring scene, with the record it is saved as.</summary>
public sealed class MovingObstacleSavableItem : Behaviour
{
    MovingObstacleSave save = new();

    public MovingObstacleSave Save { get => save; set => save = value; }
}
