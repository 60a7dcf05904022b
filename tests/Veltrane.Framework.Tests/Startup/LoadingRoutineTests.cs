/*
 * Runs the game's loading routine in a headless world at 60 frames a second and checks its timing,
 * task order, messages and callbacks. Tests that start LoadingScene let start-up begin the routine
 * by itself. Tests that start BareScene have only a tween driver, so they call LoadGameScene or
 * SimpleLoad by hand and can look at the state between two frames. GameLoading is static: tasks
 * have to be added before the call that starts the routine, and Watch has to be in place before
 * the first report if a test reads RoutineStart or DoneAt.
 */
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane.Framework.Tests.Startup;

public sealed class LoadingRoutineTests : IDisposable
{
    const double FRAME = StartupWorld.FRAME;
    readonly StartupWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Takes the first loading message as the moment the routine began. First throws when nothing
    /// was recorded, so a test that reads this must call Watch and then step the world.
    /// </summary>
    double RoutineStart => world.Messages.First(m => m.Message == GameLoading.LOADING_MESSAGE).Time;
    /// <summary>
    /// Throws until the routine has reported that it is done, so read it after stepping until
    /// FinishedAt is set.
    /// </summary>
    double DoneAt => world.Messages.First(m => m.Message == GameLoading.DONE_MESSAGE).Time;

    [Theory]
    [InlineData(0.0)]   // ready as soon as the game scene runs, well before the minimum
    [InlineData(1.2)]   // ready before the minimum, after the load
    [InlineData(3.0)]   // ready only after the minimum
    public void The_screen_closes_at_the_later_of_the_minimum_time_and_the_games_ready_call(double readyAt)
    {
        world.Watch();
        world.Start(StartupWorld.LoadingScene([]), world.GameScene(readyAt));

        // The limit of one second, about 60 frames, makes a load that hangs fail here instead of
        // using up the longer default limit.
        Assert.True(world.StepUntil(() => world.World.Scenes.ActiveScene.Name == "Game", 1f));
        // With the load over in under 0.3 s, the ready time of 1.2 surely falls after it, so the
        // case tests the minimum time and not a slow load.
        Assert.True(world.Now - RoutineStart < 0.3, "the background load itself takes a few frames");

        Assert.True(world.StepUntil(() => world.FinishedAt >= 0));
        // For ready times 0.0 and 1.2 the routine's start plus the minimum is the later moment;
        // for 3.0 the ready call is. The routine looks once a frame, so "Done" may come up to one
        // frame after that moment, and the tiny margins absorb rounding.
        double expected = Math.Max(RoutineStart + GameLoading.MINIMUM_LOADING_TIME, world.ReadyMarkedAt);
        Assert.InRange(DoneAt, expected - 1e-9, expected + FRAME + 1e-6);
        // "Done" is shown for one frame before the screen is told to go.
        Assert.Equal(DoneAt + FRAME, world.FinishedAt, 6);
        Assert.Single(world.Messages, m => m.Message == GameLoading.DONE_MESSAGE);
        Assert.All(world.Messages.Where(m => m.Time < DoneAt), m => Assert.Equal(GameLoading.LOADING_MESSAGE, m.Message));
    }

    /// <summary>The program's own figure of the start: one line, with the routine's seconds up to the game's ready call.</summary>
    [Fact]
    public void The_first_ready_call_logs_once_how_long_the_start_took_since_the_routine_began()
    {
        world.Watch();
        world.Start(StartupWorld.LoadingScene([]), world.GameScene(1.25));
        Assert.True(world.StepUntil(() => world.FinishedAt >= 0));
        // The game scene has already made the first ready call, so this second one must not add
        // another line to the log.
        GameLoading.MarkAsReadyToHide();

        var line = Assert.Single(world.Log.Lines, l => l.Message.StartsWith("[Loading]: The game is ready", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, line.Level);
        // READY_MESSAGE is a format string. Filling it with the invariant culture keeps the
        // decimal separator the same on every machine.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameLoading.READY_MESSAGE, world.ReadyMarkedAt - RoutineStart), line.Message);
        // The game scene compares the time once a frame and the routine starts a little after time
        // zero, so the measured span may differ from 1.25 s by two frames, about 0.033 s, either
        // way.
        Assert.InRange(world.ReadyMarkedAt - RoutineStart, 1.25 - 2 * FRAME, 1.25 + 2 * FRAME);
    }

    [Fact]
    public void With_no_tasks_the_scene_load_starts_inside_the_call_that_starts_the_routine()
    {
        // BareScene has no start-up object, so nothing begins the routine before the explicit call
        // and the operation is still null.
        world.Start(StartupWorld.BareScene(), world.GameScene());
        Assert.Null(GameLoading.LoadingOperation);
        GameLoading.LoadGameScene(null);
        // No frame is stepped in between: the routine has to run up to its first wait inside
        // LoadGameScene itself.
        Assert.NotNull(GameLoading.LoadingOperation);
        Assert.False(GameLoading.LoadingOperation!.AllowSceneActivation);
        // Scene 0 is the loading scene and the game scene is the second one handed to Start, hence
        // index 1.
        Assert.Equal(1, GameLoading.LoadingOperation.SceneIndex);
    }

    [Fact]
    public void A_task_finished_before_it_is_seen_is_still_activated_once_and_costs_one_frame()
    {
        world.Start(StartupWorld.BareScene(), world.GameScene());
        var finished = new ScriptedTask(finishedAlready: true);
        GameLoading.AddTask(finished);

        GameLoading.LoadGameScene(null);
        // The task is activated inside the call even though it completed in its constructor. The
        // routine then still waits a frame, which is why no load exists yet.
        Assert.Equal(1, finished.Activations);
        Assert.Null(GameLoading.LoadingOperation);

        world.Step();
        Assert.NotNull(GameLoading.LoadingOperation);
        // Extra frames would show a second activation if the routine came back to a task it had
        // already passed.
        world.Step(5);
        Assert.Equal(1, finished.Activations);
    }

    [Fact]
    public void Tasks_run_one_after_another_in_list_order_and_each_is_activated_once()
    {
        world.Start(StartupWorld.BareScene(), world.GameScene());
        var first = new ScriptedTask();
        var second = new ScriptedTask(completeOnActivate: true);
        GameLoading.AddTask(first);
        GameLoading.AddTask(second);

        GameLoading.LoadGameScene(null);
        // The first task never finishes by itself, so however many frames pass, neither the second
        // task nor the scene load may begin.
        world.Step(30);
        Assert.Equal(1, first.Activations);
        Assert.Equal(0, second.Activations);
        Assert.Null(GameLoading.LoadingOperation);

        first.CompleteTask();
        int completedAt = Time.FrameCount;
        // The routine notices the first is finished in its next step and moves on one frame later.
        world.Step(2);
        Assert.Equal(completedAt + 2, second.ActivatedAtFrame);
        // The second finished inside its activation, yet still spends its frame.
        Assert.Null(GameLoading.LoadingOperation);
        world.Step();
        Assert.NotNull(GameLoading.LoadingOperation);
        Assert.Equal(1, first.Activations);
        Assert.Equal(1, second.Activations);
    }

    [Fact]
    public void A_task_that_throws_is_logged_and_skipped_instead_of_holding_the_screen()
    {
        world.Start(StartupWorld.BareScene(), world.GameScene());
        GameLoading.AddTask(new ThrowingTask());
        GameLoading.LoadGameScene(null);
        // One frame is enough, as the failed task is passed over and the scene load exists after
        // this step.
        world.Step();
        Assert.True(world.Log.Contains(LogLevel.Error, "[Loading]: Loading task ThrowingTask failed and is skipped"));
        Assert.NotNull(GameLoading.LoadingOperation);
    }

    [Fact]
    public void A_build_without_a_next_scene_logs_the_error_and_still_finishes_once_the_game_is_ready()
    {
        world.Watch();
        // Only the loading scene is registered, so the routine's request for scene 1 cannot
        // succeed.
        world.Start(StartupWorld.LoadingScene([]));
        world.Step(3);
        Assert.True(world.Log.Contains(LogLevel.Error, "[Loading]: First scene is missing!"));
        Assert.True(world.Log.Contains(LogLevel.Error, "[Scenes]: there is no scene with index 1"));

        // Three seconds, about 180 frames, is longer than the minimum loading time, so from here
        // on only the missing ready call holds the screen.
        world.Step((int)(3 / FRAME));
        Assert.True(GameLoading.IsLoading, "without the game's ready call the screen stays");
        Assert.True(world.FinishedAt < 0);

        GameLoading.MarkAsReadyToHide();
        // The first frame reports "Done" and the second raises the finished event.
        world.Step(2);
        Assert.True(world.FinishedAt >= 0);
        Assert.DoesNotContain(world.Log.Lines, l => l.Message.StartsWith("Routine on", StringComparison.Ordinal));
    }

    [Fact]
    public void Simple_load_runs_the_tasks_then_calls_back_without_loading_a_scene_or_waiting()
    {
        world.Watch();
        world.Start(StartupWorld.BareScene(), world.GameScene());
        world.Watch();
        var task = new ScriptedTask(completeOnActivate: true);
        GameLoading.AddTask(task);
        var calls = new List<string>();
        GameLoading.OnLoadingFinished += () => calls.Add("finished");

        GameLoading.SimpleLoad(() => calls.Add("loaded"));
        // The task completes inside its activation but still costs a frame, so neither callback
        // may run within the call.
        Assert.Empty(calls);
        world.Step();
        Assert.Equal(["loaded", "finished"], calls);
        Assert.Null(GameLoading.LoadingOperation);
        Assert.Equal("Loading", world.World.Scenes.ActiveScene.Name);
        Assert.DoesNotContain(world.Messages, m => m.Message == GameLoading.DONE_MESSAGE);
    }

    [Fact]
    public void The_callback_of_load_game_scene_runs_one_frame_after_done_and_before_the_finished_event()
    {
        world.Start(StartupWorld.BareScene(), world.GameScene());
        var calls = new List<string>();
        // Each entry carries its frame number, so one comparison checks both the order and the
        // distance in frames.
        GameLoading.OnLoading += (_, message) => { if (message == GameLoading.DONE_MESSAGE) calls.Add("done " + Time.FrameCount); };
        GameLoading.OnLoadingFinished += () => calls.Add("finished " + Time.FrameCount);
        GameLoading.LoadGameScene(() => calls.Add("loaded " + Time.FrameCount));
        GameLoading.MarkAsReadyToHide();

        Assert.True(world.StepUntil(() => calls.Count == 3));
        // The frame of "Done" depends on the minimum time, so it is read back from the first
        // entry. If that were frame 95, both other entries would have to say 96.
        int done = int.Parse(calls[0].Split(' ')[1]);
        Assert.Equal([$"done {done}", $"loaded {done + 1}", $"finished {done + 1}"], calls);
    }

    [Fact]
    public void A_new_message_carries_the_load_progress_and_every_frame_of_the_load_reports_one()
    {
        world.Start(StartupWorld.LoadingScene([]), world.GameScene());
        var reports = new List<(float State, string Message)>();
        // Subscribing after Start loses nothing: the routine makes its first report during the
        // steps below, so the test's own message comes first.
        GameLoading.OnLoading += (state, message) => reports.Add((state, message));
        GameLoading.SetLoadingMessage("Waiting for the sea");
        Assert.Equal("Waiting for the sea", GameLoading.LoadingMessage);

        world.Step(3);
        Assert.Equal((0f, "Waiting for the sea"), reports[0]);
        // The routine's own message is set before its load exists.
        Assert.Equal((0f, GameLoading.LOADING_MESSAGE), reports[1]);
        Assert.True(reports.Count >= 3);
        // The routine's reports from the third on carry state 1, while SetLoadingMessage passes on
        // the operation's current progress, as the checks below show.
        Assert.All(reports.Skip(2), r => Assert.Equal((1f, GameLoading.LOADING_MESSAGE), r));

        GameLoading.SetLoadingMessage("Almost");
        Assert.InRange(reports[^1].State, 0.1f, 0.89f);
        Assert.Equal(GameLoading.LoadingOperation!.Progress, reports[^1].State);
    }

    /// <summary>
    /// Throws from Activate and never completes, so a routine that waited for it would wait
    /// forever. The expected log line contains this type's name, so renaming the class breaks that
    /// test.
    /// </summary>
    sealed class ThrowingTask : LoadingTask
    {
        public override void Activate() => throw new InvalidOperationException("no dialog");
    }
}
