using System.Numerics;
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

    [JsonIgnore] public Vector3 StartPoint => startPoint;
    [JsonIgnore] public List<CharacterSave> CharactersList => charactersList;
    [JsonIgnore] public List<MovingObstacleSave> MovingObstaclesList => movingObstaclesList;
    [JsonIgnore] public List<ItemSave> ItemsList => itemsList;
    [JsonIgnore] public float MaxWaitingDuration => maxWaitingDuration;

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
