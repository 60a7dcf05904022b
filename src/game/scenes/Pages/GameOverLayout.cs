using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>The game over page: the board with a ribbon and a word of comfort, skip for a video, try again, and "tap to try again" under the board.</summary>
public static class GameOverLayout
{
    public const int WIDTH = 900;
    public const int HEIGHT = 860;

    public static UIGameOver Build(Transform canvas)
    {
        var page = GamePages.Page<UIGameOver>(canvas, "Game Over");
        var content = ResultPanel.Dress(page, new Vector2(0f, 80f), WIDTH, HEIGHT);

        ResultPanel.Ribbon(content, "LEVEL FAILED", Coral, -20f, 700f);
        Label("Message", content, Top, new Vector2(0f, -250f), new Vector2(780f, 140f), "Nobody was rescued.\nTry another route!", 52, Ink);

        page.skipButton = PillButton("Skip Level", content, Middle, new Vector2(0f, -60f), new Vector2(640f, 156f), Leaf, Engine.UI.UiSprites.Skip, "SKIP LEVEL", 64);
        page.noThanksButton = PillButton("Try Again", content, Middle, new Vector2(0f, -250f), new Vector2(480f, 128f), Sky, Engine.UI.UiSprites.Undo, "TRY AGAIN", 56);

        ResultPanel.ContinueLine(page, "TAP TO TRY AGAIN", -470f, page.NoThanksButton);
        return page;
    }
}
