using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine;
using Veltrane.Engine.Input;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// Long seeded runs of mixed input (winning and random routes, taps, every page's buttons, the
/// store, the desktop keys, the developer panel's next level, videos watched or closed, interstitials) with the pages and the level input checked after every frame:
/// at most one of main menu, in-game page, result page and store takes the pointer; none takes it
/// only for the moment a page needs to make way; a page on its way out gets there; and the level
/// takes drawings only while the in-game page is the one that takes the pointer.
/// </summary>
public class PageStateSoakTests
{
    const int SETTLE_FRAMES = 45; // 1.5 s at the fixture's 30 frames a second

    sealed class Checker(FlowFixture f)
    {
        int nothingActive, gameHiding, completeHiding, overHiding;
        public int Frames;
        // The latest actions, for the message of a failure.
        readonly Queue<string> trail = new();

        public void Did(string action)
        {
            trail.Enqueue($"{Frames}:{action}[{f.Game.State}/{f.ShownPages()}]");
            if (trail.Count > 12) trail.Dequeue();
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                f.Step();
                Frames++;
                Check();
            }
        }

        void Check()
        {
            var menu = f.Page<UIMainMenu>();
            var game = f.GamePage;
            var complete = f.Complete;
            var over = f.GameOver;
            var store = f.Page<UIStorePage>();
            var map = f.Page<UILevelMap>();
            var active = new List<string>();
            // The main menu's buttons reach the editor and the player's levels too: their pages count as well.
            foreach (UIPage page in new UIPage[] { menu, game, complete, over, store, map, f.Page<UIEditor>(), f.Page<UIMyLevels>(), f.Page<UITryLevel>() })
                if (FlowFixture.IsActive(page)) active.Add(page.GetType().Name);
            string where = $"frame {Frames}: active [{string.Join(",", active)}], shown [{f.ShownPages()}], level {GameController.CurrentLevelIndex}, after {string.Join(" ", trail)}";

            Assert.True(active.Count <= 1, "more than one page takes the pointer at " + where);
            // A full-screen advertisement pauses the game's time: what was on its way waits with it.
            int tick = Time.TimeScale > 0f ? 1 : 0;
            nothingActive = active.Count == 0 ? nothingActive + tick : 0;
            Assert.True(nothingActive <= SETTLE_FRAMES, "no page takes the pointer at " + where);
            gameHiding = Hiding(game) ? gameHiding + tick : 0;
            completeHiding = Hiding(complete) ? completeHiding + tick : 0;
            overHiding = Hiding(over) ? overHiding + tick : 0;
            Assert.True(gameHiding <= SETTLE_FRAMES && completeHiding <= SETTLE_FRAMES && overHiding <= SETTLE_FRAMES,
                "a page stays on its way out at " + where);
            if (LevelController.Instance!.IsInputActive)
                Assert.True(active is ["UIGame"] or ["UITryLevel"], "the level takes drawings while the in-game page (or the editor's try page) is not the active one at " + where);
        }

        static bool Hiding(UIPage page) => page.IsPageDisplayed && !FlowFixture.IsActive(page);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(2026)]
    [InlineData(90210)]
    public void Mixed_input_keeps_one_page_in_charge_and_drawing_only_on_the_in_game_page(int seed)
    {
        using var f = new FlowFixture();
        var random = new Random(seed);
        var c = new Checker(f);
        var routes = new[] { "level_01.json", "level_02.json", "level_03.json", "level_04.json", "level_05.json" }
            .Select(name => LevelSolutions.Routes[name]).ToArray();

        while (c.Frames < 6000)
        {
            if (f.Ads.IsRewardedVideoShown)
            {
                if (random.Next(3) == 0)
                {
                    c.Did("video closed");
                    f.Ads.CloseRewardedVideoButton();
                }
                else
                {
                    c.Did("video watched");
                    c.Step((int)((AdsDummyController.REWARD_COUNTDOWN + 0.1f) * 30));
                    f.Ads.GetRewardButton();
                }
                c.Step(random.Next(1, 12));
                continue;
            }
            if (f.InterstitialShown && random.Next(2) == 0)
            {
                c.Did("interstitial closed");
                f.Ads.CloseInterstitialButton();
                c.Step(random.Next(1, 12));
                continue;
            }

            int action = random.Next(13);
            c.Did(action.ToString());
            switch (action)
            {
                case 0:
                case 1:
                    f.TapToPlay();
                    break;
                case 2:
                    Draw(f, c, random, routes[GameController.CurrentLevelIndex % routes.Length]);
                    break;
                case 3:
                    Draw(f, c, random, [new Vector3(random.NextSingle() * 8 - 4, 0, random.NextSingle() * 12 - 6)]);
                    break;
                case 4:
                    f.Click(random.Next(2) == 0 ? f.GamePage.skipButton!.buttonRef! : f.GamePage.undoButton!.buttonRef!);
                    break;
                case 5:
                    switch (random.Next(3))
                    {
                        case 0: f.Click(f.Complete.tapToContinueText!); break;
                        case 1: f.Click(f.Complete.replayButton!); break;
                        default: f.Click(f.Complete.getX3Button!); break;
                    }
                    break;
                case 6:
                    f.Click(random.Next(2) == 0 ? f.GameOver.skipButton! : f.GameOver.noThanksButton!);
                    break;
                case 7:
                    f.Host.Click(new Vector2(random.Next(540), random.Next(960)));
                    break;
                case 8:
                    f.Click(random.Next(2) == 0 ? f.Page<UIMainMenu>().storeButton!.buttonRef! : f.Page<UIStorePage>().closeButton!);
                    break;
                case 9:
                    f.Host.PressKey(random.Next(4) switch { 0 => Key.Space, 1 => Key.Enter, 2 => Key.Escape, _ => Key.R });
                    break;
                case 10:
                    // The developer panel steps aside while the store is open.
                    if (random.Next(4) == 0 && !f.Page<UIStorePage>().IsPageDisplayed) GameController.NextLevelDev();
                    break;
                default:
                    break;
            }
            c.Step(random.Next(1, 40));
        }
    }

    // A drawing at the pace of a finger, checked frame by frame like everything else.
    static void Draw(FlowFixture f, Checker c, Random random, IReadOnlyList<Vector3> waypoints)
    {
        var from = LevelController.CurrentLevel!.StartPoint;
        f.Host.PointerDown(FlowFixture.ScreenOf(from));
        c.Step();
        foreach (var to in waypoints)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.25f));
            for (int i = 1; i <= steps; i++)
            {
                f.Host.PointerMove(FlowFixture.ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
                c.Step();
                if (random.Next(400) == 0) break;
            }
            from = to;
        }
        f.Host.PointerUp();
        c.Step();
    }
}

/// <summary>Two more seeds of <see cref="PageStateSoakTests"/>' run, in a class of their own so that they run beside the first three.</summary>
public class PageStateSoakMoreSeedsTests
{
    [Theory]
    [InlineData(4242)]
    [InlineData(777)]
    public void Mixed_input_keeps_one_page_in_charge_and_drawing_only_on_the_in_game_page(int seed) =>
        new PageStateSoakTests().Mixed_input_keeps_one_page_in_charge_and_drawing_only_on_the_in_game_page(seed);
}
