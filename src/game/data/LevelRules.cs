namespace Veltrane.Corvale;

/// <summary>
/// What a level file must respect to be playable with the game's templates: the spacing the obstacle
/// template generates its path points with, and the item kinds that have a catalogue pool.
/// </summary>
public sealed class LevelRules(float pathPointsOffset, IReadOnlyCollection<Item> pooledKinds)
{
    /// <summary>Lists longer than this are refused: level files are read as untrusted input.</summary>
    public const int MAX_LIST_LENGTH = 256;

    public float PathPointsOffset { get; } = pathPointsOffset;
    public IReadOnlyCollection<Item> PooledKinds { get; } = pooledKinds;

    /// <summary>Kinds placed through their own lists (or the start position); they never have a catalogue pool.</summary>
    public static bool IsSceneKind(Item kind) => kind is Item.StartPoint or Item.Character or Item.MovingObstacle;
}
