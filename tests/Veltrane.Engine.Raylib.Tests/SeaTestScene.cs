/*
 * Fills the current world with a sea scene made from fixed numbers and seeds, so repeated builds
 * place the same things. Build sets up the camera and light, then calls a helper for each kind of
 * thing. The route is computed once and handed to both the trail and the boat, which keeps the
 * boat on its drawn line. Helpers take positions on the water plane (y 0) and add their own
 * heights. The coin mesh is the one thing kept between builds.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>
/// A stretch of sea as a level shows it, built from engine objects only: the sea, the dock, a boat
/// sailing a drawn route with its wake, two people with ring buoys and zone markers, rocks, coins,
/// an obstacle on its dashed path and a coin burst. Shared by the looks test and the benchmarks.
/// </summary>
public static class SeaTestScene
{
    /// <summary>
    /// Red, green and blue are levels from 0 to 255, while alpha is already a fraction and passes
    /// through. Rgb(64, 170, 205) gives about (0.25, 0.67, 0.80, 1). Nothing is clamped.
    /// </summary>
    static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>
    /// Route starts at this z but works out its own x from 0, so moving the dock sideways would
    /// leave the route and the boat behind.
    /// </summary>
    public static readonly Vector3 DockPosition = new(0f, 0f, -6.2f);

    /// <summary>
    /// World.Current must be set first, as the ambient colour is written to it. Nothing is cleared,
    /// so a second call on the same world adds a second set of objects.
    /// </summary>
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 17f, -9.5f);
        // The aim runs 8.9 forward and 17 down, about 62 degrees below level, so a larger z lies
        // higher in the picture.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, -0.6f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 48f;
        camera.BackgroundColor = Rgb(64, 170, 205);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.35f, -1f, 0.45f));
        sun.AddComponent<Light>().Color = new Vector3(0.62f, 0.6f, 0.55f);
        World.Current.Render.AmbientColor = new Vector3(0.56f, 0.6f, 0.66f);

        Sea();
        Dock();
        var route = Route();
        var trail = new GameObject("PathTrail").AddComponent<TrailRenderer>();
        // The points are handed over whole, so the trail shows the planned route and not a track
        // left by a moving object.
        trail.Emitting = false;
        trail.Width = 0.26f;
        trail.Material = new Material("Trail", new Vector4(1f, 1f, 1f, 0.85f), transparent: true, unlit: true);
        trail.AddPositions(route);
        trail.SortingOrder = 2;

        Boat(route);
        Person(new Vector3(-3.1f, 0f, 1.6f), Rgb(250, 196, 70), 0.75f);
        Person(new Vector3(3.2f, 0f, 4.6f), Rgb(120, 200, 110), 0.35f);
        Rock(new Vector3(2.9f, 0f, -1.6f), 1.0f, 11);
        Rock(new Vector3(3.7f, 0f, -0.8f), 0.55f, 12);
        Rock(new Vector3(-3.6f, 0f, 6.4f), 0.8f, 13);
        // The middle coin is pushed 0.4 further out, which bends the row: (-1.2, 5.9), (-0.1,
        // 6.3), (1.0, 5.9) in x and z.
        for (int i = 0; i < 3; i++) Coin(new Vector3(-1.2f + i * 1.1f, 0f, 5.9f + (i == 1 ? 0.4f : 0f)));
        Coin(new Vector3(-0.9f, 0f, -2.2f));
        Obstacle();
        // Shares its x and z with the single coin above, so the sparks come from that coin's
        // place. Move the two together.
        Burst(new Vector3(-0.9f, 0.3f, -2.2f));
    }

    static void Sea()
    {
        var deep = Rgb(40, 140, 190);
        var shallow = Rgb(92, 196, 222);
        // The callback picks a colour by position. Its ramp runs from z -14 to z 16, so z 1 is
        // halfway; the clamp is needed because Vector4.Lerp would carry on past both colours
        // outside that range.
        var mesh = new MeshBuilder().AddPlane(new Vector2(40f, 60f), deep, null, 30, p =>
        {
            // Lighter toward the top of the screen, with a soft swell so the water is not flat colour.
            float t = Math.Clamp((p.Z + 14f) / 30f, 0f, 1f);
            // The two waves add at most 0.05 either way, and blue takes half of that. The channels
            // stay within 0 to 1 without a clamp: deep red falls from 0.157 to 0.107 at the
            // lowest, and shallow blue rises from 0.871 to 0.896 at the highest.
            float swell = 0.03f * MathF.Sin(p.X * 0.7f + p.Z * 0.45f) + 0.02f * MathF.Sin(p.Z * 1.3f - p.X * 0.3f);
            var c = Vector4.Lerp(deep, shallow, t);
            return new Vector4(c.X + swell, c.Y + swell, c.Z + swell * 0.5f, 1f);
        }).ToMesh("Sea");
        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0f, 0f, 4f);
        var r = sea.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Unlit, so the colours worked out above show without the sun's shading.
        r.Material = new Material("Water", Vector4.One, unlit: true);
    }

    static void Dock()
    {
        var dock = new GameObject("StartPoint");
        dock.Transform.Position = DockPosition;
        var disc = dock.AddComponent<SpriteRenderer>();
        disc.Size = new Vector2(2.8f, 2.8f);
        disc.FillColor = Rgb(250, 226, 170);
        disc.OutlineColor = Rgb(255, 255, 255);
        disc.OutlineWidth = 0.14f;
        var pier = new GameObject("Pier", dock.Transform);
        pier.Transform.LocalPosition = new Vector3(0f, 0.05f, -1.9f);
        var planks = new MeshBuilder();
        var wood = Rgb(176, 122, 80);
        // Planks 0.24 deep are set every 0.3, which leaves gaps of 0.06. They run toward negative
        // z, away from the route.
        for (int i = 0; i < 5; i++)
            planks.AddBox(new Vector3(1.3f, 0.1f, 0.24f), i % 2 == 0 ? wood : Rgb(160, 108, 70), Matrix4x4.CreateTranslation(0f, 0f, -i * 0.3f));
        planks.AddCylinder(0.09f, 0.5f, Rgb(120, 84, 56), Matrix4x4.CreateTranslation(0.6f, 0.1f, 0.1f), 10);
        planks.AddCylinder(0.09f, 0.5f, Rgb(120, 84, 56), Matrix4x4.CreateTranslation(-0.6f, 0.1f, 0.1f), 10);
        var pr = pier.AddComponent<MeshRenderer>();
        pr.Mesh = planks.ToMesh("Pier");
    }

    static Vector3[] Route()
    {
        // A drawn route: from the dock up past the first person, bending right toward the coins.
        var points = new List<Vector3>();
        // Both ends are included, giving 41 points. Boat reads indices 10 to 16, so a shorter
        // route must still have at least 17.
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            float z = DockPosition.Z + t * 10.5f;
            // The sine swings the line left and the squared term pulls it right later on. x is 0
            // at the start, about -2.07 halfway and about 0.46 at the end.
            float x = -2.4f * MathF.Sin(t * MathF.PI * 0.9f) + t * t * 1.2f;
            points.Add(new Vector3(x, 0f, z));
        }
        return [.. points];
    }

    public static Mesh BoatMesh()
    {
        // Matrices apply from left to right. The hull capsule is first turned to lie along z, then
        // pressed to 0.55 of its height, then lifted; pressing it before the turn would shorten
        // the boat instead.
        var b = new MeshBuilder();
        var hull = Rgb(236, 92, 74);
        var deck = Rgb(250, 246, 238);
        // The hull: a capsule lying along z, flattened.
        b.AddCapsule(0.42f, 1.9f, hull, Matrix4x4.CreateScale(1f, 1f, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 0.55f, 1f) * Matrix4x4.CreateTranslation(0f, 0.18f, 0f), 18, 5);
        b.AddBox(new Vector3(0.62f, 0.08f, 1.35f), deck, Matrix4x4.CreateTranslation(0f, 0.42f, -0.05f));
        b.AddBox(new Vector3(0.46f, 0.34f, 0.5f), deck, Matrix4x4.CreateTranslation(0f, 0.62f, -0.25f));
        // Slightly wider and deeper than the cabin box it overlaps, so its sides stand 0.01 clear
        // and the faces do not coincide.
        b.AddBox(new Vector3(0.48f, 0.1f, 0.52f), Rgb(70, 110, 160), Matrix4x4.CreateTranslation(0f, 0.72f, -0.25f));
        b.AddCylinder(0.07f, 0.3f, Rgb(60, 60, 70), Matrix4x4.CreateTranslation(0f, 0.9f, -0.35f), 10);
        return b.ToMesh("Boat");
    }

    static void Boat(Vector3[] route)
    {
        var boat = new GameObject("Boat");
        var at = route[14];
        boat.Transform.Position = at;
        // Looking two points ahead turns the bow along the curve at this spot.
        boat.Transform.LookAt(route[16]);
        var r = boat.AddComponent<MeshRenderer>();
        r.Mesh = BoatMesh();

        var wake = new GameObject("Wake", boat.Transform);
        wake.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.9f);
        var ps = wake.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        // Foam stays where it was emitted. The pre-warm below needs this, because it moves the
        // emitter along the route and then brings it back.
        ps.SimulationSpace = ParticleSpace.World;
        ps.Alignment = ParticleAlignment.Horizontal;
        ps.EmissionRate = 40f;
        ps.StartLifetime = new FloatRange(0.9f, 1.4f);
        ps.StartSpeed = new FloatRange(0.1f, 0.35f);
        ps.StartSize = new FloatRange(0.35f, 0.55f);
        ps.Shape = EmitterShape.Circle;
        ps.ShapeRadius = 0.2f;
        ps.StartColor = new Vector4(1f, 1f, 1f, 0.85f);
        ps.SizeOverLife = FloatCurve.Between(0.6f, 1.8f);
        ps.ColorOverLife = ColorGradient.Between(Vector4.One, new Vector4(1f, 1f, 1f, 0f));
        // Seeded before the first Emit, so the pre-warmed foam draws from the same random sequence
        // in each build.
        ps.SetSeed(5);
        // Pre-warm: a trail of foam behind the boat, as if it had been sailing.
        for (int i = 10; i < 14; i++) { wake.Transform.Position = route[i] + new Vector3(0, 0.05f, 0); ps.Emit(6); }
        // Setting the world position in the loop also changed the local offset, so the emitter is
        // put back at the stern.
        wake.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.9f);
    }

    /// <summary>
    /// The timer is a fraction from 0 to 1 and affects only the size and colour of the timer's
    /// fill.
    /// </summary>
    static void Person(Vector3 at, Vector4 shirt, float timer)
    {
        var root = new GameObject("Character");
        root.Transform.Position = at;
        var zone = new GameObject("Zone", root.Transform).AddComponent<SpriteRenderer>();
        zone.Shape = SpriteShape.Ring;
        zone.Size = new Vector2(2.6f, 2.6f);
        zone.RingWidth = 0.09f;
        zone.FillColor = new Vector4(1f, 1f, 1f, 0.75f);
        var halo = new GameObject("Halo", root.Transform).AddComponent<SpriteRenderer>();
        halo.Size = new Vector2(2.4f, 2.4f);
        halo.FillColor = new Vector4(1f, 1f, 1f, 0.14f);
        halo.Lift = 0.015f;

        var b = new MeshBuilder();
        b.AddCapsule(0.26f, 0.8f, shirt, Matrix4x4.CreateTranslation(0f, 0.12f, 0f), 14, 4);
        b.AddSphere(0.2f, Rgb(246, 206, 170), Matrix4x4.CreateTranslation(0f, 0.66f, 0f), 14, 8);
        // A dark cap over the head: a touch larger in radius, so it covers the skin, and flattened
        // before it is lifted, so the height of 0.78 is not scaled too.
        b.AddSphere(0.205f, Rgb(90, 60, 40), Matrix4x4.CreateScale(1f, 0.6f, 1f) * Matrix4x4.CreateTranslation(0f, 0.78f, 0.02f), 14, 8);
        // The arms mirror each other, so the signs of the angle and of the x offset must flip
        // together.
        b.AddCapsule(0.08f, 0.7f, shirt, Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateTranslation(0.38f, 0.55f, 0f), 8, 3);
        b.AddCapsule(0.08f, 0.7f, shirt, Matrix4x4.CreateRotationZ(-0.9f) * Matrix4x4.CreateTranslation(-0.38f, 0.55f, 0f), 8, 3);
        var body = new GameObject("Graphics", root.Transform);
        body.AddComponent<MeshRenderer>().Mesh = b.ToMesh("Person");

        var buoy = new MeshBuilder();
        buoy.AddTorus(0.52f, 0.14f, Rgb(240, 86, 72), Matrix4x4.CreateTranslation(0f, 0.1f, 0f), 28, 10);
        for (int i = 0; i < 4; i++)
        {
            // Bands sit at 45, 135, 225 and 315 degrees round the ring. The box is turned by -a
            // because a positive turn about y takes +x toward -z; this way its x axis points
            // outward from the centre.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            buoy.AddBox(new Vector3(0.1f, 0.3f, 0.3f), Rgb(252, 250, 245), Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.52f, 0.1f, MathF.Sin(a) * 0.52f));
        }
        new GameObject("BayRing", root.Transform).AddComponent<MeshRenderer>().Mesh = buoy.ToMesh("Buoy");

        // The waiting timer, as a partly filled ring beside the person.
        var timerObject = new GameObject("Timer", root.Transform);
        timerObject.Transform.LocalPosition = new Vector3(0f, 0.9f, 1.05f);
        var back = timerObject.AddComponent<SpriteRenderer>();
        back.Size = new Vector2(0.62f, 0.62f);
        back.FillColor = new Vector4(0.1f, 0.2f, 0.3f, 0.55f);
        back.OutlineColor = Vector4.One;
        back.OutlineWidth = 0.05f;
        var fill = new GameObject("Fill", timerObject.Transform).AddComponent<SpriteRenderer>();
        // The time shows as the fill's size, not as an angle. 0.75 gives 0.43 and 0.35 gives
        // 0.254; even 0 leaves a dot of 0.1, and 1 gives 0.54, still within the 0.62 backing.
        fill.Size = new Vector2(0.44f * timer + 0.1f, 0.44f * timer + 0.1f);
        // Exactly 0.5 counts as running low and takes the orange.
        fill.FillColor = timer > 0.5f ? Rgb(120, 220, 120) : Rgb(250, 180, 70);
        fill.SortingOrder = 1;
    }

    static void Rock(Vector3 at, float size, int seed)
    {
        // The seed decides only the rock's turn, in whole degrees from 0 to 359. The same seed
        // gives the same turn in each build.
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var grey = Rgb(138, 140, 150);
        b.AddSphere(size, grey, Matrix4x4.CreateScale(1.1f, 0.55f, 0.9f), 9, 6);
        b.AddSphere(size * 0.6f, Rgb(158, 160, 168), Matrix4x4.CreateScale(1f, 0.7f, 1f) * Matrix4x4.CreateTranslation(size * 0.5f, size * 0.15f, size * 0.3f), 8, 5);
        var rock = new GameObject("Rock") { Tag = "Obstacle" };
        rock.Transform.Position = at;
        rock.Transform.Rotation = MathUtil.Euler(0f, rng.Next(0, 360), 0f);
        rock.AddComponent<MeshRenderer>().Mesh = b.ToMesh("Rock");
        var foam = new GameObject("Foam", rock.Transform).AddComponent<SpriteRenderer>();
        foam.Shape = SpriteShape.Ring;
        // Follows the main lump's stretch of 1.1 by 0.9: for size 1 the rock is 2.2 by 1.8 and the
        // foam 2.5 by 2.1. As a child of the rock it turns with it, which keeps the two ovals
        // aligned.
        foam.Size = new Vector2(size * 2.5f, size * 2.1f);
        foam.RingWidth = 0.22f;
        foam.FillColor = new Vector4(1f, 1f, 1f, 0.45f);
    }

    /// <summary>
    /// Made by the first coin and then shared by later ones, across builds too, so a change to this
    /// mesh would show on each of them.
    /// </summary>
    static Mesh? coinMesh;

    static void Coin(Vector3 at)
    {
        // The inner disc is narrower but 0.01 thicker, so it shows as a raised centre instead of
        // lying level with the outer faces.
        coinMesh ??= new MeshBuilder()
            .AddCylinder(0.34f, 0.09f, Rgb(255, 204, 60), null, 24)
            .AddCylinder(0.22f, 0.1f, Rgb(255, 228, 120), null, 20)
            .ToMesh("Coin");
        var coin = new GameObject("Coin") { Tag = "Coin" };
        coin.Transform.Position = at + new Vector3(0f, 0.35f, 0f);
        coin.Transform.Rotation = MathUtil.Euler(70f, 20f, 0f);
        var r = coin.AddComponent<MeshRenderer>();
        r.Mesh = coinMesh;
        r.Glow = 0.1f;
        // A separate root object, so it does not take on the coin's tilt or height. Moving or
        // removing the coin therefore leaves the shadow where it is.
        var shadow = new GameObject("Shadow");
        shadow.Transform.Position = at;
        var s = shadow.AddComponent<SpriteRenderer>();
        s.Size = new Vector2(0.7f, 0.5f);
        s.FillColor = new Vector4(0.05f, 0.2f, 0.3f, 0.25f);
    }

    static void Obstacle()
    {
        var a = new Vector3(-4f, 0f, 3.4f);
        var b = new Vector3(1.6f, 0f, 3.4f);
        var path = new GameObject("MovingObstaclePathRenderer").AddComponent<LineRenderer>();
        path.Dashed = true;
        path.Width = 0.12f;
        path.DashLength = 0.35f;
        path.GapLength = 0.25f;
        path.Material = new Material("Path", new Vector4(1f, 1f, 1f, 0.7f), transparent: true, unlit: true);
        path.SetPositions([a, b]);

        var boat = new GameObject("MovingObstacle") { Tag = "Obstacle" };
        // Three tenths of the way along the dashed line, at x -2.32, facing its far end.
        boat.Transform.Position = Vector3.Lerp(a, b, 0.3f);
        boat.Transform.LookAt(b);
        var m = new MeshBuilder();
        m.AddBox(new Vector3(0.8f, 0.3f, 1.5f), Rgb(90, 98, 112), Matrix4x4.CreateTranslation(0f, 0.15f, 0f));
        // The cone becomes the bow: turned to lie along z, flattened, then moved ahead of the box.
        // As with the hull, the flattening must follow the turn.
        m.AddCone(0.4f, 0.5f, Rgb(90, 98, 112), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 0.38f, 1f) * Matrix4x4.CreateTranslation(0f, 0.15f, 1f), 4);
        m.AddBox(new Vector3(0.5f, 0.35f, 0.5f), Rgb(250, 200, 70), Matrix4x4.CreateTranslation(0f, 0.45f, -0.2f));
        boat.AddComponent<MeshRenderer>().Mesh = m.ToMesh("Obstacle");
    }

    static void Burst(Vector3 at)
    {
        var fx = new GameObject("CoinPickUpParticle");
        fx.Transform.Position = at;
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1.5f;
        // All 26 sparks start together at time 0 of each 1.5 second cycle. They live 1 second at
        // most, so a batch is gone before the next begins.
        ps.Bursts.Add((0f, 26));
        ps.Shape = EmitterShape.Sphere;
        ps.ShapeRadius = 0.1f;
        ps.StartSpeed = new FloatRange(1.2f, 2.4f);
        ps.StartLifetime = new FloatRange(0.6f, 1f);
        ps.StartSize = new FloatRange(0.18f, 0.32f);
        ps.StartColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        ps.StartColorAlt = new Vector4(1f, 0.97f, 0.7f, 1f);
        ps.Drag = 2.5f;
        ps.Gravity = 1.5f;
        ps.SizeOverLife = FloatCurve.Between(1f, 0.3f);
        // Full strength until 0.7 of the life, then a fade to clear; a spark that lives 1 second
        // fades over its last 0.3.
        ps.ColorOverLife = new ColorGradient((0f, Vector4.One), (0.7f, Vector4.One), (1f, new Vector4(1f, 1f, 1f, 0f)));
        ps.Additive = true;
        ps.SetSeed(9);
    }
}
