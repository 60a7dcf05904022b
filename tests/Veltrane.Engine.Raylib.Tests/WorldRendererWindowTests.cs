/*
 * Draws small scenes in a real window and judges the world renderer by the pixels read back. A
 * test builds its scene through WindowWorld, opens a host with a renderer, runs some frames and
 * reads the picture as RGBA bytes. It then looks at the pixels where the main camera projects
 * known world points, or compares the picture with one drawn after a renderer switch or the
 * quality level was changed, or with cover worked out on the CPU. The renderer's Last figures
 * describe its latest drawing, so a test copies them before drawing again with another setting.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;
using Color = Raylib_cs.Color;
using EngineCamera = Veltrane.Engine.Rendering.Camera;
using Rectangle = Raylib_cs.Rectangle;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the windows of these tests are not
/// open at the same time.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class WorldRendererWindowTests
{
    /// <summary>
    /// The fixed step of 1/60 second ties the world's time to the number of frames run, not to the
    /// machine's speed. The renderers draw in the order given, and the caller disposes the host.
    /// </summary>
    static RaylibHost OpenHost(World world, params IFrameRenderer[] renderers) =>
        WindowWorld.Open(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Hidden = false }, renderers);

    /// <summary>
    /// Reads one pixel and drops its alpha. Rows follow each other from the top, four bytes a
    /// pixel, so in a picture 540 wide the pixel (3, 2) starts at byte (2 * 540 + 3) * 4 = 4332.
    /// Only the array's own bounds are checked: an x past the width reads from the next row, so
    /// callers must pass points that lie in the picture.
    /// </summary>
    static (byte R, byte G, byte B) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    [Fact]
    public void Sea_test_scene_draws_lit_meshes_sprites_ribbons_and_particles_and_writes_its_screenshot()
    {
        var world = WindowWorld.WithScene(SeaTestScene.Build);
        var renderer = new RaylibWorldRenderer();
        using var host = OpenHost(world, renderer);
        // Forty steps are two thirds of a second of the world's time, which lets things that build
        // up over frames, such as ribbons and particles, appear before the picture is read.
        for (int i = 0; i < 40; i++) Assert.True(host.RunFrame());
        var picture = host.ReadPicture(out int w, out int h);
        host.SaveScreenshot(WindowTests.ScreenshotPath("sea-test-scene.png"));

        Assert.True(renderer.IsLit, "the lighting shader compiled");
        Assert.True(WindowTests.DistinctColours(picture) > 2000, "shaded, anti-aliased picture has many colours");
        // The dock sits where the camera says it does, in its sand colour.
        var cam = world.Render.MainCamera!;
        // The probe is moved off the dock's own position by 0.9 along x and 0.5 along z, and
        // projected by the same camera that drew the picture, so it follows any change of the
        // window's size.
        var dock = cam.WorldToScreenPoint(SeaTestScene.DockPosition + new Vector3(0.9f, 0f, 0.5f));
        var (r, g, b) = Pixel(picture, w, (int)dock.X, (int)dock.Y);
        // Blue is bounded on both sides: the upper bound rejects white, and the high red rejects
        // the colours of water.
        Assert.True(r > 220 && g > 200 && b > 140 && b < 200, $"dock pixel is sand-coloured, got {r},{g},{b}");
        // One upload per distinct mesh, not per object or per frame.
        int meshes = 0;
        // Add returns false for a mesh already in the set, so renderers that share a mesh count
        // once, and the pattern passes over renderers that have no mesh.
        var seen = new HashSet<Mesh>();
        foreach (var rr in world.Render.Renderers) if (rr is MeshRenderer { Mesh: { } m } && seen.Add(m)) meshes++;
        Assert.Equal(meshes, renderer.UploadedMeshCount);
    }

    [Fact]
    public void A_world_point_lands_on_the_pixel_WorldToScreenPoint_gives_with_x_to_the_right()
    {
        // Off the centre along both x and z, so a flip of the picture either way would move the
        // box away from the probed pixel.
        var red = new Vector3(3f, 0f, 2f);
        var world = WindowWorld.WithScene(() =>
        {
            var c = new GameObject("Main Camera") { Tag = "MainCamera" };
            c.Transform.Position = new Vector3(0.5f, 12f, -4f);
            c.Transform.LookAt(Vector3.Zero);
            var cam = c.AddComponent<EngineCamera>();
            cam.BackgroundColor = new Vector4(0f, 0f, 1f, 1f);
            var box = new GameObject("Red");
            box.Transform.Position = red;
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(new Vector3(0.6f, 0.6f, 0.6f), new Vector4(1f, 0f, 0f, 1f));
            // Unlit, so the box keeps its full red whatever its faces' angles, and the colour
            // bounds below can be narrow.
            r.Material = new Material("Flat", Vector4.One, unlit: true);
        });
        using var host = OpenHost(world, new RaylibWorldRenderer());
        host.RunFrame();
        var picture = host.ReadPicture(out int w, out _);
        var camera = world.Render.MainCamera!;
        var at = camera.WorldToScreenPoint(red);
        // The camera stands at x 0.5, so the mirrored point is not simply at the picture's width
        // minus the box's pixel: it has to be projected in its own right. The blue background must
        // show there, which a picture flipped left to right would fail.
        var mirrored = camera.WorldToScreenPoint(new Vector3(-red.X, red.Y, red.Z));
        Assert.True(at.X > w / 2f, "+x is right of the centre");
        var hit = Pixel(picture, w, (int)at.X, (int)at.Y);
        var miss = Pixel(picture, w, (int)mirrored.X, (int)mirrored.Y);
        Assert.True(hit.R > 200 && hit.B < 60, $"the box is where the camera projects it, got {hit}");
        Assert.True(miss.B > 200 && miss.R < 60, $"and not at its mirror image, got {miss}");
    }

    /// <summary>A camera 12 units above the origin looking straight down, +z up the picture.</summary>
    static void TopDownCamera(Vector4 background)
    {
        var c = new GameObject("Main Camera") { Tag = "MainCamera" };
        c.Transform.Position = new Vector3(0f, 12f, 0f);
        // The view runs along the y axis, so an up of +y would leave the camera's roll undefined.
        // Passing +z settles it and puts larger z higher in the picture, which the tests' layouts
        // count on.
        c.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var cam = c.AddComponent<EngineCamera>();
        cam.FieldOfView = 40f;
        cam.BackgroundColor = background;
    }

    [Fact]
    public void Sprites_and_lines_are_a_few_triangles_each_with_exact_soft_edges_rings_with_holes_and_outlines()
    {
        var disc = new Vector3(-1.2f, 0f, 2.2f);
        var ring = new Vector3(1.2f, 0f, 2.2f);
        var card = new Vector3(-1.2f, 0f, -1.5f);
        var line0 = new Vector3(0.4f, 0f, -1.5f);
        var line1 = new Vector3(1.8f, 0f, -1.5f);
        var world = WindowWorld.WithScene(() =>
        {
            TopDownCamera(new Vector4(0f, 0f, 0f, 1f));
            Sprite(disc, SpriteShape.Disc, new Vector2(1.6f, 1.6f), new Vector4(1f, 1f, 1f, 1f));
            // The width is a share of the radius, as Cover below works it out: 0.3 of 0.8 is 0.24,
            // so the band runs from 0.56 to 0.8 around the centre.
            Sprite(ring, SpriteShape.Ring, new Vector2(1.6f, 1.6f), new Vector4(1f, 0f, 0f, 1f)).RingWidth = 0.3f;
            var square = Sprite(card, SpriteShape.RoundedSquare, new Vector2(1.6f, 1.2f), new Vector4(0f, 1f, 0f, 1f));
            square.OutlineColor = new Vector4(0f, 0f, 1f, 1f);
            square.OutlineWidth = 0.1f;
            var line = new GameObject("Line").AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.SetPosition(0, line0);
            line.SetPosition(1, line1);
            line.Width = 0.4f;
            line.StartColor = line.EndColor = new Vector4(1f, 1f, 0f, 1f);
            line.Material = new Material("Line", Vector4.One, unlit: true);
        });
        var renderer = new RaylibWorldRenderer();
        using var host = OpenHost(world, renderer);
        for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
        var picture = host.ReadPicture(out int w, out _);
        host.SaveScreenshot(WindowTests.ScreenshotPath("flat-shapes.png"));
        var camera = world.Render.MainCamera!;
        (byte R, byte G, byte B) At(Vector3 p)
        {
            // The projected point is in pixels from the top left, and cutting it to whole numbers
            // gives the pixel that contains it.
            var s = camera.WorldToScreenPoint(p);
            return Pixel(picture, w, (int)s.X, (int)s.Y);
        }

        Assert.True(renderer.IsShaped, "the shape shader compiled");
        // The disc a fan of 8 triangles, the ring 8 quads around its hole, the card one quad; the line one quad and a half-disc quad at each end.
        Assert.Equal(8 * 3 + 8 * 6 + 6 + 6 + 2 * 6, renderer.LastFlatVertices);

        // The disc's radius is 0.8. Its centre and a point at 0.7 must be pure white, and a point
        // at 0.95 lies well past the fade, so the background must be untouched there.
        Assert.Equal((255, 255, 255), At(disc));
        Assert.Equal((255, 255, 255), At(disc + new Vector3(0.7f, 0f, 0f)));
        Assert.Equal((0, 0, 0), At(disc + new Vector3(0.95f, 0f, 0f)));
        // The edge fades over about a pixel: partly covered pixels are grey, not black or white.
        int grey = 0;
        // Walks across the radius of 0.8 in steps of 0.002. Neighbouring samples can land in the
        // same pixel, so grey counts samples, not pixels, and only its being above zero means
        // anything.
        for (float x = 0.76f; x < 0.84f; x += 0.002f)
        {
            var (r, _, _) = At(disc + new Vector3(x, 0f, 0f));
            if (r > 20 && r < 235) grey++;
        }
        Assert.True(grey > 0, "the disc's edge is smooth");

        // The hole shows the background, 0.68 is the middle of the band from 0.56 to 0.8, and 0.95
        // is outside it.
        Assert.Equal((0, 0, 0), At(ring));
        Assert.Equal((255, 0, 0), At(ring + new Vector3(0f, 0f, 0.68f)));
        Assert.Equal((0, 0, 0), At(ring + new Vector3(0f, 0f, 0.95f)));

        Assert.Equal((0, 255, 0), At(card));
        // The card reaches 0.8 from its centre along x, and the outline of 0.1 is added outside
        // that, up to 0.9. So 0.85 is blue, while 1 is past both the outline and its fade.
        Assert.Equal((0, 0, 255), At(card + new Vector3(0.85f, 0f, 0f)));
        Assert.Equal((0, 0, 0), At(card + new Vector3(1f, 0f, 0f)));
        // A rounded corner: a point inside the outlined box, past the corner's curve.
        Assert.Equal((0, 0, 0), At(card + new Vector3(0.88f, 0f, 0.68f)));

        // The line is 0.4 wide, so it reaches 0.2 to each side: its middle is yellow, and a point
        // 0.3 to the side is black.
        Assert.Equal((255, 255, 0), At((line0 + line1) * 0.5f));
        Assert.Equal((0, 0, 0), At((line0 + line1) * 0.5f + new Vector3(0f, 0f, 0.3f)));
        // Round caps: past the end by less than the half width, along the line only.
        Assert.Equal((255, 255, 0), At(line1 + new Vector3(0.12f, 0f, 0f)));
        // This point is 0.2 further along and 0.2 to the side, about 0.28 from the line's end.
        // That is more than the half width of 0.2, so a round cap leaves it black.
        Assert.Equal((0, 0, 0), At(line1 + new Vector3(0.2f, 0f, 0.2f)));
    }

    /// <summary>
    /// Adds a sprite to the scene being built and returns it for further settings. Sprites lie
    /// flat, with Size.X along x and Size.Y along z, so a top-down camera sees them face on.
    /// </summary>
    static SpriteRenderer Sprite(Vector3 at, SpriteShape shape, Vector2 size, Vector4 colour)
    {
        var go = new GameObject(shape.ToString());
        go.Transform.Position = at;
        var s = go.AddComponent<SpriteRenderer>();
        s.Shape = shape;
        s.Size = size;
        s.FillColor = colour;
        return s;
    }

    [Fact]
    public void Round_sprites_drawn_over_polygons_around_their_edges_and_holes_look_as_one_quad_each_does()
    {
        var world = WindowWorld.WithScene(() =>
        {
            TopDownCamera(new Vector4(0.1f, 0.3f, 0.5f, 1f));
            // Sharp and soft discs, thin, thick, soft and outlined rings, a ring whose band fills it, one scaled
            // and tilted, and an ellipse (drawn as a quad either way), overlapping so that their blends show.
            Round(new Vector3(-1.6f, 0f, 2.4f), 1.2f, new Vector4(1f, 1f, 1f, 1f), 0f, 0f);
            // Raised by 0.01, so that it does not lie in one plane with the disc it overlaps and
            // there is a definite upper one.
            Round(new Vector3(-0.9f, 0.01f, 2.0f), 1.0f, new Vector4(0.02f, 0.08f, 0.15f, 0.38f), 0f, 0.3f);
            Round(new Vector3(1.3f, 0f, 2.3f), 1.6f, new Vector4(1f, 0.9f, 0.2f, 1f), 0.1f, 0f);
            Round(new Vector3(1.5f, 0.01f, 2.0f), 1.0f, new Vector4(0.97f, 0.99f, 1f, 0.5f), 0.1f, 0.12f);
            var outlined = Round(new Vector3(-1.4f, 0f, -0.2f), 1.5f, new Vector4(1f, 0f, 0f, 1f), 0.3f, 0.05f);
            outlined.OutlineColor = new Vector4(0f, 1f, 0f, 1f);
            outlined.OutlineWidth = 0.08f;
            // A ring width of 1 makes the band as wide as the radius of 0.6, which leaves no hole.
            // It is therefore counted with the discs in the vertex sum below, not with the rings.
            Round(new Vector3(1.4f, 0f, -0.3f), 1.2f, new Vector4(0.4f, 1f, 0.6f, 0.8f), 1f, 0.1f);
            var scaled = Round(new Vector3(0f, 0.02f, -2.4f), 1.3f, new Vector4(1f, 1f, 1f, 0.6f), 0.16f, 0.2f);
            // Uneven scaling turns the circle into an ellipse on screen while its Size stays equal
            // on both axes, so it still takes the polygon path around its hole.
            scaled.Transform.LocalScale = new Vector3(1.35f, 1f, 0.8f);
            scaled.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            var ellipse = Round(new Vector3(1.6f, 0f, -2.6f), 1f, new Vector4(1f, 0.5f, 1f, 1f), 0.1f, 0.12f);
            // Replaces the equal sides Round gave it. Unequal sides are what makes this one a
            // single quad in both pictures.
            ellipse.Size = new Vector2(1.4f, 1.25f);
        });
        var renderer = new RaylibWorldRenderer();
        using var host = OpenHost(world, renderer);
        for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
        var tight = host.ReadPicture(out int w, out int h);
        // Copied now, because the frame drawn with TightShapes off replaces the figure.
        int tightVertices = renderer.LastFlatVertices;
        host.SaveScreenshot(WindowTests.ScreenshotPath("round-sprites.png"));
        renderer.TightShapes = false;
        Assert.True(host.RunFrame());
        var quads = host.ReadPicture(out _, out _);

        // Eight sprites at one quad of six vertices each make 48. The tight picture takes 72 for
        // three fans, 192 for four rings and 6 for the ellipse, 270 in all: more vertices, in
        // return for fewer pixels outside the shapes.
        Assert.Equal(8 * 6, renderer.LastFlatVertices);
        // The discs and the ring whose band fills it as fans of 8 triangles, four rings as 8 quads around their holes, the ellipse one quad.
        Assert.Equal(3 * 8 * 3 + 4 * 8 * 6 + 6, tightVertices);
        Assert.True(WindowTests.DistinctColours(tight) > 200, "soft edges and blends make many colours");
        // Every channel of every pixel may differ by one level at most, which leaves room for
        // rounding but not for a polygon that cuts off part of a soft edge.
        Assert.InRange(WindowWorld.MaxDifference(tight, quads), 0, 1);

        // A ring width of zero chooses a disc, and anything above it a ring. The one size serves
        // both sides, so the result is a circle until the caller changes it.
        static SpriteRenderer Round(Vector3 at, float size, Vector4 colour, float ringWidth, float softness)
        {
            var s = Sprite(at, ringWidth > 0f ? SpriteShape.Ring : SpriteShape.Disc, new Vector2(size, size), colour);
            s.RingWidth = ringWidth;
            s.Softness = softness;
            return s;
        }
    }

    [Fact]
    public void Every_pixel_of_a_flat_shape_takes_the_cover_its_distance_from_the_edge_gives()
    {
        // One of each kind of edge, apart over black: soft and outlined circles, soft ellipses (a ring
        // drawn over a polygon, one wider than that drawn over a quad), a turned ellipse and an
        // outlined rounded card. Each pixel is worked out here from the shape's distance at the
        // pixel's centre, and the picture must be the same.
        SpriteRenderer[] shapes = [];
        // The array is filled only when WithScene loads the scene and runs this action, so it must
        // not be read before that call returns.
        var world = WindowWorld.WithScene(() =>
        {
            TopDownCamera(new Vector4(0f, 0f, 0f, 1f));
            var white = new Vector4(1f, 1f, 1f, 1f);
            var blue = new Vector4(0f, 0f, 1f, 1f);
            shapes =
            [
                Shape(new Vector3(-1.2f, 0f, 2.8f), SpriteShape.Disc, new Vector2(1.4f, 1.4f), 0f, 0.3f, white, 0f, 0f),
                Shape(new Vector3(1.2f, 0f, 2.8f), SpriteShape.Ring, new Vector2(1.6f, 1.6f), 0.25f, 0f, white, 0.08f, 0f),
                Shape(new Vector3(-1.1f, 0f, 0.3f), SpriteShape.Ring, new Vector2(1.75f, 1.35f), 0.1f, 0.12f, white with { W = 0.6f }, 0f, 0f),
                Shape(new Vector3(1.3f, 0f, 0.3f), SpriteShape.Disc, new Vector2(1.2f, 0.9f), 0f, 0.05f, white, 0f, 0.4f),
                Shape(new Vector3(-1.1f, 0f, -2.5f), SpriteShape.RoundedSquare, new Vector2(1.6f, 1.1f), 0f, 0f, white, 0.06f, 0f),
                Shape(new Vector3(1.3f, 0f, -2.6f), SpriteShape.Ring, new Vector2(2f, 1f), 0.12f, 0.08f, white, 0f, 0f),
            ];
            // The colour is given to all of them, but it shows only where OutlineWidth is above
            // zero.
            foreach (var s in shapes) s.OutlineColor = blue;
        });
        var renderer = new RaylibWorldRenderer();
        using var host = OpenHost(world, renderer);
        for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
        var picture = host.ReadPicture(out int w, out int h);
        var camera = world.Render.MainCamera!;
        // The rays below are cast through the camera's pixels, so they fit the picture only if
        // both have the same size.
        Assert.Equal(new Vector2(w, h), camera.PixelSize);

        int lit = 0, off = 0, worst = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Half a pixel is added to aim at the pixel's centre, the point its cover is
                // measured at.
                var ray = camera.ScreenPointToRay(new Vector2(x + 0.5f, y + 0.5f));
                var (r, g, b) = (0f, 0f, 0f);
                // The shapes lie apart over black. No two colours blend, so a later shape may
                // simply overwrite r, g and b, and colour times alpha is the whole result.
                foreach (var s in shapes)
                {
                    // A sprite is drawn Lift above its position, so the ray is cut with that
                    // raised plane. The lift is then taken off again, because the transform knows
                    // nothing of it and the local point would otherwise be off the sprite's plane.
                    float plane = s.Transform.Position.Y + s.Lift;
                    var at = ray.GetPoint((plane - ray.Origin.Y) / ray.Direction.Y) - new Vector3(0f, s.Lift, 0f);
                    var local = s.Transform.InverseTransformPoint(at);
                    var (cover, outline) = Cover(s, new Vector2(local.X, local.Z));
                    if (cover <= 0f) continue;
                    var c = outline ? s.OutlineColor : s.FillColor;
                    // Alpha is rounded to the nearest of 255 steps before it is multiplied by the
                    // cover, as an 8-bit colour channel holds it: 0.6 becomes 153 of 255.
                    float a = MathF.Round(c.W * 255f) / 255f * cover;
                    (r, g, b) = (c.X * a * 255f, c.Y * a * 255f, c.Z * a * 255f);
                }
                int i = (y * w + x) * 4;
                // The largest of the three channel differences, cut to a whole number: a
                // difference of 2.9 counts as 2 and passes, one of 3 is counted in off.
                int d = (int)MathF.Max(MathF.Abs(picture[i] - r), MathF.Max(MathF.Abs(picture[i + 1] - g), MathF.Abs(picture[i + 2] - b)));
                worst = Math.Max(worst, d);
                if (d > 2) off++;
                if (r + g + b > 0f) lit++;
            }
        }
        // lit counts the pixels that the formula covers, not those drawn. Without this check, a
        // formula giving nothing would agree with an empty picture.
        Assert.True(lit > 20_000, $"the shapes cover {lit} pixels");
        Assert.True(off == 0, $"{off} pixels differ from their distance's cover by more than 2 levels (at most {worst})");

        // Sets everything Cover reads apart from the corner radius and the lift, which keep the
        // sprite's defaults. The turn is in radians about the vertical axis.
        static SpriteRenderer Shape(Vector3 at, SpriteShape shape, Vector2 size, float ring, float softness, Vector4 colour, float outline, float turn)
        {
            var s = Sprite(at, shape, size, colour);
            s.RingWidth = ring;
            s.Softness = softness;
            s.OutlineWidth = outline;
            s.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            return s;
        }

        // The cover of a sprite at a point of its plane, and whether the point is in its outline: the
        // distance to a rounded rectangle, or to an ellipse by its implicit function over its gradient,
        // faded over a feather of 0.035 (widened by the softness) outside and inside a ring's band.
        static (float Cover, bool Outline) Cover(SpriteRenderer s, Vector2 p)
        {
            float hx = s.Size.X * 0.5f, hz = s.Size.Y * 0.5f, small = MathF.Min(hx, hz);
            // The fade starts at the edge and runs outwards. The disc of radius 0.7 with a
            // softness of 0.3 fades over 0.335: cover is 1 at 0.7 from the centre, one half at
            // about 0.87 and 0 at 1.035.
            float ow = s.OutlineWidth, edge = 0.035f + s.Softness;
            float d;
            if (s.Shape == SpriteShape.RoundedSquare)
            {
                float corner = Math.Clamp(s.CornerRadius, 0f, 1f) * small;
                // The point is folded into one quarter by its absolute values and measured from
                // the centre of that quarter's corner circle, so a single formula serves all four
                // corners.
                var q = new Vector2(MathF.Abs(p.X) - (hx - corner), MathF.Abs(p.Y) - (hz - corner));
                // Outside, the first term is the distance to the inner rectangle; inside, the
                // second gives a negative depth. Taking off the corner radius moves the edge
                // outwards. On the x axis, 0.1 past the side, q.X is 0.1 + corner, and the result
                // is 0.1 for any corner.
                d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
            }
            else
            {
                var u = new Vector2(p.X / hx, p.Y / hz);
                float k = u.Length();
                // k is 1 on the edge, and k - 1 over the length of its gradient approximates the
                // distance. For a circle it is exact: radius 0.7 at 0.84 from the centre gives k =
                // 1.2 and d = 0.14. At the centre the quotient would be zero over zero, so below
                // 0.5 a plain multiple of the shorter half side is used.
                d = k < 0.5f ? (k - 1f) * small : (k - 1f) * k / new Vector2(u.X / hx, u.Y / hz).Length();
            }
            float band = s.Shape == SpriteShape.Ring ? Math.Clamp(s.RingWidth, 0.01f, 1f) * small : 0f;
            // Fades the band inwards to the hole. The ring of radius 0.8 and width 0.25 has a band
            // of 0.2, so cover is 1 down to 0.6 from the centre and reaches 0 at 0.565. A shape
            // without a band gets 1 throughout.
            float inner = band > 0f ? Math.Clamp((d + band + edge) / edge, 0f, 1f) : 1f;
            // An outline moves the start of the outer fade out by its own width, so it is fully
            // covered up to that distance.
            float outer = Math.Clamp(1f - (d - ow) / edge, 0f, 1f);
            // The colour changes from fill to outline sharply at distance zero; only the cover
            // fades.
            return (inner * outer, d > 0f && ow > 0f);
        }
    }

    [Fact]
    public void The_water_and_the_flat_things_above_it_draw_without_depth_as_they_do_with_it()
    {
        // A flat thing that dips below the water (one sinking with what carries it) brings depth back: the water hides it.
        var under = new Vector3(1.8f, -0.05f, 2.8f);
        // The first round has only the sea scene and expects depth to be skipped; the second adds
        // the sunken sprite and expects it to be used.
        foreach (bool dipping in new[] { false, true })
        {
            var world = WindowWorld.WithScene(() =>
            {
                SeaTestScene.Build();
                if (!dipping) return;
                var go = new GameObject("Under water");
                go.Transform.Position = under;
                var s = go.AddComponent<SpriteRenderer>();
                s.Size = new Vector2(1f, 1f);
                s.FillColor = new Vector4(1f, 0f, 0f, 1f);
            });
            var renderer = new RaylibWorldRenderer();
            using var host = OpenHost(world, renderer);
            for (int i = 0; i < 20; i++) Assert.True(host.RunFrame());
            var open = host.ReadPicture(out int w, out _);
            // Taken before the second reading, since ReadPicture draws again and so replaces the
            // flag.
            bool skipped = renderer.LastPictureWithoutDepth;
            renderer.FloorWithoutDepth = false;
            // The same frame drawn again, testing and writing depth.
            var tested = host.ReadPicture(out _, out _);

            // No step of the world lies between the two readings, so the pictures must be equal to
            // the last level, with no allowance for rounding.
            Assert.Equal(0, WindowWorld.MaxDifference(open, tested));
            Assert.Equal(!dipping, skipped);
            Assert.False(renderer.LastPictureWithoutDepth);
            if (!dipping) continue;
            // Aims at the water's surface right above the sprite. If the sprite came through, red
            // would be the strongest channel here.
            var at = world.Render.MainCamera!.WorldToScreenPoint(under with { Y = 0f });
            var (r, g, b) = Pixel(open, w, (int)at.X, (int)at.Y);
            Assert.True(b > r && g > r, $"the water hides what lies under it, got {r},{g},{b}");
        }
    }

    [Fact]
    public void Meshes_in_the_smoothing_layer_are_cut_off_at_the_water_as_its_depth_cuts_them_in_the_plain_picture()
    {
        var sunk = new Vector3(1.5f, -1f, -2f);
        var world = WindowWorld.WithScene(() =>
        {
            TopDownCamera(new Vector4(0f, 0f, 0f, 1f));
            var sea = new GameObject("Sea");
            var water = sea.AddComponent<MeshRenderer>();
            water.Mesh = new MeshBuilder().AddPlane(new Vector2(30f, 30f), new Vector4(0.1f, 0.4f, 0.6f, 1f), null, 8).ToMesh("Sea");
            water.Material = new Material("Water", Vector4.One, unlit: true);
            // Floating half under, a box tilted through the surface, and one wholly under: only what is above the water shows.
            Ball(new Vector3(-1.2f, 0f, 1.5f), new Vector4(1f, 0.2f, 0.1f, 1f), 0.6f);
            var box = new GameObject("Box");
            box.Transform.Position = new Vector3(1.2f, 0f, 1.2f);
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
            box.AddComponent<MeshRenderer>().Mesh = Meshes.Box(new Vector3(1f, 1.2f, 1.4f), new Vector4(0.9f, 0.8f, 0.3f, 1f));
            // The centre is 1 below the surface and the radius is 0.8, so even the ball's top
            // stays 0.2 under water.
            Ball(sunk, new Vector4(1f, 1f, 1f, 1f), 0.8f);
        });
        var renderer = new RaylibWorldRenderer();
        using var host = OpenHost(world, renderer);
        for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
        var layered = host.ReadPicture(out int w, out int h);
        int clusters = renderer.LastLayerClusters;
        renderer.SmoothEdges = false;
        Assert.True(host.RunFrame());
        var plain = host.ReadPicture(out _, out _);

        // The floating ball and the tilted box make the two. The bound is open upwards, so the
        // sunken ball may be counted or not.
        Assert.True(clusters >= 2, "the meshes above the water are drawn in the layer");
        AssertAgreeAwayFromOutlines(layered, plain, w, h);
        // Checked by itself, since both pictures could agree and yet both show the ball. The
        // water's own red is 0.1 of 255, about 26, whereas the white ball would be far above 60.
        var at = world.Render.MainCamera!.WorldToScreenPoint(sunk with { Y = 0f });
        var (r, g, b) = Pixel(layered, w, (int)at.X, (int)at.Y);
        Assert.True(b > r && r < 60, $"the water hides the ball under it, got {r},{g},{b}");
    }

    [Fact]
    public void The_smoothing_layer_draws_each_cluster_of_meshes_in_its_place_as_the_plain_picture_does()
    {
        var world = WindowWorld.WithScene(() =>
        {
            TopDownCamera(new Vector4(0f, 0f, 0.3f, 1f));
            // Pairs apart from each other, each a red ball above (further up +z) a green one, and a lit box:
            // every pair a cluster of its own, drawn upside down or out of place it would not match.
            foreach (var at in new[] { new Vector3(-1.3f, 0f, 2.6f), new Vector3(1.4f, 0f, 1.2f), new Vector3(-1f, 0f, -1.8f), new Vector3(1.2f, 0f, -2.8f) })
            {
                Ball(at + new Vector3(0f, 0f, 0.28f), new Vector4(1f, 0f, 0f, 1f), 0.3f);
                // The green ball is also 0.1 to the left of the red one, so a pair mirrored left
                // to right would not match either. The centres are about 0.57 apart and the radii
                // add up to 0.55: the balls almost touch, and each pair counts as one cluster.
                Ball(at - new Vector3(0.1f, 0f, 0.28f), new Vector4(0f, 1f, 0f, 1f), 0.25f);
            }
            var box = new GameObject("Box");
            box.Transform.Position = new Vector3(0.2f, 0f, 0f);
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
            box.AddComponent<MeshRenderer>().Mesh = Meshes.Box(new Vector3(1f, 0.5f, 0.6f), new Vector4(0.9f, 0.8f, 0.3f, 1f));
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.35f, -1f, 0.45f));
            sun.AddComponent<Light>();
        });
        var renderer = new RaylibWorldRenderer();
        using var host = OpenHost(world, renderer);
        for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
        var layered = host.ReadPicture(out int w, out int h);
        int clusters = renderer.LastLayerClusters, tiles = renderer.LastLayerTiles;
        host.SaveScreenshot(WindowTests.ScreenshotPath("layer-clusters.png"));
        renderer.SmoothEdges = false;
        Assert.True(host.RunFrame());
        var plain = host.ReadPicture(out _, out _);

        Assert.Equal(5, clusters);
        // A tile is 16 by 16 pixels. There must be at least one, and together they may cover no
        // more than a quarter of the picture, so a layer as large as the whole picture fails.
        Assert.InRange(tiles * 16 * 16, 1, w * h / 4);
        AssertAgreeAwayFromOutlines(layered, plain, w, h);
    }

    /// <summary>
    /// Unlit, so the ball has one flat colour, and a difference between two pictures comes from its
    /// place or its outline, not from shading.
    /// </summary>
    static void Ball(Vector3 at, Vector4 colour, float radius)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Sphere(radius, colour);
        r.Material = new Material("Flat", Vector4.One, unlit: true);
    }

    [Fact]
    public void The_smoothing_layer_stacks_short_clusters_beside_a_tall_one_and_still_draws_each_in_its_place()
    {
        var top = new Vector3(-2.2f, 0f, 2.9f);
        var bottom = new Vector3(-2.2f, 0f, -2.9f);
        var world = WindowWorld.WithScene(() =>
        {
            TopDownCamera(new Vector4(0f, 0f, 0.3f, 1f));
            var post = new GameObject("Post");
            post.Transform.Position = (top + bottom) * 0.5f;
            post.AddComponent<MeshRenderer>().Mesh = Meshes.Box(new Vector3(0.4f, 0.3f, top.Z - bottom.Z), new Vector4(0.9f, 0.8f, 0.3f, 1f));
            // Five rows of six small balls, each a cluster of its own, far more than fit beside each other in the layer's width.
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 6; col++)
                {
                    var go = new GameObject("Ball");
                    // The columns run from x -1.2 to 1.9 and the rows from z -2.6 to 2.6. With a
                    // radius of 0.13, neighbours in a row are 0.36 apart, enough to stay separate
                    // clusters.
                    go.Transform.Position = new Vector3(-1.2f + col * 0.62f, 0f, -2.6f + row * 1.3f);
                    var r = go.AddComponent<MeshRenderer>();
                    // Red follows the row and green the column, so no two balls share a colour,
                    // and one drawn in another's place shows up as a difference.
                    r.Mesh = Meshes.Sphere(0.13f, new Vector4((row + 1) / 5f, col / 6f, 0.5f, 1f));
                    r.Material = new Material("Flat", Vector4.One, unlit: true);
                }
        });
        var renderer = new RaylibWorldRenderer();
        using var host = OpenHost(world, renderer);
        for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
        var layered = host.ReadPicture(out int w, out int h);
        int clusters = renderer.LastLayerClusters, rows = renderer.LastLayerRows;
        renderer.SmoothEdges = false;
        Assert.True(host.RunFrame());
        var plain = host.ReadPicture(out _, out _);

        // Thirty balls and the post.
        Assert.Equal(31, clusters);
        // The post's cluster at twice the picture's resolution, with a tile of margin at each end: the balls fit beside it.
        var camera = world.Render.MainCamera!;
        // Screen y grows downwards, so the bottom minus the top is positive. If the balls were put
        // below the post instead of beside it, the layer would need more rows than this.
        float postRows = (camera.WorldToScreenPoint(bottom).Y - camera.WorldToScreenPoint(top).Y + 2 * 16) * 2;
        Assert.InRange(rows, 1, (int)postRows);
        AssertAgreeAwayFromOutlines(layered, plain, w, h);
    }

    /// <summary>Away from the outlines (smooth in one, jagged in the other) the layered and the plain picture agree.</summary>
    static void AssertAgreeAwayFromOutlines(byte[] layered, byte[] plain, int w, int h)
    {
        // Counts pixels in which some colour channel is off by more than 48 levels; alpha is
        // passed over. Fewer than one pixel in 400 may be, which leaves room for thin outlines but
        // not for a misplaced mesh.
        int differing = 0;
        for (int i = 0; i < w * h * 4; i += 4)
        {
            int d = Math.Max(Math.Abs(layered[i] - plain[i]), Math.Max(Math.Abs(layered[i + 1] - plain[i + 1]), Math.Abs(layered[i + 2] - plain[i + 2])));
            if (d > 48) differing++;
        }
        Assert.True(differing < w * h / 400, $"{differing} pixels differ between the layered and the plain picture");
    }

    [Fact]
    public void The_sun_highlight_lifts_the_sun_side_of_a_rounded_mesh_leaves_flat_faces_alone_and_is_off_at_low_quality()
    {
        var world = WindowWorld.WithScene(() =>
        {
            var c = new GameObject("Main Camera") { Tag = "MainCamera" };
            c.Transform.SetPositionAndRotation(new Vector3(0f, 12f, 0f), MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
            var cam = c.AddComponent<EngineCamera>();
            cam.FieldOfView = 40f;
            cam.BackgroundColor = new Vector4(0f, 0f, 0f, 1f);
            var sun = new GameObject("Sun");
            // The sun stands at a slant, so the highlight falls to one side of the ball instead of
            // on the middle of the picture.
            sun.Transform.Rotation = MathUtil.Euler(62f, -25f, 0f);
            sun.AddComponent<Light>().Intensity = 0.85f;
            var sea = new GameObject("Sea").AddComponent<MeshRenderer>();
            sea.Mesh = new MeshBuilder().AddPlane(new Vector2(20f, 20f), new Vector4(0.2f, 0.45f, 0.6f, 1f), null, 8).ToMesh("Sea");
            sea.Material = new Material("Sea", Vector4.One);
            var ball = new GameObject("Ball");
            ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var r = ball.AddComponent<MeshRenderer>();
            r.Mesh = new MeshBuilder().AddSphere(1.6f, new Vector4(0.6f, 0.4f, 0.3f, 1f), null, 40, 24).ToMesh("Ball");
            r.Material = new Material("Ball", Vector4.One);
        });
        var renderer = new RaylibWorldRenderer();
        using var host = OpenHost(world, renderer);
        for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
        var high = host.ReadPicture(out int w, out int h);
        host.SaveScreenshot(WindowTests.ScreenshotPath("sun-highlight-high.png"));
        // The same world and window go on at low quality. Nothing in the scene moves, so the
        // change of level is what sets the two pictures apart.
        world.Services.Get<QualityState>().Set(QualityLevel.Low);
        for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
        var low = host.ReadPicture(out _, out _);
        host.SaveScreenshot(WindowTests.ScreenshotPath("sun-highlight-low.png"));
        Assert.True(renderer.IsLit);

        // Within the ball's outline: lifted, but only a little (a highlight, not a wash).
        var camera = world.Render.MainCamera!;
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0.5f, 0f));
        // The ball's radius in pixels, measured between its centre and a point 1.6 to the right of
        // it at the same height.
        float radius = (camera.WorldToScreenPoint(new Vector3(1.6f, 0.5f, 0f)) - centre).Length();
        int lifted = 0, inside = 0, largest = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = new Vector2(x - centre.X, y - centre.Y).Length();
                var a = Pixel(high, w, x, y);
                var b = Pixel(low, w, x, y);
                // The sum of three channels, high minus low: a step of 15 is five levels a
                // channel, and the tolerance of 3 below is one level a channel.
                int step = a.R + a.G + a.B - (b.R + b.G + b.B);
                // Pixels between 0.95 and 1.6 of the radius are judged by neither branch, which
                // keeps the ball's outline and its near surroundings out of both counts.
                if (d < radius * 0.95f)
                {
                    inside++;
                    if (step > 15) lifted++;
                    largest = Math.Max(largest, step);
                    Assert.True(step >= -3, $"the highlight never darkens ({x},{y}: {step})");
                }
                else if (d > radius * 1.6f)
                    Assert.True(Math.Abs(step) <= 3, $"the flat sea keeps its colour ({x},{y}: {a} against {b})");
            }
        Assert.True(lifted > inside / 20, $"{lifted} of {inside} pixels of the ball lifted");
        Assert.True(lifted < inside / 2, $"{lifted} of {inside} pixels of the ball lifted: more a wash than a highlight");
        // The strongest lift must be visible, at least 20 over the three channels, yet average no
        // more than 110 a channel.
        Assert.InRange(largest, 20, 3 * 110);
    }

    /// <summary>Stands in for the UI: shows a render texture in the top half of the picture.</summary>
    sealed class ShowTexture(RenderTexture texture) : IFrameRenderer
    {
        /// <summary>
        /// Added after the world renderer, so it draws over the main picture and shows what the
        /// preview camera put into the texture.
        /// </summary>
        public void Draw(World world, int width, int height) =>
            RaylibRenderTextures.Draw(texture, new Rectangle(0, 0, width, height / 2f), Color.White);

        /// <summary>
        /// It holds nothing to release: the texture belongs to the test that made it.
        /// </summary>
        public void Dispose() { }
    }

    [Fact]
    public void A_camera_draws_only_its_layers_into_a_render_texture_that_shows_the_right_way_up()
    {
        const int PREVIEW = 8;
        var texture = new RenderTexture(270, 240);
        var world = WindowWorld.WithScene(() =>
        {
            var main = new GameObject("Main Camera") { Tag = "MainCamera" };
            main.Transform.Position = new Vector3(0f, 10f, 0f);
            main.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            var mainCam = main.AddComponent<EngineCamera>();
            mainCam.BackgroundColor = new Vector4(0f, 0f, 0f, 1f);
            // Every layer but the preview's: 1 << 8 sets the one bit that the complement then
            // clears. The preview camera has exactly the opposite mask.
            mainCam.CullingMask = ~(1 << PREVIEW);

            WindowWorld.AddPreviewCamera(texture, PREVIEW);

            // Green below red on screen (red is further up +z): upside down would swap them.
            Add(new Vector3(100f, 0f, -1.5f), new Vector4(0f, 1f, 0f, 1f), PREVIEW);
            Add(new Vector3(100f, 0f, 1.5f), new Vector4(1f, 0f, 0f, 1f), PREVIEW);
            // On the preview layer but in the main camera's view: must not show in the main picture.
            Add(new Vector3(0f, 0f, -3f), new Vector4(1f, 1f, 1f, 1f), PREVIEW);
        });
        using var host = OpenHost(world, new RaylibWorldRenderer(), new ShowTexture(texture));
        for (int i = 0; i < 3; i++) host.RunFrame();
        var picture = host.ReadPicture(out int w, out int h);
        host.SaveScreenshot(WindowTests.ScreenshotPath("render-texture.png"));

        // Minus one means not seen yet. Rows are scanned from the top, so the first hit is each
        // ball's topmost row, and comparing the two tells which ball is higher.
        int redY = -1, greenY = -1, white = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = Pixel(picture, w, x, y);
                if (r > 200 && g < 60 && redY < 0) redY = y;
                if (g > 200 && r < 60 && greenY < 0) greenY = y;
                if (r > 200 && g > 200 && b > 200) white++;
            }
        Assert.True(redY >= 0 && greenY >= 0, "both preview objects show");
        Assert.True(redY < greenY, "red (further up +z) is above green: the texture is the right way up");
        Assert.True(greenY < h / 2, "inside the half the texture was drawn in");
        Assert.Equal(0, white);

        // Makes an unlit ball on the given layer; the layer alone decides which of the two cameras
        // may draw it.
        static void Add(Vector3 at, Vector4 colour, int layer)
        {
            var go = new GameObject("Ball") { Layer = layer };
            go.Transform.Position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Sphere(0.8f, colour);
            r.Material = new Material("Flat", Vector4.One, unlit: true);
        }
    }
}
