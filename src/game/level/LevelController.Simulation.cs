using Veltrane;

namespace Veltrane.Corvale;

// A run: the boat sails the drawn route, the people's countdowns run and the obstacles move. The
// level's behaviours report rescues, drownings and coins here; when nobody is waiting any more and
// the boat has stopped the level closes, and its outcome reaches the game flow half a second later.
public sealed partial class LevelController
{
    const float OUTCOME_DELAY = 0.5f;

    /// <summary>The player started from the main menu: the coin counter hides and the tap that started the game counts as a press.</summary>
    public void StartGame()
    {
        if (isOutcomeDecided) return;
        uiPersistent?.coinsPanel?.Hide();
        simulateFirstTouch = true;
        isInputActive = true;
    }

    /// <summary>Starts a run on the main trail's route; a route of two points or fewer starts nothing.</summary>
    public void StartSimulation()
    {
        if (mainTrailBehaviourRef == null || !mainTrailBehaviourRef.PathAvailable) return;
        boatBehaviour!.StarMovement(mainTrailBehaviourRef.PathPoints);
        secondTrailBehaviourRef!.CopyPointsFrom(mainTrailBehaviourRef);
        startPoint!.PlayLightAnimation();
        SetResetSimulationAvailable(true);
        activeCharactersAmount = CharactersAmount;
        for (int i = 0; i < charactersList.Count; i++) charactersList[i].RunSimulation();
        for (int i = 0; i < movingObstaclesList.Count; i++) movingObstaclesList[i].StarMovement();
    }

    // Whether a run is under way that UNDO can take back; the button shows it.
    void SetResetSimulationAvailable(bool available)
    {
        isResetSimulationAvailable = available;
        uiGame?.ShowUndoAvailable(available);
    }

    /// <summary>Ends the run; with <paramref name="resetProgress"/> everything goes back to its state before the run.</summary>
    public void StopSimulation(bool resetProgress)
    {
        SetResetSimulationAvailable(false);
        uiGame?.HideRetryHint();
        if (resetProgress)
        {
            routeDanger?.Hide();
            boatBehaviour?.ResetPosition();
            startPoint?.StopAnimation();
            charactersSavedAmount = 0;
            for (int i = 0; i < charactersList.Count; i++) charactersList[i].ResetCharacter();
            for (int i = 0; i < movingObstaclesList.Count; i++) movingObstaclesList[i].ResetPosition();
            // Obstacles first (they reset once more), then the coins, which become collectable again.
            for (int i = 0; i < interactablesList.Count; i++) interactablesList[i].Reinit();
        }
        else
        {
            for (int i = 0; i < movingObstaclesList.Count; i++) movingObstaclesList[i].StopMovement();
        }
    }

    /// <summary>A press began on the start point's own collider: both trails reset at the next follow.</summary>
    public static void OnStartPointTouched()
    {
        var controller = instance;
        if (controller != null) controller.resetTrail = true;
    }

    public void OnCharacterSaved()
    {
        charactersSavedAmount += 1;
        activeCharactersAmount -= 1;
        AudioController.PlaySound(AudioController.Sounds.saved, 1f, AudioController.Variation.RescuePitch());
        Vibration.Vibrate(AudioController.Vibrations.shortVibration);
        CloseIfNobodyWaits();
    }

    public void OnCharacterDrowned()
    {
        drowned++;
        activeCharactersAmount -= 1;
        AudioController.PlaySound(AudioController.Sounds.drown, GameAudio.DROWN_FACTOR, 1f);
        Vibration.Vibrate(AudioController.Vibrations.shortVibration);
        CloseIfNobodyWaits();
    }

    // While the boat still sails, the level closes when it stops instead.
    void CloseIfNobodyWaits()
    {
        if (activeCharactersAmount <= 0 && (boatBehaviour == null || !boatBehaviour.IsMovementActive)) CompleteTheLevel();
    }

    public static void OnCurrencyPicked(Currency.Type type, int amount)
    {
        if (type == Currency.Type.Coins) CoinsPickedAmount += amount;
    }

    public void OnMovementCompleted()
    {
        if (activeCharactersAmount <= 0) CompleteTheLevel();
    }

    /// <summary>Closes the level: input off, obstacles and boat stopped, and the outcome decided. A run is decided once.</summary>
    public void CompleteTheLevel()
    {
        if (isOutcomeDecided) return;
        isOutcomeDecided = true;
        completed++;
        isInputActive = false;
        SetResetSimulationAvailable(false);
        StopSimulation(false);
        boatBehaviour?.StopMovement();
        if (charactersSavedAmount <= 0) OnLevelFailed();
        else OnLevelComplete(CalculateStars(charactersSavedAmount, CharactersAmount, CoinsPickedAmount, TotalCoinsPerLevel));
    }

    // The outcome reaches the flow half a second after the level closed, and only if the level is
    // still the one that closed: the call notes the attempt it belongs to and compares it with the
    // current one when it fires, so a load or a skip in between drops it, however the tween case is
    // reused. The callbacks are made once and read the stars from the level, so closing a run allocates nothing.
    public void OnLevelComplete(int starsAmount)
    {
        outcomeStars = starsAmount;
        outcomeFor = outcomeAttempt;
        Tween.DelayedCall(OUTCOME_DELAY, deliverComplete ??= DeliverComplete, false, TweenType.Update);
    }

    public void OnLevelFailed()
    {
        outcomeFor = outcomeAttempt;
        Tween.DelayedCall(OUTCOME_DELAY, deliverFailed ??= DeliverFailed, false, TweenType.Update);
    }

    int outcomeStars;
    int outcomeFor;
    TweenCallback? deliverComplete;
    TweenCallback? deliverFailed;

    void DeliverComplete()
    {
        if (outcomeFor != outcomeAttempt) return;
        AudioController.PlaySound(AudioController.Sounds.complete, 1f, 1f);
        GameController.Instance?.LevelComplete(outcomeStars);
    }

    void DeliverFailed()
    {
        if (outcomeFor != outcomeAttempt) return;
        AudioController.PlaySound(AudioController.Sounds.failed, 1f, 1f);
        GameController.Instance?.LevelFailed();
    }

    /// <summary>The level is being skipped: the obstacles stop and an outcome on its way is dropped.</summary>
    public void OnLevelBeingSkiped()
    {
        StopSimulation(false);
        outcomeAttempt++;
    }
}
