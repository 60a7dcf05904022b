using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The level complete page: the board with a ribbon, three star slots with the earned stars over
/// them, the reward line, the tripling and replay buttons, "tap to continue" under the board, the
/// coin balance in the corner (where the flying coins land) and a confetti burst.
/// </summary>
public static class CompleteLayout
{
    public const int WIDTH = 900;
    public const int HEIGHT = 1120;
    /// <summary>The board of a run without coins: no reward line and no tripling, so the replay moves up and the board ends under it.</summary>
    public const int HEIGHT_WITHOUT_COINS = 935;

    public static UIComplete Build(Transform canvas)
    {
        var page = GamePages.Page<UIComplete>(canvas, "Level Complete");
        var content = ResultPanel.Dress(page, new Vector2(0f, 70f), WIDTH, HEIGHT);

        ResultPanel.Ribbon(content, "LEVEL COMPLETE!", Leaf, -20f, 760f);

        // Star slots with the stars over them: the middle one larger and higher.
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 250f : 200f;
            var at = new Vector2((i - 1) * 250f, i == 1 ? -330f : -360f);
            var slot = Element("Star Slot " + (i + 1), content, Top, at, new Vector2(size, size));
            Picture(slot, UiSprites.Star, StarSlot);
            var star = Picture(Element("Star", slot.Transform, Middle, Vector2.Zero, new Vector2(size, size)), UiSprites.Star, Sun);
            page.starsImagesList.Add(star);
        }

        var line = Element("Reward Line", content, Middle, new Vector2(0f, -10f), new Vector2(440f, 140f));
        page.coinsImage = Picture(line, UiSprites.Pill, Rgb(255, 238, 196));
        Picture(Element("Coin", line.Transform, Left, new Vector2(78f, 0f), new Vector2(110f, 110f)), UiSprites.Coin, White);
        page.coinsText = Label(Element("Amount", line.Transform, Middle, new Vector2(50f, 2f), new Vector2(260f, 130f)), "0", 80, Ink);

        page.getX3Button = PillButton("Get x3", content, Middle, new Vector2(0f, -205f), new Vector2(640f, 156f), Leaf, UiSprites.Coin, "CLAIM ×3", 66);
        page.replayButton = PillButton("Replay", content, Middle, new Vector2(0f, page.replayYWithCoins), new Vector2(440f, 128f), Sky, UiSprites.Undo, "REPLAY", 56);
        // A run without coins: a quiet line where the reward would be, and the replay moves up into the tripling's place.
        page.noCoinsText = Label(Element("No Coins", content, Middle, new Vector2(0f, -10f), new Vector2(700f, 100f)), UIComplete.NO_COINS_ON_ROUTE, 52, Ink with { W = 0.55f });
        page.noCoinsText.GameObject.SetActive(false);

        ResultPanel.ContinueLine(page, "TAP TO CONTINUE", page.continueYWithCoins, page.NoThanksButton);
        (page.shortOutlineImage, page.shortInsideImage) = ResultPanel.ShorterBoard(content, WIDTH, HEIGHT, HEIGHT_WITHOUT_COINS);
        page.fullOutlineImage = page.backOutlineImage;
        page.fullInsideImage = page.backInsideImage;

        var balance = HudLayouts.Balance(page.Transform, "Coins Balance");
        page.globalCoinsPanel = balance;
        page.globalCoinsBalanceRect = balance.panelRectTransform;

        page.levelCompletePaticleObj = Confetti(page.Transform, new Vector2(0f, 560f));
        return page;
    }

    static GameObject Confetti(Transform parent, Vector2 position)
    {
        var burst = Element("Confetti", parent, Middle, position, new Vector2(10f, 10f));
        Vector4[] colours = [Sun, Coral, Sky, Leaf, Orange, White];
        var pieces = new Image[28];
        for (int i = 0; i < pieces.Length; i++)
        {
            var size = i % 3 == 0 ? new Vector2(30f, 30f) : new Vector2(34f, 18f);
            pieces[i] = Picture(Element("Piece", burst.Transform, Middle, Vector2.Zero, size), i % 3 == 0 ? UiSprites.Star : UiSprites.RoundedSquare, colours[i % colours.Length]);
        }
        var effect = burst.GameObject.AddComponent<CelebrationBurst>();
        effect.pieces = pieces;
        return burst.GameObject;
    }
}
