/*
 * Turns a level and the checker's report on it into a bitmap, and on request a PNG file. Write
 * calls Draw, which paints the scene layer by layer on one canvas, so the order of the calls
 * decides what covers what. World positions pass through ToPicture and world lengths are
 * multiplied by Scale, while line widths, text and the caption are set in pixels. Sizes that
 * matter to play come from the measures handed in, so the picture shows the reaches the checker
 * works with. The static state is the view's scale, the colours and a typeface loaded on first
 * use.
 */
using System.Numerics;
using SkiaSharp;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>
/// A picture of a level seen from above, drawn on the CPU: the sea with a one-unit grid, the
/// obstacles' paths with each obstacle on its first point, rocks, coins, the people with their
/// waiting share as a filled arc and their seconds, the dock, and the route over it all, with the
/// time each person had left when the boat reached them. The caption gives the level number and
/// the stars. The view is the game camera's: straight down, 9:16, +z up the picture.
/// </summary>
public static class LevelPicture
{
    /// <summary>
    /// The 9:16 shape is what lets one Scale serve both axes; HalfViewX follows from these two.
    /// </summary>
    public const int WIDTH = 540, HEIGHT = 960;
    /// <summary>
    /// The caption is laid over the scene and does not push it down, so it tints whatever lies in
    /// the top 92 pixels.
    /// </summary>
    const float CAPTION_HEIGHT = 92f;
    // The game camera looks straight down with a 60° vertical field of view.
    static readonly float HalfViewZ = GameScene.CAMERA_HEIGHT * MathF.Tan(MathF.PI / 6f);
    /// <summary>
    /// Static fields are initialised in the order they are written, so HalfViewZ must stand above
    /// this line and both above any field that uses them; moved below, they would be read as 0.
    /// </summary>
    static readonly float HalfViewX = HalfViewZ * WIDTH / HEIGHT;
    /// <summary>
    /// Pixels per world unit. For example, a HalfViewZ of 12 would give 960 / 24 = 40 pixels a
    /// unit, and with a HalfViewX of 6.75 the width gives the same: 540 / 13.5 = 40.
    /// </summary>
    static readonly float Scale = HEIGHT / (2f * HalfViewZ);

    // The level's own colours come from the game's palette; the rest are the picture's (grid, edges, caption).
    static readonly SKColor Sea = Of(Palette.DeepWater), SeaLight = new(58, 132, 166), Grid = new(255, 255, 255, 20);
    static readonly SKColor RockFill = Of(Palette.Rock), RockEdge = new(92, 94, 104), Moss = Of(Palette.Moss);
    static readonly SKColor CoinFill = new(255, 205, 64), CoinEdge = new(196, 140, 24);
    static readonly SKColor PersonRing = Of(Palette.BuoyRed), PersonFill = Of(Palette.White), TimerFill = Of(Palette.TimerFill);
    static readonly SKColor ObstacleFill = Of(Palette.Mine), ObstaclePath = new(255, 140, 120, 190);
    static readonly SKColor DockWood = Of(Palette.DockWood), DockEdge = Of(Palette.DockPost);
    static readonly SKColor RouteColor = new(255, 248, 235), RouteShadow = new(0, 0, 0, 60);
    static readonly SKColor CaptionBack = new(16, 41, 56, 215), Gold = new(255, 205, 64), StarEmpty = new(255, 255, 255, 90);

    /// <summary>
    /// The font is read when the first text is drawn and then shared by later pictures, so it must
    /// not be disposed after one of them. A failed load is remembered too: Lazy throws the same
    /// exception again at each later use.
    /// </summary>
    static readonly Lazy<SKTypeface> Typeface = new(LoadTypeface);

    /// <summary>
    /// Takes the vector's X, Y, Z and W as red, green, blue and alpha.
    /// </summary>
    static SKColor Of(Vector4 colour) => new(Channel(colour.X), Channel(colour.Y), Channel(colour.Z), Channel(colour.W));

    /// <summary>
    /// Maps 0 to 0, 0.5 to 128 and 1 to 255. The clamp comes first because a value such as 1.2
    /// would give 306, which does not fit in a byte.
    /// </summary>
    static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>Draws the picture and writes it as a PNG to <paramref name="path"/>.</summary>
    public static void Write(string path, LevelReport report, CheckMeasures measures)
    {
        using var bitmap = Draw(report, measures);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first because a bare file name has an empty folder part, which
        // CreateDirectory rejects. The folder is null only when the path is a root.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        // Create replaces a picture already at this path.
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it, as Write does. A report without a
    /// best run still gives a picture, with no route and no seconds left.
    /// </summary>
    public static SKBitmap Draw(LevelReport report, CheckMeasures measures)
    {
        var bitmap = new SKBitmap(WIDTH, HEIGHT, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        var level = report.Level;
        DrawSea(canvas);
        // The paths go down before anything else on the sea, so that their wide bands do not tint
        // the rocks, coins and people. The obstacles themselves wait until the items are drawn and
        // so lie on top of them.
        foreach (var o in level.MovingObstaclesList) DrawObstaclePath(canvas, o, measures);
        foreach (var item in level.ItemsList)
        {
            // The type picks both the shape and the measure for its size; an item of another type
            // is left out of the picture.
            if (item.type == Item.Rock) DrawRock(canvas, item, measures.RockReach(item));
            else if (item.type == Item.Coin) DrawCoin(canvas, item.position, measures.CoinRadius);
        }
        foreach (var o in level.MovingObstaclesList) DrawObstacle(canvas, o, measures);
        DrawDock(canvas, level.StartPoint);
        // The pattern skips a missing run as well as a route of fewer than two points, which has
        // no line to draw.
        if (report.Best is { Route.Length: > 1 } best) DrawRoute(canvas, best.Route);
        for (int i = 0; i < level.CharactersList.Count; i++)
        {
            var person = level.CharactersList[i];
            // Slack is matched to people by their index in CharactersList. NaN stands for no
            // figure, either because there was no run or because the array is too short, and
            // DrawPerson then leaves the label out.
            float slack = report.Best != null && i < report.Best.Slack.Length ? report.Best.Slack[i] : float.NaN;
            DrawPerson(canvas, person, level.MaxWaitingDuration, measures.PersonRadius, slack);
        }
        // Drawn last so that nothing of the scene covers the level number and stars.
        DrawCaption(canvas, report);
        return bitmap;
    }

    /// <summary>Where a world point lies in the picture.</summary>
    public static SKPoint ToPicture(Vector3 world) =>
        new(WIDTH / 2f + world.X * Scale, HEIGHT / 2f - world.Z * Scale);

    static void DrawSea(SKCanvas canvas)
    {
        using var sea = new SKPaint { IsAntialias = true };
        sea.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, HEIGHT), [SeaLight, Sea], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, WIDTH, HEIGHT, sea);
        using var grid = new SKPaint { Color = Grid, StrokeWidth = 1f, IsAntialias = true };
        // The cast cuts towards zero, so the lines start at the first whole unit inside the view:
        // a HalfViewX of 6.75 gives x from -6 to 6, with one line through the world's origin.
        for (int x = (int)-HalfViewX; x <= HalfViewX; x++)
        {
            var p = ToPicture(new Vector3(x, 0, 0));
            canvas.DrawLine(p.X, 0, p.X, HEIGHT, grid);
        }
        for (int z = (int)-HalfViewZ; z <= HalfViewZ; z++)
        {
            var p = ToPicture(new Vector3(0, 0, z));
            canvas.DrawLine(0, p.Y, WIDTH, p.Y, grid);
        }
    }

    static void DrawObstaclePath(SKCanvas canvas, MovingObstacleSave o, CheckMeasures measures)
    {
        using var dashes = SKPathEffect.CreateDash([10f, 8f], 0f);
        using var paint = new SKPaint { Color = ObstaclePath, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, IsAntialias = true, PathEffect = dashes };
        if (o.type == MovingObstacleType.Linear)
        {
            var a = ToPicture(o.linearMovementStartPosition);
            var b = ToPicture(o.linearMovementFinishPosition);
            canvas.DrawLine(a, b, paint);
        }
        else
        {
            // The radius is a world length, so it needs Scale, while the centre goes through
            // ToPicture.
            canvas.DrawCircle(ToPicture(o.circlarMovementCenter), o.circlarMovementRadius * Scale, paint);
        }
        // The swept band the obstacle's hull covers, faintly.
        using var band = new SKPaint { Color = ObstaclePath.WithAlpha(40), Style = SKPaintStyle.Stroke, StrokeWidth = measures.ObstacleRadius * 2f * Scale, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        // The stroke is two obstacle radii wide, so it reaches one radius to either side of the
        // path, and its round caps add the half disc the hull covers beyond each end of a line.
        if (o.type == MovingObstacleType.Linear) canvas.DrawLine(ToPicture(o.linearMovementStartPosition), ToPicture(o.linearMovementFinishPosition), band);
        else canvas.DrawCircle(ToPicture(o.circlarMovementCenter), o.circlarMovementRadius * Scale, band);
    }

    static void DrawObstacle(SKCanvas canvas, MovingObstacleSave o, CheckMeasures measures)
    {
        // The first two points of the path give the obstacle's place and its heading, so the path
        // must hold at least two.
        var path = RouteForecast.ObstaclePath(o, measures.PathPointsOffset);
        var at = ToPicture(path[0]);
        var toward = ToPicture(path[1]);
        float r = measures.ObstacleRadius * Scale;
        using var fill = new SKPaint { Color = ObstacleFill, IsAntialias = true };
        using var edge = new SKPaint { Color = new SKColor(255, 120, 100), Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, IsAntialias = true };
        canvas.DrawCircle(at, r, fill);
        canvas.DrawCircle(at, r, edge);
        // An arrowhead pointing the way the obstacle sets off.
        var d = new Vector2(toward.X - at.X, toward.Y - at.Y);
        // Two points that fall together give no heading, and normalising a zero vector would yield
        // NaN; the obstacle then stays a plain disc without an arrow.
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector2.Normalize(d);
        var n = new Vector2(-d.Y, d.X);
        // The arrow scales with the hull and stands clear of it: for r = 20 the tip is 38 pixels
        // from the centre, and the base 23 pixels out and 20 wide. The heading was taken between
        // picture points, so the flip of z is already in it.
        var tip = new SKPoint(at.X + d.X * r * 1.9f, at.Y + d.Y * r * 1.9f);
        using var arrow = new SKPath();
        arrow.MoveTo(tip);
        arrow.LineTo(at.X + d.X * r * 1.15f + n.X * r * 0.5f, at.Y + d.Y * r * 1.15f + n.Y * r * 0.5f);
        arrow.LineTo(at.X + d.X * r * 1.15f - n.X * r * 0.5f, at.Y + d.Y * r * 1.15f - n.Y * r * 0.5f);
        arrow.Close();
        using var arrowPaint = new SKPaint { Color = new SKColor(255, 120, 100), IsAntialias = true };
        canvas.DrawPath(arrow, arrowPaint);
    }

    /// <summary>
    /// The disc is as large as the reach passed in, so a route that cuts into it on the picture
    /// came within that reach of the rock's centre. The moss is only decoration and stays inside
    /// the disc.
    /// </summary>
    static void DrawRock(SKCanvas canvas, ItemSave rock, float reach)
    {
        var at = ToPicture(rock.position);
        float r = reach * Scale;
        using var fill = new SKPaint { Color = RockFill, IsAntialias = true };
        using var edge = new SKPaint { Color = RockEdge, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, IsAntialias = true };
        using var moss = new SKPaint { Color = Moss, IsAntialias = true };
        canvas.DrawCircle(at, r, fill);
        canvas.DrawCircle(at.X - r * 0.25f, at.Y - r * 0.3f, r * 0.35f, moss);
        canvas.DrawCircle(at, r, edge);
    }

    static void DrawCoin(SKCanvas canvas, Vector3 position, float radius)
    {
        var at = ToPicture(position);
        float r = radius * Scale;
        using var fill = new SKPaint { Color = CoinFill, IsAntialias = true };
        using var edge = new SKPaint { Color = CoinEdge, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, IsAntialias = true };
        // The coin is drawn at four fifths of the measured radius, so a route can pass within that
        // radius without touching the drawn disc.
        canvas.DrawCircle(at, r * 0.8f, fill);
        canvas.DrawCircle(at, r * 0.8f, edge);
        canvas.DrawCircle(at, r * 0.4f, edge);
    }

    static void DrawPerson(SKCanvas canvas, CharacterSave person, float waitingDuration, float radius, float slack)
    {
        var at = ToPicture(person.itemSave.position);
        float r = radius * Scale;
        using var ring = new SKPaint { Color = PersonRing, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.28f, IsAntialias = true };
        using var back = new SKPaint { Color = new SKColor(16, 41, 56, 150), IsAntialias = true };
        using var fill = new SKPaint { Color = TimerFill, IsAntialias = true };
        using var head = new SKPaint { Color = PersonFill, IsAntialias = true };
        canvas.DrawCircle(at, r * 0.78f, back);
        // The waiting share, as the timer above the person shows it: a full disc is the level's whole waiting time.
        float share = Math.Clamp(person.waitingPercentage, 0f, 1f);
        // The pie's radius of 0.72 r keeps it inside the dark disc of 0.78 r, which shows through
        // where waiting time is missing.
        var oval = new SKRect(at.X - r * 0.72f, at.Y - r * 0.72f, at.X + r * 0.72f, at.Y + r * 0.72f);
        using (var pie = new SKPath())
        {
            pie.MoveTo(at);
            // The arc starts at twelve o'clock and runs clockwise, so a share of 0.25 fills the
            // upper right quarter. A sweep of exactly 360° would count as no arc at all, hence the
            // hundredth of a degree taken off a full share.
            pie.ArcTo(oval, -90f, 360f * share - (share >= 1f ? 0.01f : 0f), false);
            pie.Close();
            canvas.DrawPath(pie, fill);
        }
        canvas.DrawCircle(at, r * 0.86f, ring);
        canvas.DrawCircle(at, r * 0.26f, head);

        using var font = new SKFont(Typeface.Value, 17f);
        using var label = new SKPaint { Color = SKColors.White, IsAntialias = true };
        // The person's own waiting time: 30 s at a share of 0.5 reads "15 s". It uses the share as
        // stored, not the clamped one that fills the pie.
        string seconds = $"{waitingDuration * person.waitingPercentage:0.##} s";
        // The waiting time stands below the ring and the time left above it, so the two labels
        // cannot run into each other. The y given is the text's baseline, which is why the lower
        // label needs the larger offset.
        DrawOutlined(canvas, seconds, at.X, at.Y + r + 18f, font, label);
        if (!float.IsNaN(slack))
        {
            using var left = new SKPaint { Color = TimerFill, IsAntialias = true };
            DrawOutlined(canvas, $"{slack:0.0} s left", at.X, at.Y - r - 8f, font, left);
        }
    }

    static void DrawDock(SKCanvas canvas, Vector3 position)
    {
        var at = ToPicture(position);
        // The dock's size is fixed here in world units and is not taken from the measures, so it
        // does not follow a change to them.
        float w = 1.5f * Scale, h = 0.9f * Scale;
        var rect = new SKRoundRect(new SKRect(at.X - w / 2, at.Y - h / 2, at.X + w / 2, at.Y + h / 2), 0.3f * Scale);
        using var fill = new SKPaint { Color = DockWood, IsAntialias = true };
        using var edge = new SKPaint { Color = DockEdge, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, IsAntialias = true };
        canvas.DrawRoundRect(rect, fill);
        // Three lines at a quarter, half and three quarters of the width split the dock into four
        // planks.
        for (int i = 1; i < 4; i++)
        {
            float x = at.X - w / 2 + w * i / 4f;
            canvas.DrawLine(x, at.Y - h / 2 + 4, x, at.Y + h / 2 - 4, edge);
        }
        canvas.DrawRoundRect(rect, edge);
    }

    /// <summary>
    /// Needs at least one point, for the start and for the dot that marks where the route ends;
    /// Draw passes two or more.
    /// </summary>
    static void DrawRoute(SKCanvas canvas, Vector3[] route)
    {
        using var path = new SKPath();
        path.MoveTo(ToPicture(route[0]));
        for (int i = 1; i < route.Length; i++) path.LineTo(ToPicture(route[i]));
        using var shadow = new SKPaint { Color = RouteShadow, Style = SKPaintStyle.Stroke, StrokeWidth = 9f, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        using var line = new SKPaint { Color = RouteColor, Style = SKPaintStyle.Stroke, StrokeWidth = 5f, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        // The shift applies to the shadow alone. Without the Restore, the route and everything
        // drawn after it would sit two pixels off.
        canvas.Save();
        canvas.Translate(2f, 2f);
        canvas.DrawPath(path, shadow);
        canvas.Restore();
        canvas.DrawPath(path, line);
        using var end = new SKPaint { Color = RouteColor, IsAntialias = true };
        canvas.DrawCircle(ToPicture(route[^1]), 7f, end);
    }

    static void DrawCaption(SKCanvas canvas, LevelReport report)
    {
        using var back = new SKPaint { Color = CaptionBack, IsAntialias = true };
        canvas.DrawRect(0, 0, WIDTH, CAPTION_HEIGHT, back);
        using var title = new SKFont(Typeface.Value, 44f);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawText($"Level {report.Number}", 24f, 62f, SKTextAlign.Left, title, white);

        int stars = Math.Max(report.Stars, 0);
        // The centres lie at x = 370, 426 and 482; the message below is centred on 426, under the
        // middle star, so the two positions must move together.
        for (int i = 0; i < 3; i++) DrawStar(canvas, WIDTH - 170f + i * 56f, 46f, 23f, i < stars);
        if (report.Stars <= 0)
        {
            using var small = new SKFont(Typeface.Value, 20f);
            using var warn = new SKPaint { Color = new SKColor(255, 140, 120), IsAntialias = true };
            // Zero stars means the checker's best run failed the level, while a negative count
            // means that no result came at all.
            canvas.DrawText(report.Stars == 0 ? "not winnable" : "no outcome", WIDTH - 114f, 86f, SKTextAlign.Center, small, warn);
        }
    }

    static void DrawStar(SKCanvas canvas, float cx, float cy, float radius, bool earned)
    {
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Even corners lie on the outer radius and odd ones on the inner, 36° apart, which
            // makes five points. The first angle is -90°, which is up because y grows downwards in
            // the picture.
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var p = new SKPoint(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        using var paint = new SKPaint { Color = earned ? Gold : StarEmpty, IsAntialias = true, Style = SKPaintStyle.Fill };
        canvas.DrawPath(star, paint);
        using var edge = new SKPaint { Color = earned ? CoinEdge : StarEmpty, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        canvas.DrawPath(star, edge);
    }

    /// <summary>
    /// Centres the text on x with its baseline at y. The outline must come first: its stroke runs
    /// half inside the letters, and the fill then covers that half, leaving a rim of two pixels
    /// that keeps the text readable on any background.
    /// </summary>
    static void DrawOutlined(SKCanvas canvas, string text, float x, float y, SKFont font, SKPaint fill)
    {
        using var outline = new SKPaint { Color = new SKColor(16, 41, 56, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 4f, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        canvas.DrawText(text, x, y, SKTextAlign.Center, font, outline);
        canvas.DrawText(text, x, y, SKTextAlign.Center, font, fill);
    }

    // The interface font the game itself ships; the picture needs no font of the machine it runs on.
    static SKTypeface LoadTypeface()
    {
        // The Font type serves only to find the engine's assembly. An unknown resource name gives
        // null, not an exception, so the check turns a renamed or unembedded font into a clear
        // message.
        using var stream = typeof(Veltrane.Engine.UI.Font).Assembly.GetManifestResourceStream("Veltrane.Engine.UI.Fonts.Quicksand-Bold.ttf")
            ?? throw new InvalidOperationException("The game's interface font is missing from the engine assembly.");
        // FromStream also answers null for data it cannot read as a font.
        return SKTypeface.FromStream(stream) ?? throw new InvalidOperationException("The game's interface font cannot be read.");
    }
}
