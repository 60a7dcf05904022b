/*
 * Runs SolverProver on small levels with one waiting person and checks the proof it hands back.
 * Prove returns while the search is still running, so each test awaits the proof's Task before
 * reading its results. One test steps a live game meanwhile, to show that the prover's own game
 * leaves the static instances and the data folder as they were.
 */
using System.Numerics;

namespace Veltrane.Corvale.Tests.Hints;

/// <summary>The editor's prover: the solver on a worker, its own game as the judge.</summary>
public sealed class SolverProverTests
{
    /// <summary>
    /// Bounds each wait, so a search that hangs fails its test instead of stopping the whole run.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// One person and a dock at z = -5, with the other lists empty. The time to wait is a share of
    /// the level's waiting time: 0.02 of 10 seconds is 0.2 seconds.
    /// </summary>
    static Level WithPerson(Vector3 person, float waitingShare, float waiting = 20f) =>
        new([], new Vector3(0f, 0f, -5f),
            [new CharacterSave(new ItemSave(Item.Character, person, Vector3.Zero, Vector3.One), 0) { waitingPercentage = waitingShare }],
            [], Vector3.Zero, Vector3.Zero, waiting);

    static async Task<SolverProof> Prove(Level level)
    {
        var proof = (SolverProof)new SolverProver().Prove(level);
        await proof.Task.WaitAsync(Patience, TestContext.Current.CancellationToken);
        Assert.True(proof.IsDone);
        // Checked here so that an error in the worker shows as itself and not as a low star count
        // later.
        Assert.Null(proof.Fault);
        return proof;
    }

    [Fact]
    public async Task A_simple_level_is_proved_with_three_stars_and_a_route_from_its_dock()
    {
        var level = WithPerson(new Vector3(1f, 0f, 1f), 1f);
        var proof = await Prove(level);
        Assert.Equal(3, proof.Stars);
        Assert.Equal(1f, proof.Progress);
        Assert.NotNull(proof.Route);
        Assert.True(proof.Route!.Count >= 2);
        Assert.Equal(level.StartPoint, proof.Route[0]);
    }

    [Fact]
    public async Task A_proof_beside_a_live_game_leaves_its_data_folder_and_fronts_alone()
    {
        using var game = new Editor.EditorFixture();
        string folder = Engine.Storage.DataPaths.PersistentDataPath;
        var flow = GameController.Instance;
        var controller = LevelController.Instance;
        var proof = (SolverProof)new SolverProver().Prove(WithPerson(new Vector3(1f, 0f, 1f), 1f));
        // The game goes on frame by frame while the proof runs.
        int frames = 0;
        // Ends at the frame cap even if the proof is slow; the wait below then covers the rest.
        while (!proof.IsDone && frames < 20_000) { game.Host.Step(); frames++; await Task.Yield(); }
        await proof.Task.WaitAsync(Patience, TestContext.Current.CancellationToken);
        Assert.Equal(3, proof.Stars);
        Assert.Equal(folder, Engine.Storage.DataPaths.PersistentDataPath);
        Assert.Same(flow, GameController.Instance);
        Assert.Same(controller, LevelController.Instance);
        Assert.Empty(game.Log.Lines(Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public async Task A_level_nobody_can_be_reached_in_time_on_reports_no_three_star_route()
    {
        // Far up the sea with a fraction of a second to wait: every route arrives too late.
        var proof = await Prove(WithPerson(new Vector3(3f, 0f, 7f), 0.02f, 10f));
        Assert.True(proof.Stars < 3);
        Assert.Equal(0, proof.Stars);
        // Shows that the zero stars come from routes really played, not from a search that never
        // began.
        Assert.True(proof.RoutesTried > 0);
    }

    [Fact]
    public async Task A_cancelled_proof_ends_after_the_run_under_way()
    {
        // The level cannot be won, so no early three-star route can end the search; only the
        // cancel can stop it short of 40 routes.
        var proof = (SolverProof)new SolverProver { MaxRoutes = 40 }.Prove(WithPerson(new Vector3(3f, 0f, 7f), 0.02f, 10f));
        proof.Cancel();
        await proof.Task.WaitAsync(Patience, TestContext.Current.CancellationToken);
        Assert.True(proof.IsDone);
        Assert.True(proof.IsCancelled);
        // The cancel may arrive before the first run or during it, so both 0 and 1 are right.
        Assert.True(proof.RoutesTried <= 1, $"{proof.RoutesTried} routes were played after the cancel");
    }
}
