/*
 * Runs particle systems through simulated time and checks emission, lifetime, stopping, simulation
 * space, curves and allocation. Burst makes a short effect that fires once, and its settings are
 * changed before the first step, which is when the burst is emitted. Time moves only through
 * t.Step and StepSeconds, so the counts depend on simulated frames and not on the speed of the
 * machine.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps them from disturbing
/// each other's allocation counts.
/// </summary>
[Collection(AllocationCounts.COLLECTION)]
public class ParticleSystemTests
{
    /// <summary>
    /// Emits `count` particles at time 0 of a 0.5 s run. The system is returned unstepped, so
    /// callers can still adjust it.
    /// </summary>
    static ParticleSystem Burst(int count, float lifetime)
    {
        var ps = new GameObject("Effect").AddComponent<ParticleSystem>();
        ps.Duration = 0.5f;
        ps.Bursts.Add((0f, count));
        ps.StartLifetime = lifetime;
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_and_the_particles_die_after_their_lifetime()
    {
        using var t = new TestWorld();
        var ps = Burst(12, 0.5f);
        t.Step();
        Assert.Equal(12, ps.ParticleCount);
        t.Host.StepSeconds(0.4f);
        Assert.Equal(12, ps.ParticleCount);
        // The total is now just over 0.6 s, past both the 0.5 s lifetime and the 0.5 s duration,
        // so the system is empty and has finished.
        t.Host.StepSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_pooled_effect_deactivates_itself_when_done_and_plays_again_when_reactivated()
    {
        using var t = new TestWorld();
        var ps = Burst(5, 0.3f);
        ps.StopAction = ParticleStopAction.Deactivate;
        t.Step();
        Assert.True(ps.GameObject.ActiveSelf);
        // Outlasts both the 0.5 s duration and the 0.3 s lifetime; the object switches off only
        // when the effect is done.
        t.Host.StepSeconds(0.7f);
        Assert.False(ps.GameObject.ActiveSelf);

        // Activation alone restarts the effect, with no call to Play, and the next step emits the
        // burst again.
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        t.Step();
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_the_cap()
    {
        using var t = new TestWorld();
        var ps = new GameObject("Wake").AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.EmissionRate = 30f;
        ps.StartLifetime = 10f;
        t.Host.StepSeconds(1f);
        // 30 a second for one second gives 30, with one either way for frame rounding. The 10 s
        // lifetime means none die during the test.
        Assert.InRange(ps.ParticleCount, 29, 31);
        ps.MaxParticles = 40;
        t.Host.StepSeconds(1f);
        // Without the cap there would be about 60 by now.
        Assert.Equal(40, ps.ParticleCount);
        // Stopping ends emission but leaves living particles to run out their lifetime.
        ps.Stop();
        t.Host.StepSeconds(0.5f);
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_while_local_ones_move_with_their_object()
    {
        using var t = new TestWorld();
        var world = Burst(1, 5f);
        world.SimulationSpace = ParticleSpace.World;
        // With no speed of their own, the particles can shift only through their object's
        // movement.
        world.StartSpeed = 0f;
        var local = Burst(1, 5f);
        local.StartSpeed = 0f;
        t.Step();
        world.Transform.Position = new Vector3(4, 0, 0);
        local.Transform.Position = new Vector3(4, 0, 0);
        t.Step();
        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
        // Local positions are relative to the object, which has moved.
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);
        Assert.Equal(new Vector3(4, 0, 0), Vector3.Transform(local.Particles[0].Position, local.Transform.LocalToWorld));
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_life()
    {
        using var t = new TestWorld();
        var ps = Burst(1, 1f);
        ps.StartSize = 2f;
        ps.SizeOverLife = FloatCurve.Between(1f, 0f);
        ps.ColorOverLife = ColorGradient.Between(Vector4.One, new Vector4(1, 1, 1, 0));
        t.Step();
        t.Host.StepSeconds(0.5f);
        var p = ps.Particles[0];
        // Halfway through life the curve gives about 0.5, so the size is 2 × 0.5 = 1 and the alpha
        // about 0.5. The ranges absorb the extra first step.
        Assert.InRange(ps.SizeOf(p), 0.9f, 1.1f);
        Assert.InRange(ps.ColorOf(p).W, 0.45f, 0.55f);
    }

    [Fact]
    public void Trails_and_particles_allocate_nothing_per_frame_once_warm()
    {
        using var t = new TestWorld();
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        var wake = new GameObject("Wake").AddComponent<ParticleSystem>();
        wake.Looping = true;
        wake.EmissionRate = 60f;
        wake.SimulationSpace = ParticleSpace.World;
        int frame = 0;
        // Moves both objects every frame, so the trail keeps recording. `frame` carries on from
        // the warm-up into the measured run, so the path does not jump back.
        void Move() { trail.Transform.Position = wake.Transform.Position = new Vector3(MathF.Sin(frame * 0.1f) * 5f, 0, frame * 0.01f); frame++; }
        // 300 frames, about 5 s, let the buffers reach their working size. DrawPoints is read
        // because building the ribbon must be free of allocation too.
        for (int i = 0; i < 300; i++) { Move(); t.Step(); _ = trail.DrawPoints; }
        Assert.Equal(0, AllocationCounts.FewestBytes(() =>
        {
            for (int i = 0; i < 600; i++) { Move(); t.Step(); _ = trail.DrawPoints; }
        }));
        // Shows that the wake was really emitting, so the zero above does not come from an idle
        // system.
        Assert.True(wake.ParticleCount > 10);
    }
}
