namespace Veltrane.Corvale;

/// <summary>
/// Where the main menu's controls go over one level. Levels put their dock and people anywhere, so
/// no place is free on every level: the lesson takes the highest clear height under the level's
/// name, the tap-to-play pill the highest clear place under the name that the lesson leaves (in the
/// middle, or against a side where the middle is taken), and the round buttons one clear block
/// grown from a bottom corner; where the sea reaches there, two blocks, one against each side, as
/// low as they go; then one block anywhere; and on a sea too busy for that each button takes the
/// clear cell nearest the corner beside one already placed (or, with none beside, on its own).
/// Everything is in canvas units of the 1080×1920 reference canvas, y from the top.
/// </summary>
public static class MainMenuPlacement
{
    const float CANVAS_WIDTH = 1080f, CANVAS_HEIGHT = 1920f;
    /// <summary>A round button with its caption under it.</summary>
    public const float CELL_WIDTH = 172f, CELL_HEIGHT = 176f;
    public const float TAP_WIDTH = 560f, TAP_HEIGHT = 72f;
    /// <summary>The tap-to-play pill's own place, just under the level's name.</summary>
    public const float TAP_HIGHEST = 262f;
    // Nothing of the menu goes above this: the level caption and the level's name live there.
    const float TOP_BAND = 226f;
    // Room kept between a control and an object: a tap pulses a little larger, and labels are measured as drawn.
    const float PADDING = 26f;
    /// <summary>Room kept between the lesson and the tap-to-play pill, above or below it.</summary>
    public const float LESSON_GAP = 20f;
    const float STEP = 10f;
    // The dock: the berth ring round the moored boat, and the deck behind it with the foam round it
    // (1.75 across, 1.35 along the heading).
    const float BERTH_REACH = 1.05f, BOW_AHEAD = 0.6f, BOW_REACH = 0.45f, DECK_BEHIND = 1.45f, DECK_WIDTH = 1.75f, DECK_DEPTH = 1.35f, DECK_EDGE = 0.08f;
    const int DECK_STEPS = 48;

    /// <summary>The centres of the tap-to-play pill, the lesson (when there is one) and each button, in order.</summary>
    public sealed record Layout(Vector2 Tap, float LessonY, Vector2[] Buttons);

    public static Layout Find(Level level, Func<Vector3, Vector2> toCanvas, float pathPointsOffset, bool hasLesson, int buttonCount)
    {
        var circles = LessonPlacement.Circles(level, toCanvas, pathPointsOffset);
        // The dock turned to its heading: the berth ring round the moored boat (the longest boat's bow
        // pokes a little out of it) and the deck behind it with its foam.
        float heading = level.StartHeading * (MathF.PI / 180f);
        var ahead = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        void Add(Vector3 at, float reach)
        {
            var centre = toCanvas(at);
            circles.Add((centre, Vector2.Distance(centre, toCanvas(at + new Vector3(0f, 0f, reach)))));
        }
        Add(level.StartPoint, BERTH_REACH);
        // The deck is long across the heading, which one round reach would overstate at the sides by
        // a third of a button: the outline of the ground the berth and the turned deck take together,
        // as a string of small circles.
        var deck = level.StartPoint - ahead * DECK_BEHIND;
        float halfX = (MathF.Abs(side.X) * DECK_WIDTH + MathF.Abs(ahead.X) * DECK_DEPTH) / 2f;
        float halfZ = (MathF.Abs(side.Z) * DECK_WIDTH + MathF.Abs(ahead.Z) * DECK_DEPTH) / 2f;
        var start = level.StartPoint;
        float x0 = MathF.Min(start.X - BERTH_REACH, deck.X - halfX), x1 = MathF.Max(start.X + BERTH_REACH, deck.X + halfX);
        float z0 = MathF.Min(start.Z - BERTH_REACH, deck.Z - halfZ), z1 = MathF.Max(start.Z + BERTH_REACH, deck.Z + halfZ);
        for (int i = 0; i < DECK_STEPS; i++)
        {
            float t = (float)i / DECK_STEPS * 4f, u = t % 1f;
            var (x, z) = (int)t switch { 0 => (u, 0f), 1 => (1f, u), 2 => (1f - u, 1f), _ => (0f, 1f - u) };
            Add(new Vector3(x0 + x * (x1 - x0), 0f, z0 + z * (z1 - z0)), DECK_EDGE);
        }
        Add(level.StartPoint + ahead * BOW_AHEAD, BOW_REACH);
        var taken = new List<(float L, float T, float R, float B)>();

        // The lesson keeps the place it finds on its own; tap to play goes above or under it.
        float lessonY = LessonPlacement.HIGHEST;
        if (hasLesson)
        {
            lessonY = LessonPlacement.Find(level, toCanvas, pathPointsOffset, out _);
            // With room between them: the pill pulses larger and has its rim under it.
            taken.Add(Box(CANVAS_WIDTH / 2f, lessonY, LessonPlacement.WIDTH, LessonPlacement.HEIGHT + 2f * LESSON_GAP));
        }
        var tap = TapPlace(circles, taken);
        taken.Add(Box(tap.X, tap.Y, TAP_WIDTH, TAP_HEIGHT));

        var cells = Cells();
        var buttons = new Vector2[buttonCount];
        if (!CornerBlock(circles, taken, buttons) && !SideBlocks(circles, taken, buttons) && !FindBlock(circles, taken, cells, buttons))
        {
            // One button at a time, each beside one already placed where there is a clear cell for
            // it, so that they stay together; else the clear cell nearest the corner.
            for (int b = 0; b < buttonCount; b++)
            {
                Vector2 best = cells[0];
                float bestCover = float.PositiveInfinity;
                foreach (var c in cells)
                {
                    var box = Box(c.X, c.Y, CELL_WIDTH, CELL_HEIGHT);
                    if (Overlaps(box, taken)) continue;
                    float cover = Cover(circles, box);
                    if (cover <= 0f && Touches(c, buttons.AsSpan(0, b))) { best = c; break; }
                    if (cover <= 0f && bestCover > 0f) { best = c; bestCover = 0f; }
                    if (cover < bestCover) { best = c; bestCover = cover; }
                }
                buttons[b] = best;
                taken.Add(Box(best.X, best.Y, CELL_WIDTH, CELL_HEIGHT));
            }
        }
        return new Layout(tap, lessonY, buttons);
    }

    // Blocks of columns × rows tried for all the buttons together, the squatter first.
    static readonly (int Columns, int Rows)[] Blocks = [(4, 2), (3, 3), (2, 4), (1, 7)];

    /// <summary>All the buttons in one block grown from a bottom corner, the right-hand one first.</summary>
    static bool CornerBlock(List<(Vector2 Centre, float Radius)> circles, List<(float L, float T, float R, float B)> taken, Vector2[] buttons)
    {
        foreach (float dirX in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var (columns, rows) in Blocks)
                if (columns * rows >= buttons.Length && BlockClear(circles, taken, SideStart(dirX, 0, Bottom), dirX, columns, buttons))
                    return true;
        return false;
    }

    /// <summary>
    /// Where the sea reaches the bottom corners: the buttons split between the two sides, each share
    /// one block against its side (the first buttons on the right), with both blocks as low as they
    /// go. The split whose higher block is the lower wins; of two as low, one block before two, then
    /// the more even split. Buttons among the level's objects read as part of the level: against the
    /// sides they read as the menu's.
    /// </summary>
    static bool SideBlocks(List<(Vector2 Centre, float Radius)> circles, List<(float L, float T, float R, float B)> taken, Vector2[] buttons)
    {
        int n = buttons.Length;
        var right = new Vector2[n];
        var left = new Vector2[n];
        float bestTop = float.NegativeInfinity;
        int bestSplit = -1;
        Vector2[]? best = null;
        for (int k = n; k >= 0; k--)
        {
            float top = float.PositiveInfinity;
            if (k > 0 && !LowestSideBlock(circles, taken, -1f, right.AsSpan(0, k), out top)) continue;
            taken.AddRange(Boxes(right.AsSpan(0, k)));
            bool leftFits = true;
            float leftTop = float.PositiveInfinity;
            if (k < n) leftFits = LowestSideBlock(circles, taken, 1f, left.AsSpan(0, n - k), out leftTop);
            taken.RemoveRange(taken.Count - k, k);
            if (!leftFits) continue;
            top = MathF.Min(top, leftTop);
            bool better = top > bestTop
                || (top == bestTop && Groups(k, n) < Groups(bestSplit, n))
                || (top == bestTop && Groups(k, n) == Groups(bestSplit, n) && Math.Abs(2 * k - n) < Math.Abs(2 * bestSplit - n));
            if (!better) continue;
            bestTop = top;
            bestSplit = k;
            best ??= new Vector2[n];
            right.AsSpan(0, k).CopyTo(best);
            left.AsSpan(0, n - k).CopyTo(best.AsSpan(k));
        }
        if (best == null) return false;
        best.CopyTo(buttons, 0);
        return true;
    }

    /// <summary>Whether a cell at <paramref name="c"/> shares part of an edge with one of <paramref name="placed"/>.</summary>
    static bool Touches(Vector2 c, ReadOnlySpan<Vector2> placed)
    {
        const float SLACK = 0.5f;
        foreach (var p in placed)
        {
            float dx = MathF.Abs(c.X - p.X), dy = MathF.Abs(c.Y - p.Y);
            if ((MathF.Abs(dx - CELL_WIDTH) < SLACK && dy < CELL_HEIGHT - SLACK) || (MathF.Abs(dy - CELL_HEIGHT) < SLACK && dx < CELL_WIDTH - SLACK))
                return true;
        }
        return false;
    }

    static int Groups(int split, int n) => split == 0 || split == n ? 1 : 2;

    /// <summary>
    /// The lowest clear block for <paramref name="buttons"/> against one side (at most half a cell in
    /// from it), of any width up to four; <paramref name="top"/> is its top edge.
    /// </summary>
    static bool LowestSideBlock(List<(Vector2 Centre, float Radius)> circles, List<(float L, float T, float R, float B)> taken, float dirX, Span<Vector2> buttons, out float top)
    {
        for (float y = Bottom; y - CELL_HEIGHT / 2f >= TOP_BAND + TAP_HEIGHT; y -= CELL_HEIGHT / 4f)
        {
            for (int columns = Math.Min(4, buttons.Length); columns >= 1; columns--)
            {
                for (int inset = 0; inset <= 2; inset++)
                {
                    if (!BlockClear(circles, taken, SideStart(dirX, inset, y), dirX, columns, buttons)) continue;
                    top = y - ((buttons.Length - 1) / columns) * CELL_HEIGHT - CELL_HEIGHT / 2f;
                    return true;
                }
            }
        }
        top = 0f;
        return false;
    }

    static float Bottom => CANVAS_HEIGHT - MainMenuLayout.EDGE_MARGIN - CELL_HEIGHT / 2f;

    /// <summary>The cell against the side the block grows away from, <paramref name="inset"/> quarter cells in.</summary>
    static Vector2 SideStart(float dirX, int inset, float y)
    {
        float side = MainMenuLayout.EDGE_MARGIN + CELL_WIDTH / 2f + inset * CELL_WIDTH / 4f;
        return new Vector2(dirX < 0f ? CANVAS_WIDTH - side : side, y);
    }

    /// <summary>Lays the buttons out from <paramref name="start"/>, <paramref name="columns"/> to a row, rows upwards; whether every cell is clear.</summary>
    static bool BlockClear(List<(Vector2 Centre, float Radius)> circles, List<(float L, float T, float R, float B)> taken, Vector2 start, float dirX, int columns, Span<Vector2> buttons)
    {
        float margin = MainMenuLayout.EDGE_MARGIN;
        for (int b = 0; b < buttons.Length; b++)
        {
            var c = new Vector2(start.X + dirX * (b % columns) * CELL_WIDTH, start.Y - (b / columns) * CELL_HEIGHT);
            var box = Box(c.X, c.Y, CELL_WIDTH, CELL_HEIGHT);
            if (box.L < margin || box.R > CANVAS_WIDTH - margin || box.T < TOP_BAND + TAP_HEIGHT
                || Overlaps(box, taken) || Cover(circles, box) > 0f)
                return false;
            buttons[b] = c;
        }
        return true;
    }

    static IEnumerable<(float L, float T, float R, float B)> Boxes(ReadOnlySpan<Vector2> cells)
    {
        var boxes = new List<(float L, float T, float R, float B)>(cells.Length);
        foreach (var c in cells) boxes.Add(Box(c.X, c.Y, CELL_WIDTH, CELL_HEIGHT));
        return boxes;
    }

    /// <summary>
    /// All the buttons side by side in one clear block, grown from the cell nearest the corner that
    /// has room for one (towards the middle of the window), the first button in that cell.
    /// </summary>
    static bool FindBlock(List<(Vector2 Centre, float Radius)> circles, List<(float L, float T, float R, float B)> taken, List<Vector2> cells, Vector2[] buttons)
    {
        foreach (var start in cells)
        {
            float dirX = start.X >= CANVAS_WIDTH / 2f ? -1f : 1f;
            foreach (var (columns, rows) in Blocks)
                if (columns * rows >= buttons.Length && BlockClear(circles, taken, start, dirX, columns, buttons))
                    return true;
        }
        return false;
    }
    /// <summary>Every cell a button may take, those nearest the bottom-right corner first; cells line up from either side of the window.</summary>
    static List<Vector2> Cells()
    {
        float margin = MainMenuLayout.EDGE_MARGIN;
        var cells = new List<Vector2>();
        // Quarter-cell steps both ways, so that a cell can slip between two objects.
        float dx = CELL_WIDTH / 4f, dy = CELL_HEIGHT / 4f;
        int columns = (int)((CANVAS_WIDTH - 2f * margin - CELL_WIDTH) / dx) + 1;
        for (float y = CANVAS_HEIGHT - margin - CELL_HEIGHT / 2f; y - CELL_HEIGHT / 2f >= TOP_BAND + TAP_HEIGHT; y -= dy)
        {
            for (int i = 0; i < columns; i++)
            {
                cells.Add(new Vector2(CANVAS_WIDTH - margin - CELL_WIDTH / 2f - i * dx, y));
                cells.Add(new Vector2(margin + CELL_WIDTH / 2f + i * dx, y));
            }
        }
        var corner = new Vector2(CANVAS_WIDTH - margin, CANVAS_HEIGHT - margin);
        // Stable: of two cells as near, the one listed first (the right-hand one) wins.
        return [.. cells.OrderBy(c => Vector2.Distance(c, corner))];
    }

    // The highest clear place at or under its own for the pill, in the middle or else against either
    // side; the least covered one when none is clear.
    static Vector2 TapPlace(List<(Vector2 Centre, float Radius)> circles, List<(float L, float T, float R, float B)> taken)
    {
        float side = MainMenuLayout.EDGE_MARGIN + TAP_WIDTH / 2f;
        Span<float> xs = [CANVAS_WIDTH / 2f, side, CANVAS_WIDTH - side];
        var best = new Vector2(CANVAS_WIDTH / 2f, TAP_HIGHEST);
        float bestCover = float.PositiveInfinity;
        for (float y = TAP_HIGHEST; y <= LessonPlacement.LOWEST; y += STEP)
        {
            foreach (float x in xs)
            {
                var box = Box(x, y, TAP_WIDTH, TAP_HEIGHT);
                if (Overlaps(box, taken)) continue;
                float cover = Cover(circles, box);
                if (cover <= 0f) return new Vector2(x, y);
                if (cover < bestCover) { bestCover = cover; best = new Vector2(x, y); }
            }
        }
        return best;
    }

    static (float L, float T, float R, float B) Box(float x, float y, float width, float height) =>
        (x - width / 2f, y - height / 2f, x + width / 2f, y + height / 2f);

    static float Cover(List<(Vector2 Centre, float Radius)> circles, (float L, float T, float R, float B) box) =>
        LessonPlacement.Cover(circles, box.L - PADDING, box.T - PADDING, box.R + PADDING, box.B + PADDING);

    static bool Overlaps((float L, float T, float R, float B) box, List<(float L, float T, float R, float B)> taken)
    {
        foreach (var t in taken)
            if (box.L < t.R && t.L < box.R && box.T < t.B && t.T < box.B) return true;
        return false;
    }
}
