using Veltrane.Engine.UI;
using static Veltrane.Engine.UI.SpritePainter;

namespace Veltrane.Corvale;

/// <summary>
/// Sprites the result panels need beyond the shared set: a rounded board at the panel's own
/// proportions (a filled image stretches its sprite, so a nine-slice one would distort while it
/// unrolls). Painted at half the canvas size, once, and shared.
/// </summary>
public static class PageSprites
{
    static readonly Dictionary<(int, int, int), Sprite> boards = [];

    /// <summary>A white rounded box of <paramref name="width"/> × <paramref name="height"/> canvas units with a corner radius of <paramref name="radius"/>.</summary>
    public static Sprite Board(int width, int height, int radius)
    {
        lock (boards)
        {
            if (boards.TryGetValue((width, height, radius), out var sprite)) return sprite;
            int w = width / 2, h = height / 2;
            string name = "Board" + width + "x" + height;
            var texture = SpritePainter.Deferred(name, w, h, p => p.FillDistanceShape(RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 1f, h / 2f - 1f), radius / 2f), Vector4.One));
            sprite = new Sprite(name, texture);
            boards.Add((width, height, radius), sprite);
            return sprite;
        }
    }
}
