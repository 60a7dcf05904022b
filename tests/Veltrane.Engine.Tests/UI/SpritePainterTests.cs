/*
 * Compares fast drawing paths with plain ones and demands identical results. The first theory
 * paints each shape twice over the same background, once with Fill and once with
 * FillDistanceShape, and compares the finished pixels. The second samples a polygon's distance
 * over a grid of points and compares it with PolygonShape.EdgeByEdge. The theory data hold only
 * names; Shape and Outline turn a name into the geometry.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.UI.SpritePainter;

namespace Veltrane.Engine.Tests.UI;

public class SpritePainterTests
{
    public static TheoryData<string> Shapes => new() { "rounded box", "circle", "ring", "thin box", "union" };

    /// <summary>
    /// Builds the shape for a name at the given picture size. "union" has no arm of its own and
    /// falls to the last one, which joins a circle and a box by taking the smaller of their two
    /// distances at each point.
    /// </summary>
    static Sdf Shape(string name, int w, int h) => name switch
    {
        "rounded box" => RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 1f, h / 2f - 1f), 36f),
        "circle" => Circle(new Vector2(w * 0.4f, h * 0.6f), w * 0.35f),
        "ring" => Ring(new Vector2(w / 2f, h / 2f), w * 0.3f, 7.5f),
        "thin box" => RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 3f, 0.7f), 0.2f),
        _ => p => MathF.Min(Circle(new Vector2(20, 20), 15)(p), RoundedBox(new Vector2(w - 40, h - 30), new Vector2(30, 20), 8)(p)),
    };

    /// <summary>The run-skipping fill of a true distance gives the plain fill's picture, byte for byte, over whatever is there.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_distance_shape_fills_exactly_as_the_plain_fill(string name)
    {
        const int w = 181, h = 97;
        // Two opaque colours and one at 0.6 alpha, so both overwriting and blending are compared.
        var colours = new[] { Vector4.One, new Vector4(0.9f, 0.4f, 0.1f, 1f), new Vector4(0.2f, 0.7f, 0.3f, 0.6f) };
        foreach (var colour in colours)
        {
            // Painted first in both pictures, so that skipped or wrongly blended pixels show
            // against something that is not empty.
            var under = Circle(new Vector2(60, 50), 40);
            var plain = new SpritePainter(w, h).Fill(under, new Vector4(0.1f, 0.2f, 0.9f, 0.8f)).Fill(Shape(name, w, h), colour).ToTexture("plain");
            var skipping = new SpritePainter(w, h).Fill(under, new Vector4(0.1f, 0.2f, 0.9f, 0.8f)).FillDistanceShape(Shape(name, w, h), colour).ToTexture("skipping");
            // Compared without tolerance: one differing byte fails.
            Assert.Equal(plain.Pixels, skipping.Pixels);
        }
    }

    public static TheoryData<string> Outlines => new() { "triangle", "seven corners", "eight corners", "star of nine points", "hull of forty", "concave of forty-three" };

    /// <summary>
    /// The corner counts sit around groups of eight: 3 and 7 are below one group, 8 and 40 fill
    /// groups exactly, 18 leaves two edges over and 43 leaves three. Round places corner i at the
    /// angle i × Tau / n around (60, 50); clockwise: false negates the angle and so reverses the
    /// order of the corners.
    /// </summary>
    static Vector2[] Outline(string name)
    {
        // Corners round a centre at radii that may go in and out, clockwise or not.
        Vector2[] Round(int n, Func<int, float> radius, bool clockwise = true) => Enumerable.Range(0, n)
            .Select(i => new Vector2(60f, 50f) + radius(i) * new Vector2(MathF.Cos((clockwise ? i : -i) * MathF.Tau / n), MathF.Sin((clockwise ? i : -i) * MathF.Tau / n)))
            .ToArray();
        return name switch
        {
            "triangle" => [new(10, 12), new(100, 40), new(30, 90)],
            "seven corners" => Round(7, _ => 40f),
            "eight corners" => Round(8, i => i % 2 == 0 ? 44f : 30f, clockwise: false),
            "star of nine points" => Round(18, i => i % 2 == 0 ? 46f : 18f),
            "hull of forty" => Round(40, i => 30f + 14f * MathF.Abs(MathF.Sin(i * 0.157f))),
            _ => Round(43, i => i % 5 == 0 ? 22f : 45f, clockwise: false),
        };
    }

    /// <summary>
    /// A polygon's distance, eight edges at a time for a long outline, is at every point bit for bit
    /// what weighing one edge after another gives.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_polygon_is_its_edge_by_edge_distance_to_the_last_bit(string name)
    {
        var v = Outline(name);
        var shape = Polygon(v);
        // The samples reach beyond every outline on all sides. Their coordinates are multiples of
        // a quarter, which a float holds exactly, so the repeated adding of 0.5 does not drift.
        for (float y = -4.25f; y < 110f; y += 0.5f)
            for (float x = -4.75f; x < 125f; x += 0.5f)
            {
                var p = new Vector2(x, y);
                float expected = PolygonShape.EdgeByEdge(v, p), actual = shape(p);
                // Comparing bits is stricter than ==: it tells 0 from -0, and it would accept a
                // NaN only against the same NaN.
                if (BitConverter.SingleToInt32Bits(expected) != BitConverter.SingleToInt32Bits(actual))
                    Assert.Fail($"at ({x}, {y}): {actual:R} where the edges give {expected:R}");
            }
        // Agreement alone would also hold if both ways had the sign wrong, so the inside and
        // outside are checked separately.
        Assert.True(shape(new Vector2(60f, 50f)) < 0f, "the centre is inside");
        Assert.True(shape(new Vector2(-4f, -4f)) > 0f, "a corner of the picture is outside");
    }
}
