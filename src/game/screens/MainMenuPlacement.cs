using System.Numerics;

namespace Veltrane.Corvale;

/// <summary>
/// Where the main menu's controls go over one level. Levels put their dock and people anywhere, so
/// no place is free on every level: the lesson takes the highest clear height under the level's
/// name, the tap-to-play pill the highest clear one under the name that the lesson leaves, and the round buttons, one cell each,
/// the clear cells nearest the bottom-right corner, so that on an open sea they sit together there.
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
    const float STEP = 10f;
    const float BOAT_REACH = 1.6f;

    /// <summary>The centres of the tap-to-play pill, the lesson (when there is one) and each button, in order.</summary>
    public sealed record Layout(float TapY, float LessonY, Vector2[] Buttons);

    public static Layout Find(Level level, Func<Vector3, Vector2> toCanvas, float pathPointsOffset, bool hasLesson, int buttonCount)
    {
        var circles = LessonPlacement.Circles(level, toCanvas, pathPointsOffset);
        // The dock's planks with the boat moored along its heading reach further than the dock alone.
        var dock = toCanvas(level.StartPoint);
        circles.Add((dock, Vector2.Distance(dock, toCanvas(level.StartPoint + new Vector3(0f, 0f, BOAT_REACH)))));
        var taken = new List<(float L, float T, float R, float B)>();

        // The lesson keeps the place it finds on its own; tap to play goes above or under it.
        float lessonY = LessonPlacement.HIGHEST;
        if (hasLesson)
        {
            lessonY = LessonPlacement.Find(level, toCanvas, pathPointsOffset, out _);
            taken.Add(Box(CANVAS_WIDTH / 2f, lessonY, LessonPlacement.WIDTH, LessonPlacement.HEIGHT));
        }
        float tapY = Height(circles, taken, TAP_WIDTH, TAP_HEIGHT, TAP_HIGHEST);
        taken.Add(Box(CANVAS_WIDTH / 2f, tapY, TAP_WIDTH, TAP_HEIGHT));

        var cells = Cells();
        var buttons = new Vector2[buttonCount];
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
        return new Layout(tapY, lessonY, buttons);
    }

    /// <summary>Every cell a button may take, those nearest the bottom-right corner first; cells line up from either side of the window.</summary>
    static List<Vector2> Cells()
    {
        float margin = MainMenuLayout.EDGE_MARGIN;
        var cells = new List<Vector2>();
        // Half-cell steps both ways, so that a cell can slip between two objects.
        int columns = (int)((CANVAS_WIDTH - 2f * margin - CELL_WIDTH) / (CELL_WIDTH / 2f)) + 1;
        for (float y = CANVAS_HEIGHT - margin - CELL_HEIGHT / 2f; y - CELL_HEIGHT / 2f >= TOP_BAND + TAP_HEIGHT; y -= CELL_HEIGHT / 2f)
        {
            for (int i = 0; i < columns; i++)
            {
                cells.Add(new Vector2(CANVAS_WIDTH - margin - CELL_WIDTH / 2f - i * CELL_WIDTH / 2f, y));
                cells.Add(new Vector2(margin + CELL_WIDTH / 2f + i * CELL_WIDTH / 2f, y));
            }
        }
        var corner = new Vector2(CANVAS_WIDTH - margin, CANVAS_HEIGHT - margin);
        // Stable: of two cells as near, the one listed first (the right-hand one) wins.
        return [.. cells.OrderBy(c => Vector2.Distance(c, corner))];
    }

    // The highest clear centre height at or under `from` for a centred box; the least covered when none is clear.
    static float Height(List<(Vector2 Centre, float Radius)> circles, List<(float L, float T, float R, float B)> taken, float width, float height, float from)
    {
        float best = from, bestCover = float.PositiveInfinity;
        for (float y = from; y <= LessonPlacement.LOWEST; y += STEP)
        {
            var box = Box(CANVAS_WIDTH / 2f, y, width, height);
            if (Overlaps(box, taken)) continue;
            float cover = Cover(circles, box);
            if (cover <= 0f) return y;
            if (cover < bestCover) { bestCover = cover; best = y; }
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
