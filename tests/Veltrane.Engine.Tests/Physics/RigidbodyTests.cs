/*
 * Checks how bodies move in the physics step: forces, drag, gravity, queued moves, kinematic
 * switches and refused input. Calls such as AddForce and MovePosition only queue work, so the
 * tests queue it, step the world and then read velocity or position. Most worlds use a frame as
 * long as a physics step, so t.Step(n) runs n physics steps.
 */
using System.Numerics;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Must match the world's physics step; a shorter frame, as in the moves test, leaves some
    /// frames without one.
    /// </summary>
    const float STEP = 0.02f;

    static Rigidbody Body(string name, bool kinematic, float mass = 1f)
    {
        var rb = new GameObject(name).AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }

    [Fact]
    public void Force_moves_a_dynamic_body_and_leaves_a_kinematic_one_in_place()
    {
        using var t = new TestWorld(STEP);
        var dynamic = Body("dynamic", kinematic: false, mass: 2f);
        var kinematic = Body("kinematic", kinematic: true, mass: 2f);
        var pusher = new GameObject("pusher").AddComponent<Probe>();
        // A push lasts one step, so a steady force has to be added again in each FixedUpdate.
        pusher.OnFixed = _ =>
        {
            dynamic.AddForce(new Vector3(2, 0, 0));
            kinematic.AddForce(new Vector3(2, 0, 0));
        };
        t.Step(50); // one second of 2 N on 2 kg

        // 2 N on 2 kg is 1 m/s², and 50 steps of 0.02 s make one second.
        Assert.Equal(1f, dynamic.Velocity.X, 4);
        // Semi-implicit Euler: x = a dt² (1 + 2 + … + 50).
        Assert.Equal(0.51f, dynamic.Position.X, 4);
        Assert.Equal(0f, dynamic.Position.Y); // no gravity on the water plane
        Assert.Equal(Vector3.Zero, kinematic.Position);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }

    /// <summary>
    /// Force gives 2 / 2 × 0.02 = 0.02 and Acceleration skips the mass: 2 × 0.02 = 0.04. Impulse
    /// skips the time: 2 / 2 = 1. VelocityChange skips both.
    /// </summary>
    public static TheoryData<ForceMode, float, float> Modes => new()
    {
        // mode, mass, velocity after one step of a push of 2
        { ForceMode.Force, 2f, 0.02f },
        { ForceMode.Acceleration, 2f, 0.04f },
        { ForceMode.Impulse, 2f, 1f },
        { ForceMode.VelocityChange, 2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float mass, float velocity)
    {
        using var t = new TestWorld(STEP);
        var rb = Body("b", kinematic: false, mass);
        rb.AddForce(new Vector3(0, 0, 2), mode);
        t.Step();
        Assert.Equal(velocity, rb.Velocity.Z, 5);
        t.Step();
        Assert.Equal(velocity, rb.Velocity.Z, 5); // pushes last one step
    }

    [Fact]
    public void Drag_and_gravity_act_on_dynamic_bodies()
    {
        using var t = new TestWorld(STEP);
        var dragged = Body("dragged", kinematic: false);
        dragged.Drag = 1f;
        dragged.Velocity = new Vector3(1, 0, 0);
        var falling = Body("falling", kinematic: false);
        falling.UseGravity = true;
        t.Step(50);
        // With drag 1 a step divides the velocity by 1 + 1 × 0.02, which leaves about 0.37 after
        // 50 steps.
        Assert.Equal(MathF.Pow(1f / 1.02f, 50), dragged.Velocity.X, 4);
        Assert.Equal(-9.81f, falling.Velocity.Y, 3);
    }

    [Fact]
    public void Moves_and_rotations_land_in_the_next_physics_step_and_win_over_velocity()
    {
        using var t = new TestWorld(0.015f); // the first physics step comes in the second frame
        var kinematic = Body("k", kinematic: true);
        var dynamic = Body("d", kinematic: false);
        dynamic.Velocity = new Vector3(0, 0, 5);
        var turn = MathUtil.Euler(0, 90, 0);
        kinematic.MovePosition(new Vector3(1, 2, 3));
        kinematic.MoveRotation(turn);
        dynamic.MovePosition(new Vector3(-4, 0, 0));
        Assert.Equal(Vector3.Zero, kinematic.Position);

        // Frame time adds up to 0.015, short of the 0.02 a step needs. The second frame brings it
        // to 0.03, which runs one step and carries 0.01 over.
        t.Step(); // no physics step in this frame yet
        Assert.Equal(Vector3.Zero, kinematic.Position);
        t.Step();
        Assert.Equal(new Vector3(1, 2, 3), kinematic.Position);
        Assert.True(Quaternion.Dot(turn, kinematic.Rotation) > 0.9999f);
        // Z stays 0: the move replaces this step's travel, where the velocity of 5 would have
        // added 0.1.
        Assert.Equal(new Vector3(-4, 0, 0), dynamic.Position);

        int steps = t.World.TimeState.TotalPhysicsSteps;
        t.Step(4); // no new move: the dynamic body sails on by its velocity, the kinematic one stays
        steps = t.World.TimeState.TotalPhysicsSteps - steps;
        // The 0.01 carried over plus 4 × 0.015 is 0.07, enough for three steps.
        Assert.Equal(3, steps);
        // The move left no velocity behind along x, while z travels 5 × 0.02 × 3 = 0.3.
        Assert.Equal(-4f, dynamic.Position.X);
        Assert.Equal(5f * STEP * steps, dynamic.Position.Z, 5);
        Assert.Equal(new Vector3(1, 2, 3), kinematic.Position);
    }

    [Fact]
    public void Turning_kinematic_stops_the_body_and_bad_mass_is_refused()
    {
        using var t = new TestWorld(STEP);
        var rb = Body("b", kinematic: false);
        rb.Velocity = new Vector3(3, 0, 0);
        rb.AddForce(new Vector3(100, 0, 0));
        // Switching on drops both the velocity and the queued force, and switching back must not
        // revive them: the force alone would give a velocity of 2.
        rb.IsKinematic = true;
        rb.IsKinematic = false;
        t.Step();
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.Position);

        // A refused mass throws nothing: the old value stays and a warning names the body.
        rb.Mass = 0f;
        Assert.Equal(1f, rb.Mass);
        Assert.True(t.Log.Contains(LogLevel.Warning, "[Physics] Mass 0 of 'b' ignored"));
    }

    [Fact]
    public void Inactive_bodies_do_not_move_and_forget_pending_moves()
    {
        using var t = new TestWorld(STEP);
        var rb = Body("b", kinematic: true);
        rb.MovePosition(new Vector3(5, 0, 0));
        // Deactivated before any step could apply the move, so the body must not jump to 5 once it
        // is back.
        rb.GameObject.SetActive(false);
        t.Step();
        rb.GameObject.SetActive(true);
        t.Step();
        Assert.Equal(Vector3.Zero, rb.Position);
        // Coming back registers the body again, and it must count once.
        Assert.Equal(1, t.World.Physics.BodyCount);
    }

    /// <summary>
    /// Calls the physics step directly, past the frame clock. NaN is neither above nor below zero,
    /// so the guard has to require a positive time and not merely reject negative ones.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void The_physics_step_refuses_a_time_that_is_not_positive(float dt)
    {
        using var t = new TestWorld(STEP);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Physics.Step(dt));
    }
}
