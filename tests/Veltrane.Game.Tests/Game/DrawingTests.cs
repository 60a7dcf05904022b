/*
 * Feeds pointer input to a loaded level and checks what the level then holds: the route of the
 * main trail, the state of the boat, the faded copy on the second trail and the fading of the
 * buttons. A typical test loads a level, starts the game, draws with the fixture's Draw or its own
 * presses and moves, and reads PathPointsList, which is null while there is no route. Pointer
 * calls are followed by steps so that the game meets them in a frame. Several tests leave out one
 * condition for drawing and expect no route and a boat at rest.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Physics;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>Presses, drags and releases through the real scene (level 1: the dock at z −6, one person at z 3).</summary>
public sealed class DrawingTests
{
    /// <summary>
    /// One waypoint for a straight route: from the dock at z −6 it runs ten units ahead and passes
    /// the person at z 3.
    /// </summary>
    static readonly Vector3[] Ahead = [new(0, 0, 4)];

    [Fact]
    public void After_loading_the_pointer_draws_nothing_until_the_game_starts()
    {
        using var game = new GameFixture(0);
        // With the menu gone, a press reaches the water alone: the menu would take it as tap to play.
        UIController.HidePage<UIMainMenu>();
        // A hidden page stays up for its delay, so the test waits a little longer than that before
        // it presses.
        game.Host.StepSeconds(UIMainMenu.HIDDEN_PAGE_DELAY + 0.1f);
        game.Draw(Ahead);
        game.Host.Step(30);

        Assert.False(game.Level.Boat!.IsMovementActive);
        Assert.Null(game.Level.MainTrail!.PathPointsList);
    }

    [Theory]
    [InlineData(1200f, 480f)]
    [InlineData(-700f, 300f)]
    [InlineData(270f, -900f)]
    [InlineData(900f, 1500f)]
    public void A_drag_that_leaves_the_window_draws_along_its_edge_and_never_off_the_visible_sea(float outX, float outY)
    {
        // A window keeps the mouse while its button is held, far beyond its picture; a finger ends at its screen's edge.
        using var game = new GameFixture(0);
        game.StartGame();
        game.Host.Step();
        var dock = game.ScreenOf(game.CurrentLevel.StartPoint);
        var inside = game.ScreenOf(new Vector3(0, 0, 0));
        var outside = new Vector2(outX, outY);
        game.Host.PointerDown(dock);
        game.Host.Step();
        // The first leg brings the pointer to the middle of the sea, so a route is well under way
        // before the second leg takes it out of the window.
        for (int i = 1; i <= 30; i++)
        {
            game.Host.PointerMove(Vector2.Lerp(dock, inside, i / 30f));
            game.Host.Step();
        }
        for (int i = 1; i <= 60; i++)
        {
            game.Host.PointerMove(Vector2.Lerp(inside, outside, i / 60f));
            game.Host.Step();
        }
        game.Host.PointerUp();
        game.Host.Step();

        var route = game.Level.MainTrail!.PathPointsList!;
        Assert.True(game.Level.Boat!.IsMovementActive);
        int width = game.Host.World.Device.Width, height = game.Host.World.Device.Height;
        // Each term is how far a point lies beyond one side, negative while inside: on a picture
        // 540 wide, X 550 gives 10 and X 530 gives −10. The largest term picks the point farthest
        // out or, if all are inside, the one nearest an edge.
        var farthest = route.Select(game.ScreenOf).MaxBy(p => MathF.Max(MathF.Max(-p.X, p.X - width), MathF.Max(-p.Y, p.Y - height)));
        // One pixel of slack allows for rounding when world points are turned into screen points.
        Assert.True(farthest.X >= -1f && farthest.X <= width + 1f && farthest.Y >= -1f && farthest.Y <= height + 1f,
            $"the route reaches {farthest} on a {width}x{height} picture");
        // It did follow the drag out to the edge (the trail's node trails the pointer by a step).
        const float NEAR = 64f;
        Assert.True(farthest.X <= NEAR || farthest.X >= width - NEAR || farthest.Y <= NEAR || farthest.Y >= height - NEAR, $"the route ends short of the edge at {farthest}");
    }

    [Fact]
    public void A_press_on_open_water_draws_nothing_and_starts_no_run()
    {
        using var game = new GameFixture(0);
        game.StartGame();
        game.Host.Step();
        // This start is 2.5 across and 3 along from the dock, almost four units away, so the press
        // does not land on it.
        game.Draw(Ahead, start: new Vector3(2.5f, 0, -3));
        game.Host.Step(30);

        Assert.False(game.Level.Boat!.IsMovementActive);
        Assert.True(game.Level.Boat.IsOnTheStartPoint);
        Assert.Null(game.Level.MainTrail!.PathPointsList);
    }

    [Fact]
    public void The_tap_that_starts_the_game_on_the_dock_also_starts_the_drawing()
    {
        using var game = new GameFixture(0);
        // The button goes down before the game starts and is not pressed again, so the drawing has
        // to take up a press that is already held.
        game.Host.PointerDown(game.ScreenOf(game.CurrentLevel.StartPoint));
        game.Host.Step(); // the tap lands on the main menu, before input is on
        game.StartGame();
        var from = game.CurrentLevel.StartPoint;
        for (int i = 1; i <= 60; i++)
        {
            game.Host.PointerMove(game.ScreenOf(Vector3.Lerp(from, Ahead[0], i / 60f)));
            game.Host.Step();
        }
        game.Host.PointerUp();
        game.Host.Step();

        Assert.True(game.Level.Boat!.IsMovementActive);
    }

    [Fact]
    public void A_drawn_route_starts_on_the_dock_follows_the_finger_and_the_run_shows_its_faded_copy()
    {
        using var game = new GameFixture(0);
        game.StartGame();
        game.Draw(Ahead);

        var route = game.Level.MainTrail!.PathPointsList!;
        Assert.True(route.Length > 13, $"{route.Length} points");
        Assert.True(Vector3.Distance(route[0], game.CurrentLevel.StartPoint) < 0.01f);
        // Half a unit is allowed because the end of the route trails the pointer.
        Assert.True(Vector3.Distance(route[^1], Ahead[0]) < 0.5f, $"ends at {route[^1]}");
        Assert.All(route, p => Assert.True(MathF.Abs(p.X) < 0.01f && MathF.Abs(p.Y) < 0.05f));
        // The boat sails, has eaten the first point, and the second trail holds the whole route.
        Assert.True(game.Level.Boat!.IsMovementActive);
        // (The line may also hold the trail node's own position again: the smoothed end was written short of it.)
        Assert.InRange(game.Level.MainTrail.TrailRenderer.PositionCount, route.Length - 1, route.Length);
        // The boat eats points from the main trail as it sails, so only the second trail can be
        // held to the full length.
        Assert.Equal(route.Length, game.Level.SecondTrail!.TrailRenderer.PositionCount);
        Assert.Same(TrailMaterials.Transparent, game.Level.SecondTrail.TrailRenderer.Material);
    }

    /// <summary>
    /// The route's end trails the pointer by half of each move; a flick (a few long moves, then
    /// letting go) used to leave it far short of where the pointer was let go. A steady drag keeps
    /// its end as it was: the tuned levels' routes are drawn so.
    /// </summary>
    [Theory]
    [InlineData(2, 4f)]
    [InlineData(1, 5f)]
    [InlineData(3, 6f)]
    public void A_fast_flick_ends_the_route_where_the_pointer_was_let_go(int moves, float reach)
    {
        using var game = new GameFixture(0);
        game.StartGame();
        var dock = game.CurrentLevel.StartPoint;
        game.Host.PointerDown(game.ScreenOf(dock));
        game.Host.Step();
        var end = dock;
        for (int i = 1; i <= moves; i++)
        {
            // Splits the reach evenly: 2 moves over 4 units put the pointer at 2 and then 4.
            // Trailing by half of the last move would leave the end 1 unit short, well past the
            // 0.35 allowed below.
            end = dock + new Vector3(0f, 0f, reach * i / moves);
            game.Host.PointerMove(game.ScreenOf(end));
            game.Host.Step();
        }
        game.Host.PointerUp();
        game.Host.Step();

        var route = game.Level.MainTrail!.PathPointsList!;
        Assert.True(Vector3.Distance(route[^1], end) < 0.35f, $"ends at {route[^1]}, let go at {end}");
        Assert.True(game.Level.Boat!.IsMovementActive);
    }

    [Fact]
    public void A_steady_drag_ends_its_route_as_the_finger_path_forecasts_it()
    {
        using var game = new GameFixture(0);
        game.StartGame();
        var dock = game.CurrentLevel.StartPoint;
        // Turns the waypoints into pointer positions, which are then played one to a frame.
        var samples = FingerPath.Sample(dock, [new Vector3(-2f, 0f, -1f), new Vector3(1.5f, 0f, 3f)]);
        game.Host.PointerDown(game.ScreenOf(samples[0]));
        game.Host.Step();
        for (int i = 1; i < samples.Count; i++)
        {
            game.Host.PointerMove(game.ScreenOf(samples[i]));
            game.Host.Step();
        }
        game.Host.PointerUp();
        game.Host.Step();

        // Works out the route from the same samples and the level's own point spacing, so a
        // difference can only come from how the game records the drag.
        var forecast = FingerPath.RecordRoute(dock, samples, game.Level.minTrailPointsDistance);
        var route = game.Level.MainTrail!.PathPointsList!;
        // Equal lengths show that a steady drag gets no extra point at its end.
        Assert.Equal(forecast.Length, route.Length);
        Assert.True(Vector3.Distance(forecast[^1], route[^1]) < 0.01f, $"forecast {forecast[^1]}, drawn {route[^1]}");
    }

    [Fact]
    public void Drawing_over_a_touch_collider_that_is_not_Ground_keeps_the_route_on_the_water_and_the_buttons_bright()
    {
        using var game = new GameFixture(0);
        // The box is on the Ground layer but is named Deck. It is centred at z −1 and 14 long, so
        // it spans z −8 to 6 and lies above the whole route, with its top at 0.7.
        var deck = new GameObject("Deck") { Layer = LayerMask.NameToLayer("Ground") };
        deck.Transform.Position = new Vector3(0, 0.6f, -1);
        deck.AddComponent<BoxCollider>().Size = new Vector3(6, 0.2f, 14);
        game.StartGame();
        game.Draw(Ahead);

        var route = game.Level.MainTrail!.PathPointsList!;
        // The first point is the dock's start point and is not held to the water's height; the
        // points after it must be at exactly zero.
        Assert.All(route.Skip(1), p => Assert.Equal(0f, p.Y));
        Assert.False(UIController.GetPage<UIGame>().AreButtonsFaded);
    }

    [Fact]
    public void Dragging_over_the_sea_fades_the_buttons_and_lifting_brings_them_back()
    {
        using var game = new GameFixture(0);
        var page = UIController.GetPage<UIGame>();
        game.StartGame();
        game.Host.PointerDown(game.ScreenOf(game.CurrentLevel.StartPoint));
        game.Host.Step();
        game.Host.PointerMove(game.ScreenOf(new Vector3(0, 0, -4)));
        // Twenty frames give the fade time to finish, so the alpha can be compared with its final
        // value.
        game.Host.Step(20);
        Assert.True(page.AreButtonsFaded);
        Assert.Equal(0.3f, page.undoButtonGroup!.Alpha, 3);

        game.Host.PointerUp();
        game.Host.Step(20);
        Assert.False(page.AreButtonsFaded);
        Assert.Equal(1f, page.skipButtonGroup!.Alpha, 3);
    }

    [Fact]
    public void A_press_on_the_boat_away_from_the_dock_is_ignored()
    {
        using var game = new GameFixture(0);
        game.StartGame();
        game.Draw(Ahead);
        // Lets the boat sail clear of the dock, since a press on the dock itself would take the
        // run back.
        game.Host.Step(45);
        var boat = game.Level.Boat!;
        Assert.True(boat.IsMovementActive);

        game.Host.PointerDown(game.ScreenOf(boat.graphicsOriginTransform!.Position));
        game.Host.Step();
        game.Host.PointerUp();
        game.Host.Step();

        Assert.True(boat.IsMovementActive, "the run goes on");
    }

    [Fact]
    public void A_press_on_the_dock_during_a_run_puts_everything_back_and_starts_a_new_drawing()
    {
        using var game = new GameFixture(5); // level 6: coins off the direct line
        game.StartGame();
        game.Draw(Content.LevelSolutions.Routes["level_06.json"]);
        game.Host.StepUntil(() => LevelController.CoinsPickedAmount >= 2, 600);
        // The wait gives up after 600 frames and its result is not read, so this check catches a
        // run that never picked up two coins.
        Assert.True(LevelController.CoinsPickedAmount >= 2);

        game.Host.PointerDown(game.ScreenOf(game.CurrentLevel.StartPoint));
        // The button is still down here, so the checks see the old run undone and the new drawing
        // only just begun.
        game.Host.Step();

        Assert.Equal(0, LevelController.CoinsPickedAmount);
        Assert.True(game.Level.Boat!.IsOnTheStartPoint);
        Assert.False(game.Level.Boat.IsMovementActive);
        Assert.All(game.Level.Interactables.OfType<CollectableBehavior>(), c => Assert.True(c.Available));
        Assert.All(game.Level.Characters, c => Assert.False(c.IsSaved));
        Assert.Null(game.Level.MainTrail!.PathPointsList);
        Assert.True(game.Level.MainTrail.TrailRenderer.PositionCount <= 2, "a new drawing starts on the dock");
    }

    [Fact]
    public void Undo_takes_the_run_back_and_without_a_run_only_clears_the_coins()
    {
        using var game = new GameFixture(6);
        // The count is set by hand because no run has taken place; the boat must simply stay where
        // it is.
        LevelController.CoinsPickedAmount = 2;
        game.Level.Undo();
        Assert.Equal(0, LevelController.CoinsPickedAmount);
        Assert.True(game.Level.Boat!.IsOnTheStartPoint);

        game.StartGame();
        game.Draw(Content.LevelSolutions.Routes["level_07.json"]);
        game.Host.Step(60);
        Assert.False(game.Level.Boat.IsOnTheStartPoint);

        game.Level.Undo();
        Assert.True(game.Level.Boat.IsOnTheStartPoint);
        Assert.Null(game.Level.MainTrail!.PathPointsList);
        Assert.True(game.Level.SecondTrail!.TrailRenderer.PositionCount > 0, "the faded copy stays until the next drawing");
        // Once the run has been taken back, there is nothing left to reset.
        Assert.False(game.Level.IsResetSimulationAvailable);
    }

    [Fact]
    public void While_the_store_page_is_shown_the_pointer_has_no_effect()
    {
        using var game = new GameFixture(0);
        game.StartGame();
        // The game is started and the route is one that draws in other tests, so the open store
        // page is what has to stop it.
        UIController.ShowPage<UIStorePage>();
        game.Draw(Ahead);

        Assert.False(game.Level.Boat!.IsMovementActive);
        Assert.Null(game.Level.MainTrail!.PathPointsList);
    }

    [Fact]
    public void A_press_on_the_dock_hides_the_main_menu_and_the_tutorial_hand()
    {
        using var game = new GameFixture(0);
        var page = UIController.GetPage<UIGame>();
        game.Level.StartGame(); // input on without the flow's page changes: the menu is still up
        UIController.ShowPage<UIGame>();
        Assert.True(page.tutorialHand!.ActiveSelf);
        Assert.True(UIController.GetPage<UIMainMenu>().IsPageDisplayed);

        game.Host.PointerDown(game.ScreenOf(game.CurrentLevel.StartPoint));
        game.Host.Step();
        Assert.False(page.tutorialHand.ActiveSelf);

        // The hand goes in the frame of the press, but the menu first waits out its delay, so it
        // is checked later.
        game.Host.StepSeconds(UIMainMenu.HIDDEN_PAGE_DELAY + 0.1f);
        Assert.False(UIController.GetPage<UIMainMenu>().IsPageDisplayed);
    }
}
