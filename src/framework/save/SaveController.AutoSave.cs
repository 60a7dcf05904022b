using System.Collections;
using Veltrane.Engine;

namespace Veltrane;

/// <summary>
/// Automatic saving: a routine on the tween driver, which survives scene loads, that checks every
/// <see cref="SAVE_DELAY"/> seconds of game time (a paused game does not save) and saves when
/// something marked the save as required. Started once by <see cref="Initialise"/>; it never stops.
/// Beside it a second routine looks, every frame, at how the writes on the workers went, so that a
/// player whose saves keep failing hears of it when it happens rather than at the next check, and
/// writes at once what <see cref="SaveAtOnce"/> asked for.
/// </summary>
public static partial class SaveController
{
    static Routine? autoSaveRoutine { get => Front.autoSaveRoutine; set => Front.autoSaveRoutine = value; }
    static Routine? reportRoutine { get => Front.reportRoutine; set => Front.reportRoutine = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed partial class FrontState
    {
        public Routine? autoSaveRoutine;
        public Routine? reportRoutine;
        public bool saveAtOnce;
    }

    public static bool IsAutoSaveRunning => autoSaveRoutine is { IsRunning: true };

    static void StartAutoSave()
    {
        if (IsAutoSaveRunning) return;
        autoSaveRoutine = Tween.InvokeCoroutine(AutoSaveRoutine());
        reportRoutine = Tween.InvokeCoroutine(WriteReportRoutine());
    }

    /// <summary>
    /// Marks the save as required and has it written in the next frame instead of with the next check:
    /// for what the player has been shown as done (a won level, coins paid or spent, a boat bought, a
    /// video's reward), so that a program killed a moment later still keeps it. The requests of one
    /// frame make one write. Without the auto-save routine it only marks the save as required.
    /// </summary>
    public static void SaveAtOnce()
    {
        isSaveRequired = true;
        Front.saveAtOnce = true;
    }

    static IEnumerator WriteReportRoutine()
    {
        while (true)
        {
            yield return null;
            var front = Front;
            if (front.saveAtOnce)
            {
                front.saveAtOnce = false;
                Save();
            }
            else ReportWrites();
        }
    }

    /// <summary>The first check comes <see cref="SAVE_DELAY"/> seconds after the start; the wait object is made once.</summary>
    public static IEnumerator AutoSaveRoutine()
    {
        var wait = new WaitForSeconds(SAVE_DELAY);
        while (true)
        {
            yield return wait;
            Save();
        }
    }
}
