using Veltrane.Engine.UI;
using static Veltrane.Corvale.EditorKit;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>Over a level played from the editor or the list: the caption on top, a back button, and the result panel in the middle once the level closes.</summary>
public static class TryLayout
{
    public static UITryLevel Build(Transform canvas)
    {
        var page = GamePages.Page<UITryLevel>(canvas, "Try Level");
        var caption = Element("Caption", page.Transform, Top, new Vector2(60f, -110f), new Vector2(760f, 110f));
        Picture(caption, UiSprites.Pill, Shade);
        page.caption = Label(Element("Text", caption.Transform, Middle, new Vector2(0f, 12f), new Vector2(720f, 70f)), "", 46, White);
        page.hint = Label(Element("Hint", caption.Transform, Middle, new Vector2(0f, -32f), new Vector2(720f, 40f)), "", 28, White);
        page.backButton = TextButton("Back", page.Transform, TopLeft, new Vector2(100f, -110f), new Vector2(150f, 100f), Coral, "BACK", 36);

        var panel = Panel("Result", page.Transform, Middle, new Vector2(0f, 100f), new Vector2(760f, 520f), Cream);
        page.resultPanel = panel.GameObject;
        page.resultText = Label(Element("Title", panel.Transform, Top, new Vector2(0f, -90f), new Vector2(700f, 100f)), "", 62, Ink);
        page.stars = new Image[3];
        for (int i = 0; i < 3; i++)
            page.stars[i] = Picture(Element("Star " + i, panel.Transform, Middle, new Vector2((i - 1) * 170f, 20f), new Vector2(150f, 150f)), UiSprites.Star, StarSlot);
        page.againButton = TextButton("Again", panel.Transform, Bottom, new Vector2(-170f, 90f), new Vector2(300f, 110f), Leaf, "AGAIN", 44);
        page.resultBackButton = TextButton("Result Back", panel.Transform, Bottom, new Vector2(170f, 90f), new Vector2(300f, 110f), Sky, "BACK", 44);
        panel.GameObject.SetActive(false);
        // The player's own levels earn hints as the shipped ones do.
        HudLayouts.BuildHint(page.Transform);
        return page;
    }
}
