using System.Text.Json.Serialization;

namespace Veltrane.Corvale;

/// <summary>
/// One level as authored: where the dock is, the people with their waiting shares, the moving
/// obstacles and every other item. Nothing changes a level once it is loaded; the level controller,
/// the people and the obstacles keep references into it while it is shown.
/// </summary>
public sealed class Level
{
    // Internal, not private: the generated JSON code of the level files reads and writes them.
    [JsonInclude] internal Vector3 startPoint;
    [JsonInclude] internal List<CharacterSave> charactersList = [];
    [JsonInclude] internal List<MovingObstacleSave> movingObstaclesList = [];
    [JsonInclude] internal List<ItemSave> itemsList = [];
    [JsonInclude] internal float maxWaitingDuration = 5f;
    // Optional words about the level; files written before them leave them out and read as none.
    [JsonInclude] internal float startHeading;
    [JsonInclude] internal string? name;
    [JsonInclude] internal string? idea;
    [JsonInclude] internal string? lesson;

    [JsonIgnore] public Vector3 StartPoint => startPoint;
    [JsonIgnore] public List<CharacterSave> CharactersList => charactersList;
    [JsonIgnore] public List<MovingObstacleSave> MovingObstaclesList => movingObstaclesList;
    [JsonIgnore] public List<ItemSave> ItemsList => itemsList;
    [JsonIgnore] public float MaxWaitingDuration => maxWaitingDuration;
    /// <summary>Which way the dock and the boat on it face, in degrees clockwise seen from above; 0 (and a file without it) faces up the screen.</summary>
    [JsonIgnore] public float StartHeading { get => startHeading; init => startHeading = value; }
    /// <summary>A short name, shown under the level number on the main menu; none when the file has none.</summary>
    [JsonIgnore] public string? Name { get => name; init => name = value; }
    /// <summary>What the level is about, for the developers' gallery of levels; not shown in the game.</summary>
    [JsonIgnore] public string? Idea { get => idea; init => idea = value; }
    /// <summary>One line that teaches the idea a level introduces, shown on the main menu over the level; none on most levels.</summary>
    [JsonIgnore] public string? Lesson { get => lesson; init => lesson = value; }

    public Level() { }

    /// <summary>The camera placement belongs to the authoring scene and is not kept.</summary>
    public Level(List<ItemSave> itemsList, Vector3 startPoint, List<CharacterSave> charactersList,
        List<MovingObstacleSave> movingObstaclesList, Vector3 cameraPosition, Vector3 cameraRotation, float waitingTimeLength)
    {
        _ = cameraPosition;
        _ = cameraRotation;
        this.itemsList = itemsList;
        this.startPoint = startPoint;
        this.charactersList = charactersList;
        this.movingObstaclesList = movingObstaclesList;
        maxWaitingDuration = waitingTimeLength;
    }

    /// <summary>Lists a file spelled as null come back empty, so every reader sees lists.</summary>
    internal void NormaliseLists()
    {
        charactersList ??= [];
        movingObstaclesList ??= [];
        itemsList ??= [];
    }
}
