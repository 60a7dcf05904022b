/*
 * Checks how anchors, pivot, offsets, canvas scale and parent transforms combine into an element's
 * place. Screen rectangles are in pixels with Y down from the top left, whereas anchored
 * positions, world positions and canvas rectangles have Y up from below, so many expected values
 * flip the sign of Y. The default fixture draws two canvas units to a pixel; tests that pass 1080
 * × 1920 work at scale 1, where units and pixels agree. Later tests cover resizing, re-parenting
 * and the number of layout passes.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class LayoutTests
{
    // Parent: a 400×200 element centred on a 1080×1920 canvas drawn 540×960 (scale 0.5).
    // Expected: the child's screen rectangle (pixels, top-left origin).
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, float, float, float, float> Cases => new()
    {
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), 245, 467.5f, 50, 25 },
        { "offset up-right", new(0.5f), new(0.5f), new(0.5f), new(100, 40), new(100, 50), 295, 447.5f, 50, 25 },
        { "top-left corner, pivot top-left", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(100, 50), 170, 430, 50, 25 },
        { "bottom-right corner, pivot bottom-right", new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(100, 50), 320, 505, 50, 25 },
        { "stretched", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, 170, 430, 200, 100 },
        { "stretched with 20 inset", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40), 180, 440, 180, 80 },
        { "stretched across the top band", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 60), 170, 430, 200, 30 },
        { "left half", Vector2.Zero, new(0.5f, 1), new(0.5f), Vector2.Zero, Vector2.Zero, 170, 430, 100, 100 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Child_rectangle_follows_anchors_pivot_and_offsets(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, float x, float y, float w, float h)
    {
        var f = new UiFixture();
        // In pixels the parent spans 170 to 370 across and 430 to 530 down. An offset of (100, 40)
        // therefore moves a centred child 50 px right and 20 px up, from (245, 467.5) to (295,
        // 447.5).
        var parent = Centered("Parent", f.Root, Vector2.Zero, new Vector2(400, 200));
        // The size is added to the span between the anchors: with equal anchors it is the size
        // itself, while stretched anchors with -40 give 400 - 40 = 360 units, or 180 px.
        var child = Element(name, parent, anchorMin, anchorMax, position, size, pivot);
        var r = child.GetScreenRect();
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(720, 960, 0f, 0.6667f)]   // wider window, matching width
    [InlineData(720, 960, 1f, 0.5f)]      // wider window, matching height
    [InlineData(720, 960, 0.5f, 0.5774f)] // halfway on the log scale: sqrt(0.6667 × 0.5)
    public void Scaler_fits_the_reference_resolution(int width, int height, float match, float scale)
    {
        var f = new UiFixture(width, height, match);
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        // Whatever the match, the canvas gets as many units as fill the window at the chosen
        // scale. Halfway, 720 / 0.5774 is about 1247 units across, not the reference 1080.
        Assert.Equal(width, f.Root.Rect.Width * f.Canvas.ScaleFactor, 2);
        Assert.Equal(height, f.Root.Rect.Height * f.Canvas.ScaleFactor, 2);
        var full = f.Root.GetScreenRect();
        // Rounding removes float error first, since the rectangles are compared for exact
        // equality.
        Assert.Equal(new Device.PixelRect(0, 0, width, height), new Device.PixelRect(MathF.Round(full.X), MathF.Round(full.Y), MathF.Round(full.Width), MathF.Round(full.Height)));
    }

    [Fact]
    public void Resizing_the_window_re_places_stretched_and_corner_elements_at_once()
    {
        var f = new UiFixture();
        var band = Element("Band", f.Root, new(0, 1), new(1, 1), Vector2.Zero, new(0, 200), new(0.5f, 1));
        var corner = Element("Corner", f.Root, new(1, 0), new(1, 0), new(-50, 50), new(100, 100));
        f.Host.Resize(720, 960);
        f.Host.Step();
        // Scale 720/1080: the band spans the new width, the corner keeps its offset from the right edge.
        var b = band.GetScreenRect();
        Assert.Equal(720, b.Width, 1);
        Assert.Equal(200 * 720f / 1080f, b.Height, 1);
        var c = corner.GetScreenRect();
        // The corner element's pivot is its centre, 50 units in from the right and bottom edges,
        // so it touches both. Its left edge lies 100 units, or 66.67 px, from the right: 720 -
        // 66.67 = 653.33.
        Assert.Equal(720 - 100 * 720f / 1080f, c.X, 1);
        Assert.Equal(960 - 100 * 720f / 1080f, c.Y, 1);
    }

    [Fact]
    public void Nested_elements_inherit_scale_and_rotation_from_their_parents()
    {
        var f = new UiFixture(1080, 1920);
        var parent = Centered("Parent", f.Root, Vector2.Zero, new(400, 400));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = Element("Child", parent, new(1, 1), new(1, 1), Vector2.Zero, new(50, 50), new(0, 0));
        var r = child.GetScreenRect();
        // Doubled, the parent reaches 400 px from the centre. The child's lower-left pivot sits on
        // the parent's upper-right corner, and its own 50 units become 100 px.
        Assert.Equal(540 + 400, r.X, 2);
        Assert.Equal(960 - 400 - 100, r.Y, 2);
        Assert.Equal(100, r.Width, 2);

        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // A quarter turn counter-clockwise takes the upper-right corner of the parent to its upper left.
        Assert.Equal(540 - 400, corners[0].X, 1);
        Assert.Equal(960 + 400, corners[0].Y, 1);
    }

    [Fact]
    public void Anchored_position_and_world_position_stay_in_step_both_ways()
    {
        var f = new UiFixture(1080, 1920);
        var a = Element("A", f.Root, new(0, 0), new(0, 0), new(100, 200), new(10, 10));
        // At scale 1 with the anchor in the lower-left corner, world and anchored positions have
        // the same numbers.
        Assert.Equal(new Vector3(100, 200, 0), a.Position);

        // Moving the transform directly (as a local-move tween does) is taken over by the anchored position.
        a.Transform.Position = new Vector3(300, 400, 0);
        Assert.Equal(new Vector2(300, 400), a.AnchoredPosition);

        // Re-parenting that keeps the world placement re-measures from the new parent's anchor.
        var target = Centered("Target", f.Root, new(100, 50), new(200, 200));
        a.Transform.SetParent(target.Transform, true);
        Assert.Equal(new Vector3(300, 400, 0), a.Position);
        // The target's lower-left corner is at (540 + 100 - 100, 960 + 50 - 100).
        Assert.Equal(new Vector2(300 - 540, 400 - 910), a.AnchoredPosition);
        // The local origin of a child is its parent's pivot, so the two world positions must
        // coincide.
        a.LocalPosition = Vector3.Zero;
        Assert.Equal(target.Position, a.Position);
    }

    [Fact]
    public void Canvas_rect_is_in_canvas_units_from_the_lower_left()
    {
        var f = new UiFixture();
        // With the pivot at the lower left, the anchored position is the corner itself. The result
        // stays in canvas units; in pixels the same rectangle would be half as large.
        var e = Element("E", f.Root, new(0, 0), new(0, 0), new(100, 200), new(50, 40), new(0, 0));
        var r = e.GetCanvasRect();
        Assert.Equal(new Rect(100, 200, 50, 40), new Rect(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height)));
    }

    [Fact]
    public void Layout_pass_runs_only_in_frames_where_something_changed()
    {
        var f = new UiFixture();
        var grid = Centered("Grid", f.Root, Vector2.Zero, new(900, 900)).GameObject.AddComponent<GridLayoutGroup>();
        // Lets the passes caused by building the canvas and grid finish before the count is taken
        // as a baseline.
        f.Host.Step(3);
        int passes = f.World.UI.LayoutPasses;
        f.Host.Step(10);
        Assert.Equal(passes, f.World.UI.LayoutPasses);
        Centered("Cell", grid.RectTransform, Vector2.Zero, new(10, 10));
        f.Host.Step();
        // Exactly one more: adding the cell must trigger a pass, and a single pass must do for the
        // frame.
        Assert.Equal(passes + 1, f.World.UI.LayoutPasses);
    }
}
