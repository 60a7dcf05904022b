namespace Veltrane.Corvale;

// What the level editor needs of the level: an empty sea while it edits (every copy back in its
// pool, the trails cleared, the boat put away) and a level played outside the progression.
public sealed partial class LevelController
{
    /// <summary>
    /// Stops whatever runs and gives every level copy back; input stays off until a level is loaded
    /// and started again. An outcome still on its way belongs to the level cleared and is dropped.
    /// </summary>
    public void ClearLevelForEditor()
    {
        World.Current.Render.ReplacingAtOnce();
        StopSimulation(false);
        outcomeAttempt++;
        boatBehaviour?.StopMovement();
        isInputActive = false;
        skipTouch = true;
        simulateFirstTouch = false;
        ReturnToPoolAllItems();
        interactablesList.Clear();
        startPointsPool?.ReturnToPoolEverything(false);
        charactersPool?.ReturnToPoolEverything(false);
        charactersList.Clear();
        movingObstaclePool?.ReturnToPoolEverything(false);
        movingObstaclesList.Clear();
        mainTrailBehaviourRef?.Init(true);
        secondTrailBehaviourRef?.Init(false);
        startPoint = null;
        boatBehaviour?.GameObject.SetActive(false);
    }

    /// <summary>Brings the boat back after the editor put it away; <see cref="LoadLevel"/> then docks it.</summary>
    public void ReviveBoat() => boatBehaviour?.GameObject.SetActive(true);

    /// <summary>Loads a level that is not part of the progression (the boat comes back first).</summary>
    public void LoadLevelForPlay(Level level)
    {
        ReviveBoat();
        LoadLevel(level);
    }
}
