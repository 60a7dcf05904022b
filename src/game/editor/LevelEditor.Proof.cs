namespace Veltrane.Corvale;

// The seam for proving a level winnable in the background. A prover registered in the world's
// services (ILevelProver) is called with the level as it is; the editor polls the proof once a
// frame while one runs (a progress bar follows Progress) and says what it found when it is done.
// Any edit cancels a proof under way: its answer would be about another level. A finished proof's
// route stays drawn on the map, faint, until the next edit.
public sealed partial class LevelEditor
{
    ILevelProof? proof;
    int shownProgress = -1;
    RouteGhost? provenRoute;
    int provenStars = -1;

    /// <summary>Stars of the last finished proof's best route while it is shown; -1 when none is.</summary>
    public int ProvenStars => provenStars;
    /// <summary>The faint line of the last proof's best route (shown while <see cref="ProvenStars"/> is set).</summary>
    public RouteGhost? ProvenRoute => provenRoute;

    /// <summary>Whether a prover is registered; the page offers "prove" only then.</summary>
    public static bool CanProve => World.Current.Services.Find<ILevelProver>() != null;

    /// <summary>The proof under way or last finished, or none.</summary>
    public ILevelProof? Proof => proof;

    /// <summary>Starts proving the level being edited; false without a prover or for a level the game cannot play.</summary>
    public bool Prove()
    {
        var prover = World.Current.Services.Find<ILevelProver>();
        if (prover == null || screen != Screen.Editing) return false;
        var level = BuildLevel();
        var fault = Levels.FindSaveFault(level);
        if (fault != null)
        {
            Say("Cannot prove it: " + fault + ".");
            return false;
        }
        CancelProof();
        proof = prover.Prove(level);
        shownProgress = -1;
        Say("Proving...");
        return true;
    }

    void CancelProof()
    {
        HideProvenRoute();
        if (proof == null) return;
        if (!proof.IsDone) proof.Cancel();
        proof = null;
        Changed();
    }

    void HideProvenRoute()
    {
        if (provenStars < 0) return;
        provenStars = -1;
        provenRoute?.Hide();
        Changed();
    }

    void ShowProvenRoute(ILevelProof done)
    {
        var route = done.Route;
        if (route == null || route.Count < 2 || root == null) return;
        provenRoute ??= RouteGhost.Create("Proven Route", root);
        provenRoute.Show(route);
        provenStars = done.Stars;
    }

    // Once a frame while a proof runs: a change only when the shown percentage moves or the proof ends.
    void PollProof()
    {
        if (proof == null) return;
        if (proof.IsDone)
        {
            var done = proof;
            proof = null;
            ShowProvenRoute(done);
            Say(done.Stars >= 3 ? "Proved: the route drawn earns 3 stars."
                : done.Stars > 0 ? $"No 3-star route was found; the best, drawn, earns {done.Stars} {(done.Stars == 1 ? "star" : "stars")}."
                : "No route that rescues anybody was found.");
            return;
        }
        int percent = (int)(Math.Clamp(proof.Progress, 0f, 1f) * 100f);
        if (percent == shownProgress) return;
        shownProgress = percent;
        Say($"Proving... {percent}%");
    }
}
