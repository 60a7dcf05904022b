/*
 * Drives a scrolling list end to end: a masked view, a three-column grid inside it and a scroll
 * bar, all assembled by StoreLike. Each test builds its own StoreLike, whose constructor ends with
 * one Step so that layout has run before anything is measured. Tests then send pointer or wheel
 * input to the fixture's host, or set properties, and read back positions and sizes. The expected
 * numbers follow from the 900×600 view, the 280-unit cells and the gaps of 30 and 40. The last
 * test also runs the batcher and a raycast over the same scene to check clipping.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class ScrollAndGridTests
{
    /// <summary>A 900×600 view (canvas units; 450×300 pixels at 540×960) over a 3-column grid of 280-unit cells.</summary>
    sealed class StoreLike
    {
        public readonly UiFixture F = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform View, Content;
        public readonly GridLayoutGroup Grid;
        public readonly Scrollbar Bar;

        /// <summary>
        /// The order matters: the tiles must exist before the grid's preferred height is read, and
        /// the closing Step lays everything out with the scroll parts already connected.
        /// </summary>
        public StoreLike(int tiles)
        {
            View = Centered("View", F.Root, Vector2.Zero, new(900, 600));
            View.GameObject.AddComponent<Image>();
            View.GameObject.AddComponent<RectMask>();
            Scroll = View.GameObject.AddComponent<ScrollRect>();
            // Anchored along the view's top edge with its pivot at the top middle, so it takes the
            // view's width of 900 and any height it gains extends downwards. Its own height starts
            // at zero.
            Content = Element("Content", View, new(0, 1), new(1, 1), Vector2.Zero, Vector2.Zero, new(0.5f, 1));
            Grid = Content.GameObject.AddComponent<GridLayoutGroup>();
            Grid.CellSize = new(280, 280);
            // Three columns need 3 × 280 + 2 × 30 = 900, exactly the view's width. A wider cell or
            // gap would no longer fit three.
            Grid.Spacing = new(30, 40);
            // The tiles start at 10×10 in the middle, so a test that finds them at 280×280 in rows
            // knows the grid put them there.
            for (int i = 0; i < tiles; i++) Centered("Tile" + i, Content, Vector2.Zero, new(10, 10)).GameObject.AddComponent<Image>();
            // This height is read once, after the tiles are added. A tile added later does not
            // update it.
            Content.GameObject.AddComponent<LayoutElement>().PreferredHeight = Grid.PreferredHeight;
            // Stretched along the view's right edge, 20 wide, with the pivot on that edge so that
            // the bar lies inside the view.
            var barRect = Element("Bar", View, new(1, 0), new(1, 1), Vector2.Zero, new(20, 0), new(1, 0.5f));
            var handle = Centered("Handle", barRect, Vector2.Zero, Vector2.Zero);
            Bar = barRect.GameObject.AddComponent<Scrollbar>();
            Bar.HandleRect = handle;
            Scroll.Content = Content;
            Scroll.VerticalScrollbar = Bar;
            Scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
            F.Host.Step();
        }
    }

    [Theory]
    [InlineData(9, 3, 920f)]   // 3 rows: 3 × 280 + 2 × 40
    [InlineData(10, 4, 1240f)] // the tenth cell opens a fourth row
    public void Grid_places_cells_row_by_row_in_three_columns(int cells, int rows, float height)
    {
        var s = new StoreLike(cells);
        Assert.Equal(height, s.Grid.PreferredHeight);
        Assert.Equal(height, s.Content.Rect.Height);
        var t = s.Content.Transform;
        for (int i = 0; i < cells; i++)
        {
            var cell = t.GetChild(i).GameObject.GetComponent<RectTransform>()!;
            Assert.Equal(new Vector2(280, 280), cell.Rect.Size);
            // Cell centre measured from the content's top-left corner.
            var local = new Vector2(cell.LocalPosition.X, cell.LocalPosition.Y) - new Vector2(s.Content.Rect.XMin, s.Content.Rect.YMax);
            // Half a cell is 140, a column step is 280 + 30 = 310 and a row step is 280 + 40 =
            // 320. Cell 4 is in column 1, row 1, so its centre is at (450, -460); Y is negative
            // because rows go down from the top.
            Assert.Equal(140 + (i % 3) * 310, local.X, 3);
            Assert.Equal(-(140 + (i / 3) * 320), local.Y, 3);
        }
        // Checks the test data rather than the grid: (9 - 1) / 3 = 2 and (10 - 1) / 3 = 3 in whole
        // numbers, one less than the rows named.
        Assert.Equal(rows - 1, (cells - 1) / 3);
    }

    [Fact]
    public void A_switched_off_grid_leaves_its_cells_where_they_are()
    {
        var s = new StoreLike(3);
        var first = s.Content.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        var before = first.AnchoredPosition;
        s.Grid.Enabled = false;
        // As the new first sibling this tile would take the first cell and push the old one a
        // column along, if the grid were still working.
        Centered("Late", s.Content, Vector2.Zero, new(10, 10)).Transform.SetAsFirstSibling();
        s.F.Host.Step();
        Assert.Equal(before, first.AnchoredPosition);
        // Child 0 is now the late tile, which keeps its own 10×10 instead of being stretched to
        // the cell size.
        Assert.Equal(new Vector2(10, 10), s.Content.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.Rect.Size);
    }

    [Fact]
    public void Wheel_and_drag_scroll_within_the_limits_and_report_the_normalised_position()
    {
        var s = new StoreLike(10); // content 1240, view 600: 640 hidden
        Assert.Equal(640, s.Scroll.HiddenHeight, 2);
        // 1 is the top of the list and 0 the bottom, so a fresh list starts at 1.
        Assert.Equal(1f, s.Scroll.VerticalNormalizedPosition, 4);
        var centre = ScreenCentre(s.View);

        s.F.Host.PointerMove(centre);
        s.F.Host.ScrollWheel(-1f); // towards the user: further down the list
        s.F.Host.Step();
        // One notch moves the content by ScrollSensitivity units, which is that share of the 640
        // hidden ones.
        Assert.Equal(1f - s.Scroll.ScrollSensitivity / 640f, s.Scroll.VerticalNormalizedPosition, 3);

        s.F.Host.ScrollWheel(-100f);
        s.F.Host.Step();
        Assert.Equal(0f, s.Scroll.VerticalNormalizedPosition, 4);

        // Dragging down by 200 pixels (400 canvas units) moves the content down, toward the top.
        s.F.Host.PointerDown(centre);
        s.F.Host.Step();
        s.F.Host.PointerMove(centre + new Vector2(0, 100));
        s.F.Host.Step();
        s.F.Host.PointerMove(centre + new Vector2(0, 200));
        s.F.Host.Step();
        // The drag starts from 0 at the bottom, so 400 of 640 units give 0.625. The whole distance
        // from the press counts, not just the part after the drag is recognised.
        Assert.Equal(400f / 640f, s.Scroll.VerticalNormalizedPosition, 3);
        s.F.Host.PointerUp();
        s.F.Host.Step(120); // released while moving: it glides on and stops at the top at the latest
        // The lower bound, a little above 0.625, shows that the content kept gliding after the
        // release; the upper one shows it did not run past the top.
        Assert.InRange(s.Scroll.VerticalNormalizedPosition, 400f / 640f + 0.01f, 1f);
        Assert.Equal(Vector2.Zero, s.Scroll.Velocity);

        s.Scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, s.Scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(0.5f, s.Bar.Value, 4);
        // The handle's size is the visible share of the content: 600 / 1240, about 0.48.
        Assert.Equal(600f / 1240f, s.Bar.Size, 4);
        s.Scroll.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(1f, s.Scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Scrolling_switched_off_ignores_wheel_and_drag()
    {
        var s = new StoreLike(10);
        s.Scroll.Vertical = false;
        var centre = ScreenCentre(s.View);
        s.F.Host.PointerMove(centre);
        s.F.Host.ScrollWheel(-3f);
        s.F.Host.Step();
        // Dragging up would move further down the list, as does the negative wheel above. From the
        // top only that direction can show movement; the other is stopped by the limit anyway.
        s.F.Host.Drag([centre, centre - new Vector2(0, 200)]);
        Assert.Equal(1f, s.Scroll.VerticalNormalizedPosition, 4);
    }

    /// <summary>
    /// Six tiles make two rows, 2 × 280 + 40 = 600, which just fills the view and hides nothing.
    /// The seventh opens a third row, 920 high, leaving 320 to scroll.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Scroll_bar_shows_only_when_there_is_something_to_scroll(int tiles, bool shown)
    {
        var s = new StoreLike(tiles);
        Assert.Equal(shown, s.Bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Content_outside_the_view_is_clipped_for_drawing_and_for_the_pointer()
    {
        var s = new StoreLike(10);
        var list = new UiDrawList();
        new UiBatcher().Build(s.F.World, list);
        var viewRect = s.View.GetScreenRect();
        // Counted so that the test cannot pass merely because no batch was clipped and the loop
        // checked nothing.
        int clipped = 0;
        foreach (var b in list.Batches)
        {
            if (!b.Clipped) continue;
            clipped++;
            Assert.Equal(viewRect, b.Clip);
        }
        Assert.True(clipped > 0);

        // The fourth row lies below the view: a press there does not reach its tile.
        var hidden = s.Content.Transform.GetChild(9).GameObject.GetComponent<RectTransform>()!;
        var p = ScreenCentre(hidden);
        // Screen Y grows downwards, so a larger Y is lower. The tile's centre is 3 × 320 + 140 =
        // 1100 units below the content's top, well past the view's 600.
        Assert.True(p.Y > viewRect.Y + viewRect.Height);
        Assert.NotSame(hidden.GameObject, s.F.World.UI.Raycast(p));
    }
}
