/*
 * Sails a BoatBehaviour in a LevelFixture scene, one physics step of 0.02 seconds per frame, and
 * checks its movement, its model, its wake and what it reports to the level controller. Dock sets
 * up dock, boat and trail, Straight makes the route, and StarMovement sets the boat going. A run
 * ends at the last point or at an obstacle, and it completes the level only when nobody is
 * waiting, so tests call SetWaiting before the run can end.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Animation;

namespace Veltrane.Corvale.Tests.Runtime;

public class BoatTests
{
    static readonly int IDLE = Animator.StringToHash("Idle");
    static readonly int SINKING = Animator.StringToHash("Sinking");

    /// <summary>
    /// Keeps the parts of one docked boat together, so a test can have two boats in the same scene.
    /// </summary>
    sealed class Run
    {
        public required LevelFixture F;
        public required BoatBehaviour Boat;
        public required StartPointBehaviour Dock;
        public required TrailBehaviour Trail;
        /// <summary>
        /// The model is a separate object from the boat's own node, so tests compare the two
        /// positions.
        /// </summary>
        public Transform Model => Boat.graphicsOriginTransform!;
    }

    /// <summary>
    /// The dock is initialised before the boat, because the boat's Init takes it as the place to
    /// lie at.
    /// </summary>
    static Run Dock(LevelFixture f, Vector3 dockAt)
    {
        var dock = f.Spawn<StartPointBehaviour>(DockTemplate.Template, dockAt);
        dock.Init();
        var boat = f.Spawn<BoatBehaviour>(BoatTemplate.Default, dockAt);
        var trail = new GameObject("Trail").AddComponent<TrailBehaviour>();
        boat.Init(dock, trail);
        return new Run { F = f, Boat = boat, Dock = dock, Trail = trail };
    }

    /// <summary>Points along +z from the origin, <paramref name="spacing"/> apart, up to <paramref name="length"/>.</summary>
    static Vector3[] Straight(float length, float spacing, float x = 0f)
    {
        // Both ends count: a length of 3 at 0.05 gives 60 gaps and 61 points. Rounding keeps a
        // quotient that falls just under a whole number from losing the last point.
        int n = (int)MathF.Round(length / spacing) + 1;
        var points = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = new Vector3(x, 0f, i * spacing);
        return points;
    }

    [Fact]
    public void Init_docks_the_model_detached_on_the_node_idle_and_kinematic()
    {
        using var f = new LevelFixture();
        var run = Dock(f, new Vector3(1, 0, -4));
        f.Step();

        Assert.True(run.Boat.IsOnTheStartPoint);
        Assert.False(run.Boat.IsMovementActive);
        // The model has no parent, so it does not move with the node by itself; the boat has to
        // carry it along.
        Assert.Null(run.Model.Parent);
        Assert.Equal(new Vector3(1, 0, -4), run.Model.Position);
        Assert.Equal(Quaternion.Identity, run.Model.Rotation);
        Assert.True(run.Boat.graphicsRB!.IsKinematic);
        Assert.True(run.Boat.graphicsAnimator!.IsInState(IDLE));
        Assert.False(run.Boat.particleRef!.ActiveSelf);
    }

    [Fact]
    public void Points_closer_than_the_arrival_radius_are_consumed_one_per_step_and_never_two()
    {
        using var f = new LevelFixture();
        var run = Dock(f, Vector3.Zero);
        // Arrival radius is 10 × 0.02 = 0.2; points 0.05 apart lie well inside it.
        run.Boat.StarMovement(Straight(3f, 0.05f));
        // The first point lies under the boat and is consumed by the start itself, before any
        // step. That is the 1 in the 1 + step below.
        Assert.Equal(1, run.Trail.removed);
        Assert.False(run.Boat.graphicsRB!.IsKinematic);
        Assert.True(run.Boat.particleRef!.ActiveSelf);

        for (int step = 1; step <= 20; step++)
        {
            f.Step();
            Assert.Equal(1 + step, run.Boat.NextPointIndex);
        }
        // One at the start and one for each of 20 steps. The route has 61 points, so it cannot run
        // out during the loop.
        Assert.Equal(21, run.Trail.removed);
    }

    [Fact]
    public void The_boat_covers_three_tenths_of_its_speed_and_its_model_follows_the_node()
    {
        using var f = new LevelFixture();
        var run = Dock(f, Vector3.Zero);
        run.Boat.StarMovement(Straight(6f, 2f));
        for (int step = 1; step <= 20; step++)
        {
            // After 20 steps the boat is at 1.2, still outside the 0.2 radius of the point at 2,
            // so no point is consumed on the way and the pace stays even.
            f.Step();
            // 0.3 × 10 × 0.02 = 0.06 per step, straight along the route.
            Assert.Equal(0.06f * step, run.Boat.Transform.Position.Z, 4);
        }
        // The body was moved to the node in the same step, heading along +z.
        Assert.Equal(run.Boat.Transform.Position.Z, run.Model.Position.Z, 4);
        // Turning +z by the model's rotation gives its heading; a z part near 1 means that it
        // points along the route.
        Assert.True(Vector3.Transform(Vector3.UnitZ, run.Model.Rotation).Z > 0.99f);
    }

    [Fact]
    public void End_of_route_with_people_waiting_stops_within_the_radius_keeps_the_wake_and_leaves_the_level_open()
    {
        using var f = new LevelFixture();
        var run = Dock(f, Vector3.Zero);
        f.Level.SetWaiting(2);
        var route = Straight(2f, 0.5f);
        run.Boat.StarMovement(route);

        // At 0.06 a step a route of 2 takes some 30 steps, so the limit of 400 is reached only if
        // the boat fails to stop.
        Assert.True(f.StepUntil(() => !run.Boat.IsMovementActive, 400));
        Assert.True(Vector3.Distance(run.Boat.Transform.Position, route[^1]) < 10f * LevelFixture.STEP);
        Assert.True(run.Boat.particleRef!.ActiveSelf);
        Assert.True(run.Boat.graphicsRB!.IsKinematic);
        Assert.False(run.Boat.IsOnTheStartPoint);
        Assert.Equal(0, f.Level.Completions());

        f.Level.SetWaiting(0);
        // A second boat, set apart at x = 5 with a route to match. The first one ended with people
        // waiting and added no completion, so the 1 below belongs to this run alone.
        var again = Dock(f, new Vector3(5, 0, 0));
        again.Boat.StarMovement(Straight(1f, 0.5f, 5f));
        Assert.True(f.StepUntil(() => !again.Boat.IsMovementActive, 400));
        Assert.Equal(1, f.Level.Completions());
    }

    [Fact]
    public void A_rock_sinks_the_sailing_boat_once_and_closes_the_level_when_nobody_waits()
    {
        using var f = new LevelFixture();
        var run = Dock(f, Vector3.Zero);
        var rock = RockTemplate.Template.Instantiate();
        rock.Transform.Position = new Vector3(0, 0, 2f);
        // Set before sailing, because the crash looks at the number waiting at the moment it
        // happens.
        f.Level.SetWaiting(0);
        run.Boat.StarMovement(Straight(5f, 0.25f));

        Assert.True(f.StepUntil(() => !run.Boat.IsMovementActive, 400));
        Assert.True(run.Boat.Transform.Position.Z < 2f, "stopped at the rock, not at the end of the route");
        Assert.Equal(1, f.Level.Completions());
        f.Step(3);
        // Three steps after the hit the animator may still be blending into the sinking state, so
        // either answer is accepted.
        Assert.True(run.Boat.graphicsAnimator!.IsInState(SINKING) || run.Boat.graphicsAnimator.IsInTransition);

        // Touching it again (or anything tagged "Obstacle") while stopped does nothing.
        run.Boat.OnCollisionWithObstacle();
        Assert.Equal(1, f.Level.Completions());
        // The first hit's trigger has been used up by the steps above, so a set trigger here could
        // only come from the second hit.
        Assert.False(run.Boat.graphicsAnimator.GetTrigger(SINKING));
    }

    [Fact]
    public void A_crash_with_people_still_waiting_sinks_the_boat_but_leaves_the_level_open()
    {
        using var f = new LevelFixture();
        var run = Dock(f, Vector3.Zero);
        f.Level.SetWaiting(1);
        run.Boat.StarMovement(Straight(2f, 0.25f));
        f.Step();
        // The hit is called directly, with no rock in the scene. The boat must be sailing at this
        // point, since a stopped boat ignores it.
        run.Boat.OnCollisionWithObstacle();
        Assert.False(run.Boat.IsMovementActive);
        Assert.Equal(0, f.Level.Completions());
        // No step has run since the hit, so the trigger is still waiting to be used and can be
        // read directly.
        Assert.True(run.Boat.graphicsAnimator!.GetTrigger(SINKING));
    }

    [Fact]
    public void Reset_after_sinking_puts_the_boat_on_the_dock_facing_its_rotation_idle_with_the_wake_hidden()
    {
        using var f = new LevelFixture();
        var run = Dock(f, new Vector3(0, 0, -3));
        // The dock is turned after the boat was docked, so the reset has to read the rotation
        // afresh; one remembered from Init would leave the model unturned.
        run.Dock.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        run.Boat.StarMovement(Straight(2f, 0.25f));
        f.Step(5);
        run.Boat.OnCollisionWithObstacle();
        // Gives the sinking time to play, so the reset has to bring the animator back from it.
        f.Step(30);

        run.Boat.ResetPosition();
        f.Step();
        Assert.True(run.Boat.IsOnTheStartPoint);
        Assert.False(run.Boat.IsMovementActive);
        Assert.False(run.Boat.particleRef!.ActiveSelf);
        Assert.Equal(run.Dock.Position, run.Boat.Transform.Position);
        Assert.Equal(run.Dock.Position, run.Model.Position);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared and its sign ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(run.Dock.Rotation, run.Model.Rotation)) > 0.9999f);
        Assert.True(run.Boat.graphicsAnimator!.IsInState(IDLE));
    }

    [Fact]
    public void A_replaced_boat_takes_its_detached_model_with_it()
    {
        using var f = new LevelFixture();
        var run = Dock(f, Vector3.Zero);
        // Taken while the boat still exists, because Model reaches the object through the boat.
        var model = run.Model.GameObject;
        var next = f.Spawn<BoatBehaviour>(BoatTemplate.For(BoatLook.Dinghy with { Name = "Tug", Shape = HullShape.Twin }), Vector3.Zero);
        GameObject.Destroy(run.Boat);
        next.Init(run.Dock, run.Trail);
        f.Step();

        // With no parent, the model would not go along with the boat's own object; the boat has to
        // remove it, or the old hull would stay in the scene beside the new one.
        Assert.False(model.ActiveSelf);
        Assert.True(model.IsDestroyed);
        Assert.True(next.graphicsOriginTransform!.GameObject.ActiveInHierarchy);
    }
}
