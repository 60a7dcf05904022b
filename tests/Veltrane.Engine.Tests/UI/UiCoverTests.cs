/*
 * Checks the draw list's CoversScreen, CoverStart and VeilStart, which tell where a full-screen
 * backdrop begins. Scene stacks a graphic below the page, the page's backdrop and a badge on top,
 * and keeps one batcher and one list for all its frames. A test changes a property, calls Frame to
 * step the host and rebuild the list, then reads the result. The start values are vertex indices,
 * with -1 for none.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

/// <summary>
/// The draw list says a graphic hides the whole screen only when it truly does: an opaque plain
/// colour, unclipped, upright and reaching every edge. Anything less and what lies under the UI is
/// still seen, so it must still be drawn.
/// </summary>
public class UiCoverTests
{
    sealed class Scene
    {
        public readonly UiFixture F = new();
        public readonly RectTransform Page;
        public readonly Image Backdrop;
        public readonly CanvasGroup Group;
        public readonly Image Badge;
        readonly UiBatcher batcher = new();
        public readonly UiDrawList List = new();

        public Scene()
        {
            // Something under the page, the page's backdrop, and something on it.
            Centered("Below", F.Root, Vector2.Zero, new(300, 300)).GameObject.AddComponent<Image>();
            Page = Element("Page", F.Root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            // The group sits on the page, so its alpha acts on the backdrop from above while the
            // backdrop's own colour stays opaque.
            Group = Page.GameObject.AddComponent<CanvasGroup>();
            var backdrop = Element("Backdrop", Page, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            Backdrop = backdrop.GameObject.AddComponent<Image>();
            Backdrop.Color = new Vector4(0.1f, 0.2f, 0.3f, 1f);
            Badge = Centered("Badge", Page, Vector2.Zero, new(100, 100)).GameObject.AddComponent<Image>();
        }

        /// <summary>
        /// The host steps before the list is built, so that a change made by the test is laid out
        /// when the batcher reads it.
        /// </summary>
        public void Frame()
        {
            F.Host.Step();
            batcher.Build(F.World, List);
        }
    }

    [Fact]
    public void An_opaque_full_screen_backdrop_hides_what_was_drawn_before_it()
    {
        var s = new Scene();
        s.Frame();
        Assert.True(s.List.CoversScreen);
        // The graphic under the page (one quad) comes first; the backdrop starts right after it.
        Assert.Equal(6, s.List.CoverStart);
        // Three quads of six vertices: the graphic below, the backdrop and the badge. What is
        // covered still stays in the list.
        Assert.Equal(18, s.List.VertexCount);
    }

    /// <summary>
    /// Each name must match a case in the switch below. One that matches none would change nothing,
    /// and the test would fail because the backdrop still covers.
    /// </summary>
    public static TheoryData<string> NotCovering => new()
    {
        "translucent colour", "group alpha", "inset by a pixel", "moved by a pixel", "turned", "a sprite", "clipped by a mask",
        "pressed smaller", "hidden", "canvas off", "a filled image",
    };

    [Theory]
    [MemberData(nameof(NotCovering))]
    public void What_lets_anything_through_does_not_cover(string change)
    {
        var s = new Scene();
        s.Frame();
        // Confirms the cover first, so that the later result can only come from the change. As the
        // list is reused, it also shows that the old answer is cleared.
        Assert.True(s.List.CoversScreen);
        var rect = s.Backdrop.RectTransform;
        switch (change)
        {
            case "translucent colour": s.Backdrop.Color = s.Backdrop.Color with { W = 0.99f }; break;
            case "group alpha": s.Group.Alpha = 0.99f; break;
            // Leaves a strip one unit wide open at the left edge.
            case "inset by a pixel": rect.OffsetMin = new Vector2(1f, 0f); break;
            // Same size as before, but shifted up by one unit, which opens the bottom edge.
            case "moved by a pixel": rect.AnchoredPosition = new Vector2(0f, 1f); break;
            // 0.01 radians is a little over half a degree, already enough to stop it being
            // upright.
            case "turned": rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f); break;
            case "a sprite": s.Backdrop.Sprite = UiSprites.Panel; break;
            case "clipped by a mask":
                // The page becomes 20 units narrower than the screen, while the backdrop grows 40
                // past the page on each side. At 60 units wider than the screen it would still
                // reach both edges, so only the mask keeps it from covering.
                s.Page.SizeDelta = new Vector2(-20f, 0f);
                s.Page.GameObject.AddComponent<RectMask>();
                rect.OffsetMin = new Vector2(-40f, 0f);
                rect.OffsetMax = new Vector2(40f, 0f);
                break;
            // Shrinks what is drawn by 2 percent without touching the offsets, so a check of the
            // layout rectangle alone would miss it.
            case "pressed smaller": rect.visualScale = 0.98f; break;
            case "hidden": rect.GameObject.SetActive(false); break;
            case "canvas off": s.F.Canvas.Enabled = false; break;
            case "a filled image":
                s.Backdrop.Type = ImageType.Filled;
                s.Backdrop.FillMethod = FillMethod.Vertical;
                // A fill of 99 percent leaves a strip across the screen undrawn.
                s.Backdrop.FillAmount = 0.99f;
                break;
        }
        s.Frame();
        Assert.False(s.List.CoversScreen, change);
        Assert.Equal(-1, s.List.CoverStart);
    }

    [Fact]
    public void Grown_past_the_edges_it_still_covers_and_the_badge_over_it_changes_nothing()
    {
        var s = new Scene();
        var rect = s.Backdrop.RectTransform;
        // Both offsets point outwards, so the backdrop reaches 50 units beyond the page on each
        // side.
        rect.OffsetMin = new Vector2(-50f);
        rect.OffsetMax = new Vector2(50f);
        // The badge is translucent but drawn after the backdrop, so it cannot reveal what lies
        // beneath.
        s.Badge.Color = new Vector4(1f, 1f, 1f, 0.3f);
        s.Frame();
        Assert.True(s.List.CoversScreen);
        Assert.Equal(6, s.List.CoverStart);
    }

    /// <summary>
    /// The limit lies above 0.6 and at or below 0.7; these cases do not fix it more closely.
    /// </summary>
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.7f, true)]
    [InlineData(0.6f, false)]
    [InlineData(0.3f, false)]
    public void A_translucent_full_screen_backdrop_is_a_veil_only_when_dark_enough_to_leave_a_backdrop(float alpha, bool veil)
    {
        var s = new Scene();
        s.Backdrop.Color = s.Backdrop.Color with { W = alpha };
        s.Frame();
        Assert.False(s.List.CoversScreen);
        // A veil starts at the same vertex as a cover would, right after the six of the graphic
        // below.
        Assert.Equal(veil ? 6 : -1, s.List.VeilStart);
        // Opaque, it covers and is no veil; moved off an edge, it veils nothing.
        s.Backdrop.Color = s.Backdrop.Color with { W = 1f };
        s.Frame();
        Assert.Equal(-1, s.List.VeilStart);
        s.Backdrop.Color = s.Backdrop.Color with { W = alpha };
        // For 0.75 and 0.7 only this shift removes the veil; the two lighter cases had none to
        // begin with.
        s.Backdrop.RectTransform.AnchoredPosition = new Vector2(0f, 1f);
        s.Frame();
        Assert.Equal(-1, s.List.VeilStart);
    }
}
