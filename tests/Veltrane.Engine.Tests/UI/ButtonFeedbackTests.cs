/*
 * Moves a simulated pointer over buttons and checks the animated scale, the vertices drawn and the
 * cursor shape. VisualScale changes over frames, so pointer changes are followed by enough stepped
 * time for it to settle before it is read. Drawn sizes are measured from the batcher's vertices,
 * which lets the shrunken picture be compared with the hit area.
 */
using System.Numerics;
using Veltrane.Engine.Device;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class ButtonFeedbackTests
{
    /// <summary>
    /// Returns the horizontal extent. The limits start inverted so that the first vertex sets both;
    /// an empty span would return them still inverted.
    /// </summary>
    static (float Min, float Max) Span(ReadOnlySpan<UiVertex> vertices)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in vertices)
        {
            min = MathF.Min(min, v.Position.X);
            max = MathF.Max(max, v.Position.X);
        }
        return (min, max);
    }

    [Fact]
    public void A_button_grows_under_the_mouse_shrinks_while_pressed_and_springs_back_past_its_rest()
    {
        var f = new UiFixture();
        var button = ButtonAt("Play", f.Root, Vector2.Zero, new(300, 120));
        var centre = ScreenCentre(button.GetComponent<RectTransform>()!);
        // Parks the pointer in a corner, outside the button, so the first reading is the scale at
        // rest.
        f.Host.PointerMove(new Vector2(5, 5));
        f.Host.Step(5);
        Assert.Equal(1f, button.VisualScale);

        f.Host.PointerMove(centre);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(Button.HOVER_SCALE, button.VisualScale, 3);

        f.Host.PointerDown(centre);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(Button.PRESSED_SCALE, button.VisualScale, 3);

        f.Host.PointerUp();
        float peak = 0f;
        // The overshoot has faded by the last frame, so the peak is sampled after each step. The
        // pointer has not moved since the press, which is why the scale ends at the hover size and
        // not at 1.
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step();
            peak = MathF.Max(peak, button.VisualScale);
        }
        Assert.True(peak > Button.HOVER_SCALE + 0.005f, $"no spring past the rest size: peak {peak}");
        Assert.Equal(Button.HOVER_SCALE, button.VisualScale, 3);

        f.Host.PointerMove(new Vector2(5, 5));
        f.Host.StepSeconds(0.6f);
        // Compared without tolerance: the animation has to land on exactly 1.
        Assert.Equal(1f, button.VisualScale);
    }

    [Fact]
    public void The_press_scale_is_drawn_about_the_centre_over_the_children_and_leaves_hit_tests_alone()
    {
        var f = new UiFixture();
        var button = ButtonAt("Play", f.Root, Vector2.Zero, new(300, 120));
        var rt = button.GetComponent<RectTransform>()!;
        var label = Centered("Label", rt, Vector2.Zero, new(200, 60)).GameObject.AddComponent<Image>();
        // The label lies over the centre of the face, where the press goes; with raycasts off the
        // button itself is hit.
        label.RaycastTarget = false;
        var list = new UiDrawList();
        var batcher = new UiBatcher();
        var centre = ScreenCentre(rt);
        f.Host.PointerMove(new Vector2(5, 5));
        f.Host.Step(3);
        batcher.Build(f.World, list);
        // Face then label, four corners each.
        var faceRest = Span(list.Vertices[..4]);
        // The extents are taken out as plain numbers before the same list is built into again.
        var labelRest = Span(list.Vertices[^4..]);

        f.Host.PointerDown(centre);
        f.Host.StepSeconds(0.4f);
        batcher.Build(f.World, list);
        var facePressed = Span(list.Vertices[..4]);
        var labelPressed = Span(list.Vertices[^4..]);

        float s = button.VisualScale;
        // Face and label must shrink by the same factor, while the midpoint compared below stays
        // put, which shows that the scale is applied about the centre.
        Assert.Equal((faceRest.Max - faceRest.Min) * s, facePressed.Max - facePressed.Min, 1);
        Assert.Equal((labelRest.Max - labelRest.Min) * s, labelPressed.Max - labelPressed.Min, 1);
        Assert.Equal((faceRest.Min + faceRest.Max) / 2, (facePressed.Min + facePressed.Max) / 2, 1);
        // The edge of the unscaled face still takes the pointer, though the drawing has shrunk inside it.
        var edge = new Vector2(faceRest.Max - 3, centre.Y);
        // The 300-unit face is 150 px wide at scale 0.5, so the point lies 72 px from the centre.
        // It is outside the drawing only if the pressed scale is below 72 / 75 = 0.96.
        Assert.True(edge.X > facePressed.Max);
        Assert.Same(button.GameObject, f.World.UI.Raycast(edge));
    }

    [Fact]
    public void The_cursor_is_a_hand_only_over_what_can_be_pressed()
    {
        var f = new UiFixture();
        var live = ButtonAt("Live", f.Root, new(-200, 0), new(200, 200));
        var dead = ButtonAt("Dead", f.Root, new(200, 0), new(200, 200));
        dead.Interactable = false;
        var cases = new (Vector2 At, CursorShape Expected)[]
        {
            (ScreenCentre(live.GetComponent<RectTransform>()!), CursorShape.PointingHand),
            (ScreenCentre(dead.GetComponent<RectTransform>()!), CursorShape.Default),
            (new Vector2(5, 5), CursorShape.Default),
        };
        // One pointer visits the places in order, so the cursor must also change back from the
        // hand after leaving the live button.
        foreach (var (at, expected) in cases)
        {
            f.Host.PointerMove(at);
            f.Host.Step();
            Assert.Equal(expected, f.World.Device.Cursor);
        }
        // A disabled button neither grows nor shrinks.
        f.Host.PointerDown(ScreenCentre(dead.GetComponent<RectTransform>()!));
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1f, dead.VisualScale);
    }
}
