using Veltrane.Engine.Input;

namespace Veltrane.Corvale;

// What the pointer's look follows: a drawing under way, and whether a press would start one.
public sealed partial class LevelController
{
    /// <summary>True while the held pointer is drawing a route that began on the dock.</summary>
    internal bool IsDrawingRoute => isInputActive && !skipTouch && !isPaused && PointerInput.IsHeld;

    /// <summary>Whether a press now could start a drawing (input on, no outcome, no pause, no store).</summary>
    internal bool AcceptsPresses => isInputActive && !isOutcomeDecided && !isPaused && (uiStore == null || !uiStore.IsPageDisplayed);
}
