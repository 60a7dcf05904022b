/*
 * Plays one named scenario at a time on a fresh game and then asks a frame recorder whether
 * anything on screen jumped. The theory takes its names from a list, and a switch turns each name
 * into a script of clicks, key presses and waits. The scripts send their input and waits through
 * the recorder and label the stages with phases. Small helpers hold the stretches that scripts
 * share, such as starting play, ending a level, sitting through a video and closing an
 * interstitial. A script has to follow the pages in order, because each click needs the page
 * before it to be up.
 */
using System.Numerics;
using Veltrane.Engine.Input;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// Every way into and out of the pages, played on the real game scene at 60 frames a second with a
/// mouse that moves, presses and lets go as a player's does, including the interrupted ones (a close
/// pressed while a page is still coming in, a decision taken during a result page's show, a skip by
/// video). After every frame the recorder looks at what the window would draw: nothing may jump.
/// </summary>
public class PageTransitionTests
{
    /// <summary>
    /// Handed to the fixture as its frame length, so a wait of 0.25 s in a script is about 15
    /// frames.
    /// </summary>
    const float FRAME = 1f / 60f;

    /// <summary>
    /// The cuts the choreography makes on purpose: the tap-to-play pill goes at once when play starts,
    /// a flying coin is put away as it lands in the balance, at a third of its size, and the toast
    /// comes up at once (its message is news; it fades out).
    /// </summary>
    static bool DesignedCut(string path, string what) =>
        (what == "appears at once" && path.StartsWith("Floating Message Canvas/", StringComparison.Ordinal))
        || what == "vanishes at once"
        && (path.Contains("/Main Menu/Tap To Play", StringComparison.Ordinal)
            || path.Contains("/Coins Balance/Flying Coin", StringComparison.Ordinal));

    /// <summary>
    /// The point TapToPlay clicks on the main menu. It has to stay clear of the menu's buttons, or
    /// the click would open another page instead of starting play.
    /// </summary>
    static readonly Vector2 Sea = new(270, 560);

    /// <summary>
    /// Each name must match a case label in Play letter for letter. A name without a case fails
    /// with an exception, and a case without a name here is not run by the theory.
    /// </summary>
    public static TheoryData<string> Scenarios =>
    [
        "tap to play",
        "level complete, continue",
        "level complete, replay while it opens",
        "level complete, coins tripled by a video",
        "level complete, video closed early",
        "game over, decline",
        "game over, decline while it opens",
        "game over, skip by video",
        "store, open and close",
        "store, closed while it rises",
        "settings, from the menu",
        "settings, closed at once",
        "pause, settings and resume",
        "pause, back to the menu",
        "level map, open and close",
        "level map, play a level",
        "editor, my levels and back",
        "consent dialog, answered",
        "legal page, opened and closed",
        "toast, shown and gone",
    ];

    /// <summary>
    /// Each scenario gets its own fixture, so none starts from the level, coins or open pages that
    /// another left behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Nothing_on_the_pages_jumps_between_two_frames(string scenario)
    {
        using var f = new FlowFixture(frame: FRAME);
        var rec = new TransitionRecorder(f.Host);
        Play(scenario, f, rec);
        // Changes that DesignedCut accepts do not count as jumps. It matches the kind of change as
        // well as the path: the toast may appear at once but not vanish at once, so its fade-out
        // is still checked, while the pill and the flying coin may vanish at once but not appear
        // so.
        var jumps = rec.Jumps(DesignedCut);
        Assert.True(jumps.Count == 0, scenario + ": " + TransitionRecorder.Summary(jumps));
    }

    /// <summary>
    /// Input and waiting go through rec rather than straight to the fixture, which is used to find
    /// controls and to set the game's state. A new scenario should do the same, with a Phase before
    /// each stage.
    /// </summary>
    static void Play(string scenario, FlowFixture f, TransitionRecorder rec)
    {
        switch (scenario)
        {
            case "tap to play":
                TapToPlay(rec);
                break;
            case "level complete, continue":
                TapToPlay(rec);
                Win(f, rec, coins: 4);
                rec.Phase("continue");
                rec.Click(f.Complete.tapToContinueText!);
                rec.StepSeconds(2f);
                break;
            case "level complete, replay while it opens":
                TapToPlay(rec);
                rec.Phase("complete opens");
                Finish(f, coins: 4);
                // 0.95 s after the level ends, against the 3 s that Win waits, so replay is
                // pressed while the result page is still coming in.
                rec.StepSeconds(0.5f + 0.45f);
                rec.Phase("replay pressed");
                rec.Click(f.Complete.replayButton!);
                rec.StepSeconds(2f);
                break;
            case "level complete, coins tripled by a video":
                TapToPlay(rec);
                Win(f, rec, coins: 7);
                rec.Phase("video");
                rec.Click(f.Complete.getX3Button!);
                WatchVideo(f, rec, true);
                rec.Phase("reward");
                rec.StepSeconds(3f);
                // An interstitial may or may not follow here; the helper covers both cases.
                CloseInterstitial(f, rec);
                break;
            case "level complete, video closed early":
                TapToPlay(rec);
                Win(f, rec, coins: 7);
                rec.Phase("video");
                rec.Click(f.Complete.getX3Button!);
                WatchVideo(f, rec, false);
                rec.StepSeconds(2f);
                CloseInterstitial(f, rec);
                break;
            case "game over, decline":
                TapToPlay(rec);
                Lose(f, rec);
                rec.Phase("decline");
                rec.Click(f.GameOver.noThanksButton!);
                rec.StepSeconds(2f);
                CloseInterstitial(f, rec);
                break;
            case "game over, decline while it opens":
                TapToPlay(rec);
                rec.Phase("game over opens");
                LevelController.Instance!.CompleteTheLevel();
                // 0.7 s after the level ends, against the 3.3 s that Lose waits, so the decline
                // lands during the page's show.
                rec.StepSeconds(0.5f + 0.2f);
                rec.Phase("decline pressed");
                rec.Click(f.GameOver.noThanksButton!);
                rec.StepSeconds(2f);
                CloseInterstitial(f, rec);
                break;
            case "game over, skip by video":
                TapToPlay(rec);
                Lose(f, rec);
                rec.Phase("skip");
                rec.Click(f.GameOver.skipButton!);
                WatchVideo(f, rec, true);
                rec.StepSeconds(2f);
                break;
            case "store, open and close":
                rec.Phase("store opens");
                rec.Click(f.Page<UIMainMenu>().storeButton!.buttonRef!);
                rec.StepSeconds(1.5f);
                rec.Phase("store closes");
                rec.Click(f.Page<UIStorePage>().closeButton!);
                rec.StepSeconds(1.5f);
                break;
            case "store, closed while it rises":
                rec.Phase("store opens");
                rec.Click(f.Page<UIMainMenu>().storeButton!.buttonRef!);
                // About 15 frames, a sixth of the 1.5 s that the full open scenario allows, so
                // Escape turns the store back partway up.
                rec.StepSeconds(0.25f);
                rec.Phase("store closes");
                rec.PressKey(Key.Escape);
                rec.StepSeconds(1.5f);
                break;
            case "settings, from the menu":
                rec.Phase("settings open");
                rec.Click(f.Page<UIMainMenu>().settingsButton!.buttonRef!);
                rec.StepSeconds(1f);
                rec.Phase("settings close");
                rec.Click(f.Page<UISettings>().backButton!);
                rec.StepSeconds(1f);
                break;
            case "settings, closed at once":
                rec.Phase("settings open");
                rec.Click(f.Page<UIMainMenu>().settingsButton!.buttonRef!);
                rec.Phase("settings close");
                // No wait comes between the click and this key, so the page is told to close with
                // no more frames behind it than the click itself takes.
                rec.PressKey(Key.Escape);
                rec.StepSeconds(1f);
                break;
            case "pause, settings and resume":
                TapToPlay(rec);
                rec.Phase("pause");
                rec.Click(f.GamePage.pauseButton!);
                rec.StepSeconds(0.6f);
                rec.Phase("settings over the pause");
                rec.Click(f.Page<UIPause>().settingsButton!);
                rec.StepSeconds(0.6f);
                rec.Phase("settings close");
                // Settings were opened over the pause page, so closing them has to bring that page
                // back before its resume button can be pressed.
                rec.Click(f.Page<UISettings>().backButton!);
                rec.StepSeconds(0.6f);
                rec.Phase("resume");
                rec.Click(f.Page<UIPause>().resumeButton!);
                rec.StepSeconds(1f);
                break;
            case "pause, back to the menu":
                TapToPlay(rec);
                rec.Phase("pause");
                rec.Click(f.GamePage.pauseButton!);
                rec.StepSeconds(0.6f);
                rec.Phase("menu");
                rec.Click(f.Page<UIPause>().menuButton!);
                rec.StepSeconds(1.5f);
                break;
            case "level map, open and close":
                rec.Phase("map opens");
                rec.Click(f.Page<UIMainMenu>().levelsButton!.buttonRef!);
                rec.StepSeconds(1f);
                rec.Phase("map closes");
                rec.Click(f.Page<UILevelMap>().closeButton!);
                rec.StepSeconds(1.5f);
                break;
            case "level map, play a level":
                rec.Phase("map opens");
                rec.Click(f.Page<UIMainMenu>().levelsButton!.buttonRef!);
                rec.StepSeconds(1f);
                rec.Phase("level chosen");
                // A fresh game stands on its first level, so tile 0 is open; a click on a locked
                // tile would leave the map up and test nothing.
                rec.Click(f.Page<UILevelMap>().Tiles[0].button!);
                rec.StepSeconds(1.5f);
                break;
            case "editor, my levels and back":
                rec.Phase("editor opens");
                // The editor is reached by key here, from the main menu, while the later steps use
                // the pages' own buttons.
                rec.PressKey(Key.F2);
                rec.StepSeconds(1f);
                rec.Phase("my levels");
                rec.Click(f.Page<UIEditor>().listButton!);
                rec.StepSeconds(1f);
                rec.Phase("back to the menu");
                // Back from the player's levels leads to the main menu, not to the editor they
                // were opened from.
                rec.Click(f.Page<UIMyLevels>().backButton!);
                rec.StepSeconds(1.5f);
                break;
            case "consent dialog, answered":
                {
                    rec.Phase("consent asked");
                    // The test builds the dialog from its prefab itself, and gives it its loading
                    // task through Init before showing it.
                    var panel = GDPRDialog.Create().Instantiate().GetComponent<GDPRPanel>()!;
                    panel.Init(new GDPRLoadingTask());
                    panel.Show();
                    rec.StepSeconds(1f);
                    rec.Phase("consent answered");
                    rec.Click(Named(panel.GameObject, "Agree"));
                    rec.StepSeconds(1f);
                    break;
                }
            case "legal page, opened and closed":
                {
                    var page = LegalDocumentPage.Create().Instantiate().GetComponent<LegalDocumentPage>()!;
                    rec.Phase("legal page opens");
                    // The title and text are plain samples; what is checked is how the page comes
                    // and goes, not what it says.
                    page.Show("Privacy policy", "Some words of the policy.", "https://example.org/privacy");
                    rec.StepSeconds(1f);
                    rec.Phase("legal page closes");
                    rec.Click(Named(page.GameObject, "Close"));
                    rec.StepSeconds(1f);
                    break;
                }
            case "toast, shown and gone":
                {
                    // ShowMessage is static and takes no canvas, so one has to be instantiated and
                    // initialised before the call.
                    FloatingMessageCanvas.Create().Instantiate().GetComponent<FloatingMessage>()!.Init();
                    rec.Phase("toast");
                    FloatingMessage.ShowMessage("Network error. Please try again later", 1f);
                    // Runs well past the 1 s given to the message, so the fade-out falls inside
                    // the recorded frames.
                    rec.StepSeconds(3f);
                    break;
                }
            default:
                // Without this a misspelt name would play nothing, find no jumps and pass.
                throw new ArgumentException("no such scenario: " + scenario);
        }
    }

    /// <summary>
    /// Expects the main menu to be up, and leaves the in-game page settled for the steps that
    /// follow.
    /// </summary>
    static void TapToPlay(TransitionRecorder rec)
    {
        rec.Phase("tap to play");
        rec.Click(Sea);
        rec.StepSeconds(1f);
    }

    // The run's end as the level runtime makes it, with the stars and coins given.
    static void Finish(FlowFixture f, int coins)
    {
        var level = LevelController.Instance!;
        // Counting every character as saved is what makes this end a win; Lose calls the same
        // CompleteTheLevel without it and gets the game over page. It must be set before that
        // call, as must the coins and stars below.
        level.charactersSavedAmount = level.CharactersAmount;
        LevelController.CoinsPickedAmount = coins;
        // The stars are 2 for every caller; only the coins vary.
        f.Game.ScriptedStars = 2;
        level.CompleteTheLevel();
    }

    /// <summary>
    /// Waits until the result page has settled, so the caller's next click meets a page at rest.
    /// Scenarios that interrupt the show call Finish and choose their own wait.
    /// </summary>
    static void Win(FlowFixture f, TransitionRecorder rec, int coins)
    {
        rec.Phase("complete opens");
        Finish(f, coins);
        rec.StepSeconds(3f);
    }

    static void Lose(FlowFixture f, TransitionRecorder rec)
    {
        rec.Phase("game over opens");
        // Nothing is marked as saved beforehand, so the level ends in game over.
        LevelController.Instance!.CompleteTheLevel();
        rec.StepSeconds(3.3f);
    }

    static void WatchVideo(FlowFixture f, TransitionRecorder rec, bool watch)
    {
        // A missing video fails here with its own message, rather than later as a click on a
        // button that is not there.
        Assert.True(rec.StepUntil(() => f.Ads.IsRewardedVideoShown, 1f), "the rewarded video did not show");
        rec.StepSeconds(0.5f);
        if (watch)
        {
            // Comes on top of the half second above, so the reward button is pressed about 0.5 s
            // after the countdown has run out.
            rec.StepSeconds(AdsDummyController.REWARD_COUNTDOWN);
            rec.Phase("reward taken");
            rec.Click(f.Ads.getRewardButton!);
        }
        else
        {
            rec.Phase("video closed");
            // Pressed without waiting out the countdown, which is how a player gives up the
            // reward.
            rec.Click(Named(f.Ads.rewardedVideoObject!, "Close"));
        }
    }

    /// <summary>
    /// The name must match exactly, and the first match wins if several buttons share it. First
    /// throws when there is none, so a renamed button stops the scenario instead of skipping the
    /// click.
    /// </summary>
    static Engine.UI.Button Named(Engine.GameObject root, string name) =>
        root.GetComponentsInChildren<Engine.UI.Button>(true).First(b => b.GameObject.Name == name);

    static void CloseInterstitial(FlowFixture f, TransitionRecorder rec)
    {
        // Unlike the rewarded video, an interstitial is optional: if none shows within 1 s the
        // scenario simply ends, with that second of frames played too.
        if (!rec.StepUntil(() => f.InterstitialShown, 1f)) return;
        rec.StepSeconds(0.5f);
        rec.Phase("interstitial closed");
        rec.Click(Named(f.Ads.interstitialObject!, "Close"));
        rec.StepSeconds(1.5f);
    }
}
