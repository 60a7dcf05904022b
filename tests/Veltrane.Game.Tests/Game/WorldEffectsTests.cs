/*
 * Checks the effects around the boat and its route in the running game: the splash, shake and
 * sinking at a crash, the shadow under the route, and the effects that the quality setting turns
 * off. The crash and route tests note a state, step the game and compare. The quality test runs
 * one table of probes at high, low and high quality again; each probe steps the game itself and
 * reports whether it saw its effect. Quality is set through the static DisplaySettings, and a
 * frame is stepped after each change before anything is checked.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Rendering;

using static Veltrane.Corvale.Tests.Game.SmallLevels;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>The world's effects a player sees at a crash, under the route, and at each picture quality.</summary>
public sealed class WorldEffectsTests
{
    [Fact]
    public void A_crash_splashes_where_the_boat_hit_shakes_the_camera_and_sinks_the_boat()
    {
        using var game = new GameFixture(4); // level 5: a rock on the straight way to the person
        game.StartGame();
        game.Host.Step(5);
        var camera = game.Camera.Transform;
        var rest = camera.Position;
        var boat = game.Level.Boat!;
        game.Draw([new Vector3(0, 0, 1)]);
        Assert.True(game.Host.StepUntil(() => !boat.IsMovementActive, 600));
        var model = boat.graphicsOriginTransform!;
        // Taken in the frame the boat stops, because the boat sinks afterwards and its position
        // would no longer mark the hit.
        var hitAt = model.Position;

        // Inactive copies are left out, and matching only the start of the name allows for a
        // suffix on the copy.
        var splash = WaterLookTests.Listed<ParticleSystem>(game.Host.World).Where(p => p.GameObject.ActiveInHierarchy && p.GameObject.Name.StartsWith("BoatCrashParticle", StringComparison.Ordinal)).ToList();
        Assert.Single(splash);
        Assert.True(Vector3.Distance(splash[0].Transform.Position, hitAt) < 0.5f, "the splash is where the boat hit");

        float shaken = 0f, lowest = float.MaxValue;
        var graphics = boat.graphicsHolderTransform!;
        float start = graphics.Position.Y;
        // Watches 90 frames, 1.5 s: the shake is sampled in the first 40, the sinking in all of
        // them. The camera must be back at rest by the end.
        for (int i = 0; i < 90; i++)
        {
            game.Host.Step();
            if (i < 40) shaken = MathF.Max(shaken, Vector3.Distance(camera.Position, rest));
            lowest = MathF.Min(lowest, graphics.Position.Y);
        }
        Assert.True(shaken > 0.01f, $"a short camera shake ({shaken})");
        Assert.True(Vector3.Distance(camera.Position, rest) < 1e-4f, "the shake is over");
        Assert.True(lowest < start - 0.3f, $"the boat sinks ({start} to {lowest})");
        Assert.False(splash[0].GameObject.ActiveInHierarchy, "the splash frees its copy once played");
    }

    [Fact]
    public void The_route_has_a_slight_shadow_that_follows_it_as_the_boat_eats_it_and_is_off_at_low_quality()
    {
        // The person stands at (3, 5) while the route leads off to the left, so no rescue ends the
        // run while the shadow is being watched.
        using var game = Playing(Made(20f, [Person(3, 5, 1f)], []));
        game.Draw([new Vector3(-2, 0, -2), new Vector3(-3, 0, 4)]);
        var trail = game.Level.MainTrail!.TrailRenderer;
        var shadow = trail.GameObject.GetComponent<RouteShadow>()!;
        var line = shadow.shadow!;
        game.Host.Step();

        // Reads the route's points afresh at each call, since the route gets shorter as the boat
        // moves along it.
        void Follows()
        {
            var route = trail.DrawPoints;
            Assert.True(line.IsVisible);
            Assert.Equal(route.Length, line.PositionCount);
            for (int i = 0; i < route.Length; i++)
            {
                var d = line.GetPosition(i) - route[i];
                // Never exactly beneath the route, or it could not be seen, and never more than
                // 0.1 away, measured flat.
                Assert.InRange(new Vector2(d.X, d.Z).Length(), 0.005f, 0.1f);
            }
            // The margin shows on both sides, hence twice: a route 0.3 wide with a margin of 0.05
            // would have a shadow 0.4 wide.
            Assert.Equal(trail.StartWidth + 2f * RouteShadow.MARGIN, line.StartWidth, 4);
            Assert.True(line.Lift < trail.Lift && line.SortingOrder < trail.SortingOrder, "under the route");
            Assert.InRange(line.Color.W, 0.05f, 0.35f);
        }

        Follows();
        int drawn = trail.PositionCount;
        game.Host.Step(40);
        // More than five points must be gone, so that the next check sees a route that has really
        // changed.
        Assert.True(trail.PositionCount < drawn - 5, "the boat eats the route");
        Follows();

        DisplaySettings.SetQuality(QualityLevel.Low);
        game.Host.Step();
        Assert.False(line.IsVisible);
        DisplaySettings.SetQuality(QualityLevel.High);
        game.Host.Step();
        Follows();
    }

    /// <summary>
    /// Live advances the game by as many frames as it needs, so probes run one after another on the
    /// same game, each starting where the last one stopped.
    /// </summary>
    public sealed record Effect(string Name, int Frames, Func<GameFixture, bool> Live);

    // Each probe says whether the effect shows (or moves) over its frames.
    static readonly Effect[] Effects =
    [
        new("sea waves", 20, g =>
        {
            // Any new colour version within 20 frames counts as movement.
            var mesh = GameObject.Find("Sea")!.GetComponent<MeshRenderer>()!.Mesh!;
            int version = mesh.ColorVersion;
            g.Host.Step(20);
            return mesh.ColorVersion != version;
        }),
        new("soft shadows", 1, g => { g.Host.Step(); return WaterLookTests.Listed<GroundShadow>(g.Host.World).Any(s => s.GetComponent<SpriteRenderer>()!.Enabled); }),
        new("rings round people and lapping foam", 1, g => { g.Host.Step(); return WaterLookTests.Listed<WaterRings>(g.Host.World).Any(w => w.Rings.Any(r => r.Enabled)); }),
        new("coin glint", (int)(CoinGlint.PERIOD * 60f) + 2, g =>
        {
            // The glint may show for only part of its period, so the probe watches a whole period
            // and two frames more: a period of 2 s would mean 122 frames.
            var glint = GameObject.FindFirstObjectOfType<CoinGlint>()!;
            bool shown = false;
            for (int i = 0; i < (int)(CoinGlint.PERIOD * 60f) + 2; i++)
            {
                g.Host.Step();
                shown |= glint.star!.GameObject.ActiveInHierarchy;
            }
            return shown;
        }),
        new("chevrons drifting round a circle", 30, g =>
        {
            // Needs a level whose first moving obstacle has a path with chevrons. Drifting means
            // that the first chevron ends more than 0.05 units from where it was half a second
            // before.
            var chevron = g.Level.MovingObstacles[0].PathRenderer!.chevrons[0];
            var at = chevron.Position;
            g.Host.Step(30);
            return Vector3.Distance(at, chevron.Position) > 0.05f;
        }),
    ];

    // The settings page's choice, set as the page sets it (that it is stored and read back at the next
    // start is the settings flow's test); the sun highlight on meshes is the window renderer's test.
    [Fact]
    public void Every_effect_that_is_cheap_to_leave_out_follows_the_one_quality_setting()
    {
        using var game = new GameFixture(28); // level 29: rocks with foam, a coin, a circling obstacle and two people
        game.Host.Step(30);
        Assert.Equal(QualityLevel.High, DisplaySettings.Quality);
        // Seeing each effect at high quality first shows that its probe works; without that,
        // finding nothing at low quality would prove little.
        foreach (var e in Effects) Assert.True(e.Live(game), $"{e.Name} at high quality");

        DisplaySettings.SetQuality(QualityLevel.Low);
        game.Host.Step();
        foreach (var e in Effects) Assert.False(e.Live(game), $"{e.Name} at low quality");

        // The effects must come back in the same running level, without loading it again.
        DisplaySettings.SetQuality(QualityLevel.High);
        game.Host.Step();
        foreach (var e in Effects) Assert.True(e.Live(game), $"{e.Name} back at high quality");
    }
}
