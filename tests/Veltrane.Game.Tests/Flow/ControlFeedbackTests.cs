/*
 * Runs the game headless, one theory case per page, and measures how buttons and sliders react to
 * a scripted pointer. Open brings a new FlowFixture to the named page and returns its root object,
 * PressableControls narrows that root to the controls drawn and enabled, and Check drives the
 * pointer over each, adding a line to a shared list of faults. The test asserts on that list once
 * at the end, so one run reports the failures of a whole page. The controls share one running
 * world, so Check has to leave the pointer up and off the window before the next control is tried.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Device;
using Veltrane.Engine.Input;
using Veltrane.Engine.UI;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// Every control a player can press, on every page of the game (and the consent dialog, its legal
/// page, the ad cards and the toast), answers the mouse: with the pointer over it the cursor is a
/// hand and it grows; pressed, it shrinks; let go (off it, so nothing is clicked) it springs back.
/// Found by walking each page's layout for the controls that are shown and can be pressed, then
/// moving a scripted mouse over each.
/// </summary>
public class ControlFeedbackTests
{
    /// <summary>
    /// Half the fixture's default step. The waits in Check are counted in frames, so they depend on
    /// it: 12 frames are 0.2 s and 40 are about 0.67 s.
    /// </summary>
    const float FRAME = 1f / 60f;

    /// <summary>
    /// Each name must match a case in Open, which throws on an unknown one, so a new page is added
    /// in both places.
    /// </summary>
    public static TheoryData<string> Pages =>
    [
        "main menu", "in-game", "pause", "settings", "store", "level map", "level complete", "game over",
        "editor", "my levels", "interstitial", "rewarded video", "consent dialog", "legal page", "toast",
    ];

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_control_shown_answers_hover_and_press(string page)
    {
        using var f = new FlowFixture(frame: FRAME);
        var root = Open(page, f);
        var controls = PressableControls(f, root);
        // With no controls the loop would check nothing and the test would pass.
        Assert.NotEmpty(controls);
        var faults = new List<string>();
        foreach (var control in controls) Check(f, control, faults);
        Assert.True(faults.Count == 0, page + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Expects a freshly booted fixture, since the routes start from the main menu. Each route
    /// steps time on before returning, so that the layout is read after the page change has played.
    /// </summary>
    internal static GameObject Open(string page, FlowFixture f)
    {
        var host = f.Host;
        void Click(Component c) { f.Click(c); f.StepSeconds(1.5f); }
        void TapToPlay() { f.TapToPlay(); f.StepSeconds(1f); }
        switch (page)
        {
            case "main menu":
                return f.Page<UIMainMenu>().GameObject;
            case "in-game":
                TapToPlay();
                return f.GamePage.GameObject;
            case "pause":
                TapToPlay();
                Click(f.GamePage.pauseButton!);
                return f.Page<UIPause>().GameObject;
            case "settings":
                Click(f.Page<UIMainMenu>().settingsButton!.buttonRef!);
                return f.Page<UISettings>().GameObject;
            case "store":
                Click(f.Page<UIMainMenu>().storeButton!.buttonRef!);
                return f.Page<UIStorePage>().GameObject;
            case "level map":
                Click(f.Page<UIMainMenu>().levelsButton!.buttonRef!);
                return f.Page<UILevelMap>().GameObject;
            case "level complete":
                TapToPlay();
                // WinLevel steps three seconds itself, past the outcome delay, so no further wait
                // is needed here.
                f.WinLevel(stars: 2, coins: 5);
                return f.Complete.GameObject;
            case "game over":
                TapToPlay();
                f.LoseLevel();
                return f.GameOver.GameObject;
            case "editor":
                host.PressKey(Key.F2);
                f.StepSeconds(1f);
                return f.Page<UIEditor>().GameObject;
            case "my levels":
                host.PressKey(Key.F2);
                f.StepSeconds(1f);
                Click(f.Page<UIEditor>().listButton!);
                return f.Page<UIMyLevels>().GameObject;
            case "interstitial":
                f.Ads.ShowInterstitial();
                f.StepSeconds(0.5f);
                return f.Ads.interstitialObject!;
            case "rewarded video":
                f.Ads.ShowRewardedVideo();
                // Waits half a second past the countdown, so the controls listed are those present
                // once it has run out.
                f.StepSeconds(AdsDummyController.REWARD_COUNTDOWN + 0.5f);
                return f.Ads.rewardedVideoObject!;
            case "consent dialog":
                {
                    var dialog = GDPRDialog.Create().Instantiate();
                    dialog.GetComponent<GDPRPanel>()!.Show();
                    f.StepSeconds(0.3f);
                    return dialog;
                }
            case "legal page":
                {
                    var document = LegalDocumentPage.Create().Instantiate();
                    document.GetComponent<LegalDocumentPage>()!.Show("Privacy policy", "Some words.", "https://example.org/privacy");
                    f.StepSeconds(0.3f);
                    return document;
                }
            case "toast":
                {
                    var canvas = FloatingMessageCanvas.Create().Instantiate();
                    canvas.GetComponent<FloatingMessage>()!.Init();
                    FloatingMessage.ShowMessage("Network error. Please try again later", 10f);
                    f.StepSeconds(0.3f);
                    return canvas;
                }
            default:
                throw new ArgumentException("no such page: " + page);
        }
    }

    /// <summary>Buttons and sliders under <paramref name="root"/> that are drawn and can be pressed now.</summary>
    internal static List<Component> PressableControls(FlowFixture f, GameObject root)
    {
        // A separate batcher is built over the current world just to learn which graphics end up
        // drawn; LastDrawn is read after Build.
        var batcher = new UiBatcher();
        batcher.Build(f.Host.World, new UiDrawList());
        var drawn = new HashSet<GameObject>();
        foreach (var g in batcher.LastDrawn)
            if (g != null && g.ScreenVertices.Length > 0 && g.ScreenVertices[0].A > 80) drawn.Add(g.GameObject);
        // One drawn graphic among those found is enough, so a button with a transparent hit area
        // but a visible icon still counts.
        bool Shown(GameObject go)
        {
            foreach (var g in go.GetComponentsInChildren<Graphic>())
                if (drawn.Contains(g.GameObject)) return true;
            return false;
        }
        var controls = new List<Component>();
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.IsInteractable() && Shown(b.GameObject)) controls.Add(b);
        foreach (var s in root.GetComponentsInChildren<Slider>())
            if (s.Interactable && Shown(s.GameObject)) controls.Add(s);
        return controls;
    }

    /// <summary>
    /// Precondition: the pointer is up. Faults are collected rather than asserted, so a failed
    /// hover does not hide a failed press.
    /// </summary>
    static void Check(FlowFixture f, Component control, List<string> faults)
    {
        var host = f.Host;
        var world = host.World;
        string name = TransitionRecorder.PathOf(control.GameObject.GetComponent<Graphic>() ?? control.GameObject.GetComponentInChildren<Graphic>()!);
        var rect = RectTransform.Of(control.GameObject).GetScreenRect();
        // Off the window: nothing is under the pointer there, so letting go clicks nothing.
        var away = new Vector2(-100f, -100f);
        // Where the control shows: its centre, or else the first point of a grid over it (inside the
        // window) where nothing lies over it, as a player would aim past what covers a backdrop.
        Vector2? at = null;
        for (int step = 0; step < 9 * 9 && at == null; step++)
        {
            // Step 0 is the centre; later steps read the 9 by 9 grid row by row, at cell middles.
            // Step 10 is column 1, row 1, so a control 90 wide is tried at X + 15 (90 * 1.5 / 9).
            var p = step == 0
                ? new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2)
                : new Vector2(rect.X + rect.Width * (0.5f + step % 9) / 9f, rect.Y + rect.Height * (0.5f + step / 9) / 9f);
            // Clamping can push the point off a control that lies outside the window; IsUnder then
            // rejects it.
            p = new Vector2(Math.Clamp(p.X, 2f, world.Device.Width - 2f), Math.Clamp(p.Y, 2f, world.Device.Height - 2f));
            host.PointerMove(p);
            host.Step();
            if (IsUnder(world.UI.Hovered, control.GameObject)) at = p;
        }
        if (at is not { } centre)
        {
            faults.Add($"{name}: no point of it is under the pointer (covered by {world.UI.Hovered?.Name ?? "nothing"})");
            // Moves off and waits 30 frames, so whatever was hovered instead can settle before the
            // next control is measured.
            host.PointerMove(away);
            host.Step(30);
            return;
        }
        host.Step(12);
        if (world.Device.Cursor != CursorShape.PointingHand) faults.Add($"{name}: the cursor over it is {world.Device.Cursor}, not a hand");
        float hovered = ScaleOf(control);
        // Negated so that a NaN scale is reported too, which a plain "<=" would let through.
        if (!(hovered > 1.01f)) faults.Add($"{name}: it does not grow under the pointer (scale {hovered:0.000})");

        host.PointerDown(centre);
        host.Step(12);
        float pressed = ScaleOf(control);
        if (!(pressed < 0.99f)) faults.Add($"{name}: it does not shrink when pressed (scale {pressed:0.000})");

        // Let go off the window, so that nothing is clicked.
        host.PointerMove(away);
        // These frames let the move register before the release; a click here could change the
        // page under the remaining controls.
        host.Step(2);
        host.PointerUp();
        // Gives the spring time to finish, which also lets the next control start from rest.
        host.Step(40);
        float after = ScaleOf(control);
        if (MathF.Abs(after - 1f) > 0.005f) faults.Add($"{name}: it does not spring back to its size once let go (scale {after:0.000})");
    }

    /// <summary>
    /// PressableControls returns only buttons and sliders; another type gives NaN, which fails the
    /// hover and press checks.
    /// </summary>
    static float ScaleOf(Component control) => control switch
    {
        Button b => b.VisualScale,
        Slider s => s.VisualScale,
        _ => float.NaN,
    };

    /// <summary>
    /// Walks up from the hovered object, because the pointer may hit a child such as a label. With
    /// nothing hovered the result is false.
    /// </summary>
    static bool IsUnder(GameObject? hovered, GameObject control)
    {
        for (var t = hovered?.Transform; t != null; t = t.Parent)
            if (t.GameObject == control) return true;
        return false;
    }
}
