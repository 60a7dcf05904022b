using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>The level map: a title, a close button and a scrolling grid of level tiles, five to a row.</summary>
public static class LevelMapLayout
{
    const float VIEWPORT_TOP = 250f, VIEWPORT_HEIGHT = 1600f;
    static readonly Vector2 Cell = new(184f, 230f);
    static readonly Vector4 Locked = Rgb(96, 120, 146);
    // The face's size and the corner radius its rounded square shows at that size; the frame's width.
    const float FACE = 144f, FACE_CORNER = 28f, FRAME = 12f;

    public static UILevelMap Build(Transform canvas)
    {
        var page = GamePages.Page<UILevelMap>(canvas, "Level Map");
        // An opaque backdrop that also keeps taps away from the level underneath.
        Picture(Stretched("Backdrop", page.Transform), null, Palette.Ink, takesPointer: true);
        ShadowedLabel("Title", page.Transform, Top, new Vector2(0f, -130f), new Vector2(700f, 120f), "LEVELS", 84, White);
        page.closeButton = RoundButton("Close", page.Transform, TopRight, new Vector2(-110f, -130f), 120f, Coral, UiSprites.Close, out _);

        var viewport = Element("Scroll View", page.Transform, Top, new Vector2(0f, -VIEWPORT_TOP), new Vector2(1000f, VIEWPORT_HEIGHT), Top);
        var scroll = ScrollView(viewport);
        page.scroll = scroll;

        var content = RectTransform.Of(new GameObject("Tiles", viewport.Transform));
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, VIEWPORT_HEIGHT);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = viewport;
        page.content = content;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell;
        grid.Spacing = new Vector2(14f, 24f);
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        page.grid = grid;

        var bar = Element("Scrollbar", page.Transform, TopRight, new Vector2(-26f, -VIEWPORT_TOP - 10f), new Vector2(14f, VIEWPORT_HEIGHT - 20f), new Vector2(0.5f, 1f));
        VerticalScrollbar(scroll, bar, Shade, White);

        page.tileFactory = Tile;
        return page;
    }

    /// <summary>One level's tile: a rounded face with the number, the name under it, three stars, a lock or the "next" ring.</summary>
    static UILevelTile Tile(Transform parent, int index)
    {
        var rt = Element("Level " + (index + 1), parent, Middle, Vector2.Zero, Cell);
        var tile = rt.GameObject.AddComponent<UILevelTile>();
        tile.openColour = Sky;
        tile.lockedColour = Locked;
        tile.nextColour = Leaf;
        tile.starColour = Sun;
        tile.emptyStarColour = Rgb(255, 255, 255, 0.3f);

        // A frame of even width round the face: its corners follow the face's, a border further out.
        tile.nextMarker = Picture(Element("Next", rt.Transform, Top, new Vector2(0f, -78f), new Vector2(FACE + 2f * FRAME, FACE + 2f * FRAME)),
            PageSprites.Board((int)(FACE + 2f * FRAME), (int)(FACE + 2f * FRAME), (int)(FACE_CORNER + FRAME)), Sun);
        tile.face = Picture(Element("Face", rt.Transform, Top, new Vector2(0f, -78f), new Vector2(FACE, FACE)), UiSprites.RoundedSquare, Sky, takesPointer: true);
        tile.button = tile.face.GameObject.AddComponent<Button>();
        tile.button.TargetGraphic = tile.face;
        tile.numberText = Label(Element("Number", tile.face.Transform, Middle, new Vector2(0f, 14f), new Vector2(140f, 80f)), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 60, White);
        tile.lockImage = Picture(Element("Lock", tile.face.Transform, Middle, new Vector2(0f, -34f), new Vector2(44f, 44f)), UiSprites.Lock, White);
        var stars = new Image?[3];
        for (int i = 0; i < 3; i++)
            stars[i] = Picture(Element("Star " + (i + 1), tile.face.Transform, Middle, new Vector2((i - 1) * 38f, -38f), new Vector2(36f, 36f)), UiSprites.Star, Sun);
        tile.starImages = stars;
        tile.nameText = Label(Element("Name", rt.Transform, Bottom, new Vector2(0f, 30f), new Vector2(Cell.X + 10f, 56f)), "", 24, White);
        return tile;
    }
}
