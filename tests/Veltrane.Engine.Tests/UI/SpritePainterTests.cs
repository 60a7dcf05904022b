using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.UI.SpritePainter;

namespace Veltrane.Engine.Tests.UI;

public class SpritePainterTests
{
    public static TheoryData<string> Shapes => new() { "rounded box", "circle", "ring", "thin box", "union" };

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
        var colours = new[] { Vector4.One, new Vector4(0.9f, 0.4f, 0.1f, 1f), new Vector4(0.2f, 0.7f, 0.3f, 0.6f) };
        foreach (var colour in colours)
        {
            var under = Circle(new Vector2(60, 50), 40);
            var plain = new SpritePainter(w, h).Fill(under, new Vector4(0.1f, 0.2f, 0.9f, 0.8f)).Fill(Shape(name, w, h), colour).ToTexture("plain");
            var skipping = new SpritePainter(w, h).Fill(under, new Vector4(0.1f, 0.2f, 0.9f, 0.8f)).FillDistanceShape(Shape(name, w, h), colour).ToTexture("skipping");
            Assert.Equal(plain.Pixels, skipping.Pixels);
        }
    }
}
