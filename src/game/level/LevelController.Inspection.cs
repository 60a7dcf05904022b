namespace Veltrane.Corvale;

// What the loaded level holds, read-only, for the tests and the developer tools that check levels.
public sealed partial class LevelController
{
    internal BoatBehaviour? Boat => boatBehaviour;
    internal StartPointBehaviour? StartPointRef => startPoint;
    internal IReadOnlyList<CharacterBehaviour> Characters => charactersList;
    internal IReadOnlyList<MovingObstacleBehaviour> MovingObstacles => movingObstaclesList;
    internal IReadOnlyList<IInteractable> Interactables => interactablesList;
    internal TrailBehaviour? MainTrail => mainTrailBehaviourRef;
    internal TrailBehaviour? SecondTrail => secondTrailBehaviourRef;
    internal bool IsInputActive => isInputActive;
    internal bool IsResetSimulationAvailable => isResetSimulationAvailable;
    internal int CharactersSaved => charactersSavedAmount;
    internal RouteDangerMarks? RouteDanger => routeDanger;
    internal bool IsOutcomeDecided => isOutcomeDecided;
    /// <summary>The attempt of the loaded level: a new one at every load and skip.</summary>
    public int OutcomeAttempt => outcomeAttempt;
}
