using Veltrane.Engine.Input;

namespace Veltrane.Corvale;

// After the boat has stopped (sunk, or at the end of its route) with people still waiting, nothing
// in the run can change its outcome any more: nobody else can be reached and no coin collected. The
// remaining countdowns then hurry, all by the same factor, so that the result arrives within a
// couple of seconds instead of after the longest wait; everybody still runs out of time in the same
// order, so the outcome is the one the full wait would have given. Until it arrives, a press
// anywhere on the sea or the R key takes the run back, ready for a new route from the dock.
public sealed partial class LevelController
{
    /// <summary>Seconds the longest remaining wait takes once the run is settled; 0 or less keeps the normal pace.</summary>
    public float settledWaitingSeconds = 1.2f;

    /// <summary>True while a run's boat has stopped away from the dock and its outcome is not decided yet.</summary>
    public bool IsRunSettled =>
        isResetSimulationAvailable && !isOutcomeDecided && boatBehaviour != null && !boatBehaviour.IsMovementActive && !boatBehaviour.IsOnTheStartPoint;

    /// <summary>Spray and splinters where the boat hit a rock or an obstacle (the copy frees itself when it has played).</summary>
    public void PlayCrashSplash(System.Numerics.Vector3 at) => boatCrashParticlePool?.GetPooledObject(at, true);

    /// <summary>The boat stopped sailing (its route ended or it sank): the level closes, or the rest of the waiting hurries.</summary>
    public void OnBoatStopped()
    {
        if (activeCharactersAmount <= 0)
        {
            CompleteTheLevel();
            return;
        }
        HurryTheWaiting();
        uiGame?.ShowRetryHint(charactersSavedAmount <= 0);
    }

    void HurryTheWaiting()
    {
        if (settledWaitingSeconds <= 0f) return;
        float longest = 0f;
        for (int i = 0; i < charactersList.Count; i++)
        {
            var person = charactersList[i];
            if (person.IsActive && person.waitingTimerRef != null) longest = MathF.Max(longest, person.waitingTimerRef.TimeLeft);
        }
        float factor = longest / settledWaitingSeconds;
        for (int i = 0; i < charactersList.Count; i++)
        {
            var person = charactersList[i];
            if (person.IsActive) person.waitingTimerRef?.Hurry(factor);
        }
    }

    /// <summary>Takes a settled run back at once, as the undo button does; false when there is none to take back.</summary>
    public bool RetrySettledRun()
    {
        if (!IsRunSettled) return false;
        Undo();
        uiGame?.HideRetryHint();
        return true;
    }

    // A press that missed the dock, or R, while the run is settled.
    bool RetryWanted(bool pressMissedDock) =>
        IsRunSettled && (pressMissedDock && !World.Current.UI.IsPointerOverUI || KeyboardInput.WentDown(Key.R));
}
