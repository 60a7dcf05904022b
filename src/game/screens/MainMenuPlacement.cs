namespace Veltrane.Corvale;

/// <summary>
/// Where the main menu's controls go over one level. Levels put their dock and people anywhere, so
/// no place is free on every level: the lesson takes the highest clear height under the level's
/// name, the tap-to-play pill the highest clear place under the name that the lesson leaves (in the
/// middle, or against a side where the middle is taken), and the round buttons one clear block
/// as near the bottom-right corner as there is room for; on a sea too busy for any block each
/// button takes the clear cell nearest the corner on its own.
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
    const float BOAT_REACH = 1.6f, DOCK_REACH = 2.4f;

    /// <summary>The centres of the tap-to-play pill, the lesson (when there is one) and each button, in order.</summary>
    public sealed record Layout(Vector2 Tap, float LessonY, Vector2[] Buttons);

    public static Layout Find(Level level, Func<Vector3, Vector2> toCanvas, float pathPointsOffset, bool hasLesson, int buttonCount)
    {
        var circles = LessonPlacement.Circles(level, toCanvas, pathPointsOffset);
        // The dock's planks turned to its heading, with the boat moored along it, reach further than
        // the dock alone: as far as the corners of the planks turned half a right angle.
        float heading = level.StartHeading * (MathF.PI / 180f);
        var bow = level.StartPoint + new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * BOAT_REACH;
        var dock = toCanvas(level.StartPoint);
        circles.Add((dock, Vector2.Distance(dock, toCanvas(level.StartPoint + new Vector3(0f, 0f, DOCK_REACH)))));
        var boat = toCanvas(bow);
        circles.Add((boat, Vector2.Distance(boat, toCanvas(bow + new Vector3(0f, 0f, BOAT_REACH)))));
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
        if (!FindBlock(circles, taken, cells, buttons))
        {
            for (int b = 0; b < buttonCount; b++)
            {
                Vector2 best = cells[0];
                float bestCover = float.PositiveInfinity;
                foreach (var c in cells)
                {
                    var box = Box(c.X, c.Y, CELL_WIDTH, CELL_HEIGHT);
                    if (Overlaps(box, taken)) continue;
                    float cover = Cover(circles, box);
                    if (cover <= 0f) { best = c; bestCover = 0f; break; }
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

    /// <summary>
    /// All the buttons side by side in one clear block, grown from the cell nearest the corner that
    /// has room for one (towards the middle of the window), the first button in that cell.
    /// </summary>
    static bool FindBlock(List<(Vector2 Centre, float Radius)> circles, List<(float L, float T, float R, float B)> taken, List<Vector2> cells, Vector2[] buttons)
    {
        float margin = MainMenuLayout.EDGE_MARGIN;
        foreach (var start in cells)
        {
            float dirX = start.X >= CANVAS_WIDTH / 2f ? -1f : 1f;
            foreach (var (columns, rows) in Blocks)
            {
                if (columns * rows < buttons.Length) continue;
                bool clear = true;
                for (int b = 0; b < buttons.Length && clear; b++)
                {
                    var c = new Vector2(start.X + dirX * (b % columns) * CELL_WIDTH, start.Y - (b / columns) * CELL_HEIGHT);
                    var box = Box(c.X, c.Y, CELL_WIDTH, CELL_HEIGHT);
                    clear = box.L >= margin && box.R <= CANVAS_WIDTH - margin && box.T >= TOP_BAND + TAP_HEIGHT
                        && !Overlaps(box, taken) && Cover(circles, box) <= 0f;
                    buttons[b] = c;
                }
                if (clear) return true;
            }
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
