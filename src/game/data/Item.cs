namespace Veltrane.Corvale;

/// <summary>
/// Kinds of placeable level items. The values are stored in level files, so they stay exactly as
/// they are (the gaps are intended).
/// </summary>
public enum Item
{
    StartPoint = 0,
    Character = 1,
    Coin = 3,
    MovingObstacle = 5,
    Rock = 50,
}
