/*
 * Builds a small world in code, a boat sailing over a grid of trigger items above a flat sea, and
 * measures one host step of it. Setup makes the world current before creating objects, then steps
 * it 600 times so that measured frames are warm. The nested Sail behaviour drives the boat from a
 * step counter that is never reset, so the path continues across benchmark calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Engine;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Bench;

/// <summary>
/// Headless frames of a level-sized world: a boat body sailing through 40 coins, people and rocks
/// (contacts starting and ending), a camera ray per frame, and 30 animators bobbing, sinking and
/// glowing. Shows the cost of physics and animation per frame and that a warm frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class LevelWorldBenchmarks
{
    HeadlessHost host = null!;
    string dataDirectory = null!;

    sealed class Sail : Behaviour
    {
        public Rigidbody Body = null!;
        int step;

        protected override void FixedUpdate()
        {
            step++;
            float a = step * 0.01f;
            // The two axes run at different rates, so the boat sweeps the grid instead of
            // repeating one loop: x returns after about 628 steps, but the whole path only after
            // ten such laps, about 6283 steps.
            Body.MovePosition(new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a * 1.3f) * 9f));
            Body.MoveRotation(MathUtil.Euler(0f, a * MathUtil.Rad2Deg, 0f));
            Body.AddForce(new Vector3(0.01f, 0.01f, 0.01f));
        }

        protected override void Update()
        {
            var camera = Camera.Main!;
            // The hit is discarded because only the cost of the query matters; the mask limits the
            // ray to the sea's layer.
            Physics.Raycast(camera.ScreenPointToRay(new Vector2(270, 480)), 1000f, LayerMask.GetMask("Ground"), out _);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = BenchFolder.New();
        host = new HeadlessHost(dataDirectory);
        World.Current = host.World;

        var cam = new GameObject("camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 20, 0);
        cam.Transform.EulerAngles = new Vector3(90, 0, 0);
        cam.AddComponent<Camera>();
        var sea = new GameObject("sea") { Layer = LayerMask.NameToLayer("Ground"), Tag = "Ground" };
        sea.AddComponent<BoxCollider>().Size = new Vector3(100, 0, 100);

        var bob = new AnimatorController("Bob").AddState("Idle", new BobClip()).AddState("Sinking", new SinkClip())
            .AddAnyStateTransition("Sinking", "Sinking").AddAnyStateTransition("Idle", "Idle");
        for (int i = 0; i < 40; i++)
        {
            var item = new GameObject("item" + i) { Tag = i % 3 == 0 ? "Obstacle" : "Coin" };
            // Eight columns by five rows, inside the boat's sweep of 6 by 9 units either side:
            // item 0 lies at (-6.4, -8.75) and item 39 at (4.8, 5.25).
            item.Transform.Position = new Vector3((i % 8 - 4) * 1.6f, 0, (i / 8 - 2.5f) * 3.5f);
            Collider c = i % 2 == 0 ? item.AddComponent<SphereCollider>() : item.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            if (i < 30)
            {
                var model = new GameObject("model", item.Transform);
                model.AddComponent<Animator>().Controller = bob;
            }
        }
        var boat = new GameObject("boat");
        var body = boat.AddComponent<Rigidbody>();
        var hull = boat.AddComponent<BoxCollider>();
        hull.Size = new Vector3(0.8f, 0.5f, 1.6f);
        hull.IsTrigger = true;
        // Body must be set before the first step, since FixedUpdate uses it unchecked.
        boat.AddComponent<Sail>().Body = body;
        host.Step(600); // warm: tiered JIT, grown tables
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolder.Remove(dataDirectory);

    [Benchmark(Description = "level frame: physics steps, contacts, a camera ray, 30 animators")]
    public void LevelFrame() => host.Step();
}
