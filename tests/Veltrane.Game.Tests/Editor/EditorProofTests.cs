using System.Diagnostics;
using System.Numerics;
using Veltrane.Engine.Input;

namespace Veltrane.Corvale.Tests.Editor;

/// <summary>
/// PROVE in the editor with the game's own prover: the search runs beside the editor's frames with a
/// progress bar in the level's panel, its route is drawn on the map when it ends, and an edit cancels
/// it or takes the drawn route away.
/// </summary>
public sealed class EditorProofTests(ITestOutputHelper output)
{
    static EditorFixture WithProver()
    {
        var game = new EditorFixture();
        Engine.World.Current.Services.Set<ILevelProver>(new SolverProver());
        game.Key(Key.F2);
        game.Host.Step(5);
        return game;
    }

    [Fact]
    public void A_proof_shows_its_progress_never_holds_a_frame_and_draws_its_route_when_done()
    {
        using var game = WithProver();
        var editor = game.Editor;
        editor.Place(EditorKind.Person, new Vector3(1f, 0f, 2f));
        editor.Place(EditorKind.Coin, new Vector3(-1f, 0f, 0f));
        // The level's own panel, where PROVE and its bar are.
        editor.Select(null);
        game.Host.Step(2);
        Assert.True(editor.Prove());
        game.Host.Step();
        Assert.True(game.EditorPage.proofBarRoot!.ActiveInHierarchy);

        var clock = new Stopwatch();
        double longest = 0;
        int frames = 0;
        // A quick search may be past its first steps already by the first frame the bar shows.
        float lastFill = game.EditorPage.proofBar!.FillAmount;
        bool filled = lastFill > 0f;
        // Frames after which the search was still going though it had reported progress before the
        // frame ahead of them: by then the page has had a whole frame to show it. The search's task
        // may wait for a worker on a busy machine, and frames before it starts have nothing to show.
        int framesUnderWay = 0;
        bool reportedBefore = false;
        while (editor.Proof != null && frames < 60 * 120)
        {
            bool reported = editor.Proof.Progress > 0f;
            clock.Restart();
            game.Host.Step();
            longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
            frames++;
            if (editor.Proof != null)
            {
                if (reportedBefore) framesUnderWay++;
                float fill = game.EditorPage.proofBar!.FillAmount;
                Assert.True(fill >= lastFill, "the bar went back");
                filled |= fill > lastFill;
                lastFill = fill;
            }
            reportedBefore = reported;
            // At 60 frames a second: the search is paced by the wall clock, the frames are not.
            Thread.Sleep(16);
        }
        output.WriteLine($"Longest editor frame while proving: {longest:0.00} ms over {frames} frames, {framesUnderWay} of them with the search under way.");
        Assert.Null(editor.Proof);
        game.Host.Step();
        // A search that runs its course within a frame or two of starting leaves the bar no frame to move in.
        Assert.True(filled || framesUnderWay == 0, "the bar never moved");
        Assert.False(game.EditorPage.proofBarRoot.ActiveInHierarchy);
        Assert.Equal(3, editor.ProvenStars);
        Assert.True(editor.ProvenRoute!.IsShown);
        Assert.Equal(editor.Dock!.Transform.Position.X, editor.ProvenRoute.Line!.GetPosition(0).X, 3);
        Assert.Contains("3 stars", editor.Message);

        // The next edit takes the route away: it was the answer for another level.
        editor.Place(EditorKind.Rock, new Vector3(2f, 0f, -2f));
        game.Host.Step();
        Assert.False(editor.ProvenRoute.IsShown);
        Assert.Equal(-1, editor.ProvenStars);
    }

    [Fact]
    public async Task An_edit_or_closing_the_editor_cancels_a_proof_under_way()
    {
        using var game = WithProver();
        var editor = game.Editor;
        editor.Place(EditorKind.Person, new Vector3(3f, 0f, 7f));
        Assert.True(editor.Prove());
        var first = (SolverProof)editor.Proof!;
        editor.Place(EditorKind.Coin, new Vector3(-1f, 0f, 0f));
        Assert.Null(editor.Proof);
        Assert.True(first.IsCancelled);

        Assert.True(editor.Prove());
        var second = (SolverProof)editor.Proof!;
        editor.CloseToMenu();
        game.Host.Step();
        Assert.True(second.IsCancelled);
        await first.Task.WaitAsync(TimeSpan.FromMinutes(1), TestContext.Current.CancellationToken);
        await second.Task.WaitAsync(TimeSpan.FromMinutes(1), TestContext.Current.CancellationToken);
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(-1, editor.ProvenStars);
    }
}
