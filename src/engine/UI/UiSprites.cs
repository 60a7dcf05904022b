/*
 * Builds the UI's sprites from distance shapes (circles, boxes, segments, arcs, polygons) combined
 * by a painter. A property hands a name and a recipe to Get, directly or through Icon, and Get
 * runs the recipe only when the name is not yet in the shared dictionary. Recipes are chains whose
 * order matters: a later fill lies over earlier ones, and a cut removes only what was filled
 * before it. Coordinates are pixels with y growing downward, on a 128 by 128 square for icons.
 */
using System.Numerics;
using static Veltrane.Engine.UI.SpritePainter;

namespace Veltrane.Engine.UI;

/// <summary>
/// The game's sprite set, drawn in code so the game ships no image files. Shapes and icons are white
/// (an image's colour tints them); the coin is painted in its own gold. Each sprite is made the first
/// time it is asked for and then shared.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// Side of an icon in pixels. The recipes use literal coordinates laid out for 128, so changing
    /// this alone would shift only the shapes placed from C.
    /// </summary>
    const int ICON = 128;
    /// <summary>
    /// Sprites by name, read and written only under the gate. Names must be unique: a second recipe
    /// under a used name would never run, and its property would return the first sprite.
    /// </summary>
    static readonly Dictionary<string, Sprite> made = [];
    static readonly object gate = new();

    /// <summary>
    /// Centre of an icon, (64, 64).
    /// </summary>
    static readonly Vector2 C = new(ICON / 2f);

    /// <summary>Nine-slice rounded panel (corner radius 28 px of 96, border 32).</summary>
    public static Sprite Panel => Get("Panel", () => Sliced("Panel", 96, 28f, fill: true));
    /// <summary>Nine-slice rounded outline, 8 px thick.</summary>
    public static Sprite PanelOutline => Get("PanelOutline", () => Sliced("PanelOutline", 96, 28f, fill: false));
    /// <summary>Nine-slice capsule: ends stay round at any length.</summary>
    public static Sprite Pill => Get("Pill", () =>
    {
        // Half size and radius are both 63, so the shape is a full circle with a 1 px margin. The
        // 63 px borders leave 128 - 126 = 2 px in the middle to stretch.
        var tex = SpritePainter.Deferred("Pill", 128, 128, p => p.Fill(RoundedBox(new Vector2(64), new Vector2(63), 63)));
        return new Sprite("Pill", tex, new Vector4(63));
    });
    /// <summary>A rounded square to stretch as it is (not sliced).</summary>
    public static Sprite RoundedSquare => Icon("RoundedSquare", p => p.Fill(RoundedBox(C, new Vector2(62), 24)));

    public static Sprite Circle => Icon("Circle", p => p.Fill(SpritePainter.Circle(C, 62)));
    public static Sprite Ring => Icon("Ring", p => p.Fill(SpritePainter.Ring(C, 55, 14)));
    /// <summary>
    /// Moved down 4 px because a five-pointed star reaches less far below its centre than above:
    /// with radius 62 it spans y from 6 to about 118, where an unshifted one would span 2 to 114.
    /// </summary>
    public static Sprite Star => Icon("Star", p => p.Fill(Polygon(StarPoints(C + new Vector2(0, 4), 62, 26))));

    /// <summary>
    /// Painted from the outside in, each smaller shape over the larger: dark rim, bright face,
    /// inner ring, star.
    /// </summary>
    public static Sprite Coin => Icon("Coin", p => p
        .Fill(SpritePainter.Circle(C, 62), Rgb(0.86f, 0.58f, 0.10f))
        .Fill(SpritePainter.Circle(C, 52), Rgb(1.00f, 0.80f, 0.20f))
        .Fill(SpritePainter.Ring(C, 40, 6), Rgb(0.93f, 0.66f, 0.12f))
        .Fill(Polygon(StarPoints(C, 24, 10)), Rgb(1.00f, 0.93f, 0.55f)));

    /// <summary>
    /// The arc from 180 to 360 degrees passes over the top, since y grows downward. Its ends, at x
    /// = 64 ± 26, are carried down by the two segments to y = 66, inside the body, whose top is at
    /// y = 54. The keyhole is cut last, or the body would fill it again.
    /// </summary>
    public static Sprite Lock => Icon("Lock", p => p
        .Fill(Arc(new Vector2(64, 56), 26, 14, 180, 360))
        .Fill(Segment(new Vector2(38, 56), new Vector2(38, 66), 14))
        .Fill(Segment(new Vector2(90, 56), new Vector2(90, 66), 14))
        .Fill(RoundedBox(new Vector2(64, 88), new Vector2(44, 34), 10))
        .Cut(SpritePainter.Circle(new Vector2(64, 82), 9))
        .Cut(Segment(new Vector2(64, 84), new Vector2(64, 102), 8)));

    public static Sprite SoundOn => Icon("SoundOn", p => Speaker(p)
        .Fill(Arc(new Vector2(58, 64), 26, 10, -45, 45))
        .Fill(Arc(new Vector2(58, 64), 46, 10, -45, 45)));

    public static Sprite SoundOff => Icon("SoundOff", p => Speaker(p)
        .Fill(Segment(new Vector2(82, 46), new Vector2(114, 82), 11))
        .Fill(Segment(new Vector2(114, 46), new Vector2(82, 82), 11)));

    public static Sprite VibrationOn => Icon("VibrationOn", p => Phone(p)
        .Fill(Segment(new Vector2(22, 44), new Vector2(22, 84), 9))
        .Fill(Segment(new Vector2(8, 52), new Vector2(8, 76), 8))
        .Fill(Segment(new Vector2(106, 44), new Vector2(106, 84), 9))
        .Fill(Segment(new Vector2(120, 52), new Vector2(120, 76), 8)));

    /// <summary>
    /// The cut runs along the same line as the slash but is wider, leaving a clear gap on both
    /// sides of it. It must come before the last fill, which it would otherwise erase.
    /// </summary>
    public static Sprite VibrationOff => Icon("VibrationOff", p => Phone(p)
        .Cut(Segment(new Vector2(22, 14), new Vector2(106, 114), 22))
        .Fill(Segment(new Vector2(22, 14), new Vector2(106, 114), 10)));

    public static Sprite Shop => Icon("Shop", p => p
        .Fill(Polygon(new(14, 20), new(32, 20), new(44, 78), new(104, 78), new(116, 34), new(38, 34), new(36, 26), new(34, 20)))
        .Fill(Segment(new Vector2(12, 20), new Vector2(34, 20), 10))
        .Fill(Segment(new Vector2(34, 22), new Vector2(46, 86), 10))
        .Fill(Segment(new Vector2(46, 88), new Vector2(104, 88), 10))
        .Fill(SpritePainter.Circle(new Vector2(52, 106), 10))
        .Fill(SpritePainter.Circle(new Vector2(98, 106), 10)));

    /// <summary>
    /// The second triangle's tip and the bar's left edge meet at x = 106, so moving one means
    /// moving the other.
    /// </summary>
    public static Sprite Skip => Icon("Skip", p => p
        .Fill(Polygon(new(14, 24), new(62, 64), new(14, 104)))
        .Fill(Polygon(new(58, 24), new(106, 64), new(58, 104)))
        .Fill(RoundedBox(new Vector2(112, 64), new Vector2(6, 40), 4)));

    /// <summary>
    /// The arc's 210 degree end falls near (37, 51), inside the arrowhead; a change to its centre,
    /// radius or angle must keep the two joined.
    /// </summary>
    public static Sprite Undo => Icon("Undo", p => p
        .Fill(Arc(new Vector2(70, 70), 38, 16, 210, 130))
        .Fill(Polygon(new(6, 46), new(50, 24), new(50, 76))));

    public static Sprite Close => Icon("Close", p => p
        .Fill(Segment(new Vector2(28, 28), new Vector2(100, 100), 20))
        .Fill(Segment(new Vector2(100, 28), new Vector2(28, 100), 20)));

    public static Sprite PlayVideo => Icon("PlayVideo", p => p
        .Fill(RoundedBox(C, new Vector2(60, 44), 16))
        .Cut(Polygon(new(50, 40), new(90, 64), new(50, 88))));

    public static Sprite Hand => Icon("Hand", p => p
        .Fill(Segment(new Vector2(52, 16), new Vector2(52, 70), 22))
        .Fill(RoundedBox(new Vector2(66, 88), new Vector2(32, 30), 16))
        .Fill(Segment(new Vector2(74, 58), new Vector2(74, 70), 20))
        .Fill(Segment(new Vector2(90, 62), new Vector2(90, 74), 18))
        .Fill(Segment(new Vector2(40, 78), new Vector2(26, 62), 18))
        .Fill(RoundedBox(new Vector2(68, 116), new Vector2(26, 8), 4)));

    public static Sprite Check => Icon("Check", p => p
        .Fill(Segment(new Vector2(20, 68), new Vector2(50, 98), 22))
        .Fill(Segment(new Vector2(50, 98), new Vector2(108, 32), 22)));

    /// <summary>Points right; rotate the element for other directions.</summary>
    public static Sprite Arrow => Icon("Arrow", p => p
        .Fill(Segment(new Vector2(18, 64), new Vector2(84, 64), 22))
        .Fill(Polygon(new(70, 24), new(116, 64), new(70, 104))));

    public static Sprite Pause => Icon("Pause", p => p
        .Fill(RoundedBox(new Vector2(44, 64), new Vector2(13, 40), 6))
        .Fill(RoundedBox(new Vector2(84, 64), new Vector2(13, 40), 6)));

    /// <summary>The map of levels: three rows of three rounded tiles.</summary>
    public static Sprite Levels => Icon("Levels", p =>
    {
        // Tile centres fall at 30, 64 and 98. With a half size of 13 that leaves 8 px between
        // tiles and spans 17 to 111, centred in the icon.
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
                p.Fill(RoundedBox(new Vector2(30 + column * 34, 30 + row * 34), new Vector2(13), 5));
    });

    /// <summary>A cog: a ring with eight teeth.</summary>
    public static Sprite Settings => Icon("Settings", p =>
    {
        p.Fill(SpritePainter.Ring(C, 36, 18));
        for (int i = 0; i < 8; i++)
        {
            // Teeth stand 45 degrees apart, the first pointing right. Each starts 34 px from the
            // centre, within the ring's band, so no gap shows at its root.
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(Segment(C + d * 34f, C + d * 52f, 20));
        }
    });

    /// <summary>Every sprite of the set, by name (makes them all).</summary>
    public static IReadOnlyList<Sprite> All =>
    [
        Panel, PanelOutline, Pill, RoundedSquare, Circle, Ring, Star, Coin, Lock, SoundOn, SoundOff,
        VibrationOn, VibrationOff, Shop, Skip, Undo, Close, PlayVideo, Hand, Check, Arrow, Settings, Pause, Levels,
    ];

    static Sprite Get(string name, Func<Sprite> make)
    {
        // The recipe runs inside the lock, so two threads asking at once share one sprite. If it
        // throws, nothing is stored and the next request tries again.
        lock (gate)
        {
            if (made.TryGetValue(name, out var s)) return s;
            s = make();
            made[name] = s;
            return s;
        }
    }

    static Sprite Icon(string name, Action<SpritePainter> paint) => Get(name, () => new Sprite(name, SpritePainter.Deferred(name, ICON, ICON, paint)));

    static Sprite Sliced(string name, int size, float radius, bool fill)
    {
        var c = new Vector2(size / 2f);
        var half = new Vector2(size / 2f - 1f);
        var texture = SpritePainter.Deferred(name, size, size, painter =>
        {
            // The outline takes the distance to a box inset by 4 px and keeps what lies within 4
            // px on either side of that edge. Its outer edge therefore matches the filled panel:
            // half size 43 + 4 = 47, radius 24 + 4 = 28.
            if (fill) painter.Fill(RoundedBox(c, half, radius));
            else painter.Fill(p => MathF.Abs(RoundedBox(c, half - new Vector2(4f), radius - 4f)(p)) - 4f);
        });
        // The corner curve ends 1 + radius px from the texture's edge, so the border must exceed
        // that to keep it out of the stretched part: for radius 28, 29 against 32.
        float border = radius + 4f;
        return new Sprite(name, texture, new Vector4(border));
    }

    static SpritePainter Speaker(SpritePainter p) => p
        .Fill(RoundedBox(new Vector2(26, 64), new Vector2(16, 18), 4))
        .Fill(Polygon(new(28, 48), new(64, 18), new(64, 110), new(28, 80)));

    /// <summary>
    /// Returns the painter so that callers can go on chaining. The screen cut ends at y = 100,
    /// leaving a strip down to 118 for the dot at y = 108.
    /// </summary>
    static SpritePainter Phone(SpritePainter p) => p
        .Fill(RoundedBox(C, new Vector2(30, 54), 12))
        .Cut(RoundedBox(C + new Vector2(0, -4), new Vector2(20, 40), 4))
        .Fill(SpritePainter.Circle(new Vector2(64, 108), 4));

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the outer radius (even) and the inner
    /// (odd). Starting at -90 degrees puts the first tip straight up: for centre (64, 64) and outer
    /// 24, at (64, 40).
    /// </summary>
    static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = (-90f + i * 36f) * MathUtil.Deg2Rad;
            float radius = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return pts;
    }

    static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
