namespace Veltrane.Corvale;

/// <summary>What the editor's palette places. Each kind is saved through the level list it belongs to.</summary>
public enum EditorKind
{
    Dock = 0,
    Person = 1,
    Rock = 2,
    Coin = 3,
    LineObstacle = 4,
    CircleObstacle = 5,
}
