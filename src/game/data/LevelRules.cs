namespace Veltrane.Corvale;

/// <summary>
/// What a level file must respect to be playable with the game's templates: the spacing the obstacle
/// template generates its path points with, the item kinds that have a catalogue pool, and the range
/// every number of a level must lie in. The ranges are the one list the validator, the level tools
/// and the README's "Adding a level" section share; the shipped levels sit well inside them.
/// </summary>
public sealed class LevelRules(float pathPointsOffset, IReadOnlyCollection<Item> pooledKinds)
{
    /// <summary>Lists longer than this are refused: level files are read as untrusted input.</summary>
    public const int MAX_LIST_LENGTH = 256;
    /// <summary>The longest <c>name</c>, <c>idea</c> or <c>lesson</c> a level may have: each is one short line.</summary>
    public const int MAX_TEXT_LENGTH = 200;

    /// <summary>The sea the camera shows runs from −4.4 to 4.4 across (x) and from −7 to 7 up the screen (z).</summary>
    public const float SEA_HALF_WIDTH = 4.4f;
    public const float SEA_HALF_LENGTH = 7f;
    /// <summary>How far past the visible sea a position may lie (a dock at the bottom edge, an obstacle that sails in).</summary>
    public const float SEA_MARGIN = 2f;
    /// <summary>Everything floats on the water (y = 0); a small lift or dip is allowed, no more.</summary>
    public const float MAX_HEIGHT = 1f;

    /// <summary>Seconds of the full waiting time (<c>maxWaitingDuration</c>).</summary>
    public const float MIN_WAITING_DURATION = 0.5f;
    public const float MAX_WAITING_DURATION = 120f;
    /// <summary>A person's share of the full waiting time (<c>waitingPercentage</c>).</summary>
    public const float MIN_WAITING_PERCENTAGE = 0.05f;
    public const float MAX_WAITING_PERCENTAGE = 1f;

    /// <summary>An obstacle's nominal speed (<c>movementSpeed</c>, world units a second; it sails at 0.3 × this).</summary>
    public const float MIN_MOVEMENT_SPEED = 1f;
    public const float MAX_MOVEMENT_SPEED = 60f;
    /// <summary>The radius of a circular path (<c>circlarMovementRadius</c>); a linear obstacle's unused radius may also be 0.</summary>
    public const float MIN_CIRCLE_RADIUS = 0.5f;
    public const float MAX_CIRCLE_RADIUS = 6f;

    /// <summary>Each component of an item's scale; a person's unused scale may also be 0.</summary>
    public const float MIN_ITEM_SCALE = 0.1f;
    public const float MAX_ITEM_SCALE = 5f;
    /// <summary>Each Euler angle of a placement, in degrees.</summary>
    public const float MAX_ROTATION_DEGREES = 360f;

    public float PathPointsOffset { get; } = pathPointsOffset;
    public IReadOnlyCollection<Item> PooledKinds { get; } = pooledKinds;

    /// <summary>Kinds placed through their own lists (or the start position); they never have a catalogue pool.</summary>
    public static bool IsSceneKind(Item kind) => kind is Item.StartPoint or Item.Character or Item.MovingObstacle;
}
