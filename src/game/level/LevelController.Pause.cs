using Veltrane.Engine.Input;

namespace Veltrane.Corvale;

// The flow's pause: while it holds, the pointer draws nothing. A drawing under way when the pause
// comes is finished as if the finger had been lifted (the run it starts waits for the time to move
// again), and the press still held afterwards starts nothing: the next drawing takes a new press.
public sealed partial class LevelController
{
    bool isPaused;

    /// <summary>The game was paused.</summary>
    public void OnGamePaused()
    {
        if (isPaused) return;
        isPaused = true;
        bool drawing = isInputActive && !isOutcomeDecided && !skipTouch && (PointerInput.IsHeld || PointerInput.WentDown);
        skipTouch = true;
        simulateFirstTouch = false;
        if (!drawing) return;
        OnPathDrawn(false, System.Numerics.Vector3.Zero);
        uiGame?.UnfadeButtons();
    }

    /// <summary>The pause ended: the pointer draws again from its next press.</summary>
    public void OnGameResumed() => isPaused = false;

    /// <summary>The level loaded again for the same run of play: input on without a first press, the coin counter hidden as at the start of play.</summary>
    public void ContinuePlaying()
    {
        isPaused = false;
        if (isOutcomeDecided) return;
        uiPersistent?.coinsPanel?.Hide();
        simulateFirstTouch = false;
        skipTouch = true;
        isInputActive = true;
    }
}
