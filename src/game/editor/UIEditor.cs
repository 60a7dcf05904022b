using System.Globalization;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The level editor's page: a bar on top (back, the level's name, save, undo, redo, grid snap, try,
/// the player's levels), the palette of kinds at the bottom, and between them the open map and a
/// panel with the selected object's values (or the level's, with nothing selected). The panel sits
/// above the palette, or under the top bar while the selected object lies in the lower half of the
/// map. The page reads the editor's state only when its version moved, so an idle frame changes nothing.
/// </summary>
public sealed class UIEditor : UIEditorPage, IKeyboardPage
{
    public GameObject? mapArea;
    public Text? nameText;
    public Image? nameBackground;
    public Button? nameButton;
    public Button? backButton, saveButton, undoButton, redoButton, snapButton, tryButton, listButton, newButton;
    public Text? snapCaption;
    public Text? messageText;
    public Image[] paletteFaces = [];
    public Button[] paletteButtons = [];
    public RectTransform? panel;
    public Text? panelTitle;
    public Text? panelInfo;
    public Image? sharePreview;
    public GameObject? sharePreviewRoot;
    public EditorValueSlot[] slots = [];
    public EditorActionButton[] actions = [];
    /// <summary>The proof's progress beside PROVE, filled from the left while a proof runs.</summary>
    public GameObject? proofBarRoot;
    public Image? proofBar;
    public Text? proofBarText;
    public Vector4 paletteColour, armedColour;
    public float panelBottomY = 190f, panelTopY = -330f;

    Action<int>? stepShare, stepWaiting, stepSpeed, stepLength, stepRadius;
    Action? turnLeft, turnRight, toggleLoop, toggleReverse, delete, prove;

    /// <summary>The palette's kinds in button order; none is the plain select-and-drag tool.</summary>
    public static readonly EditorKind?[] PaletteKinds =
        [null, EditorKind.Dock, EditorKind.Person, EditorKind.Rock, EditorKind.Coin, EditorKind.LineObstacle, EditorKind.CircleObstacle];

    public override void Initialise()
    {
        editor ??= LevelEditor.Instance;
        var e = editor;
        if (e == null) return;
        e.mapArea = mapArea;
        stepShare = d => e.ChangeWaitingShare(d * EditorBounds.SHARE_STEP);
        stepWaiting = d => e.ChangeLevelWaiting(d * EditorBounds.WAITING_STEP);
        stepSpeed = d => e.ChangeSpeed(d * EditorBounds.SPEED_STEP);
        stepLength = d => e.ChangeLength(d * EditorBounds.LENGTH_STEP);
        stepRadius = d => e.ChangeRadius(d * EditorBounds.RADIUS_STEP);
        turnLeft = () => e.RotateSelected(-EditorBounds.ROTATION_STEP);
        turnRight = () => e.RotateSelected(EditorBounds.ROTATION_STEP);
        toggleLoop = e.ToggleLooped;
        toggleReverse = e.ToggleReverse;
        delete = e.DeleteSelected;
        prove = () => e.Prove();

        backButton?.OnClick.AddListener(e.CloseToMenu);
        saveButton?.OnClick.AddListener(() => e.Save());
        undoButton?.OnClick.AddListener(() => e.Undo());
        redoButton?.OnClick.AddListener(() => e.Redo());
        snapButton?.OnClick.AddListener(e.ToggleSnap);
        tryButton?.OnClick.AddListener(() => e.Try());
        listButton?.OnClick.AddListener(e.ShowList);
        newButton?.OnClick.AddListener(e.NewLevel);
        nameButton?.OnClick.AddListener(() => e.FocusName(!e.IsNameFocused));
        for (int i = 0; i < paletteButtons.Length && i < PaletteKinds.Length; i++)
        {
            var kind = PaletteKinds[i];
            paletteButtons[i].OnClick.AddListener(() => e.SelectTool(kind));
        }
        foreach (var slot in slots) slot.Wire();
        foreach (var action in actions) action.Wire();
    }

    protected override void Refresh(LevelEditor e)
    {
        ShowName(e.IsNameFocused ? e.LevelName + "|" : (e.LevelName.Length > 0 ? e.LevelName : "(name)"));
        if (nameBackground != null) nameBackground.Color = e.IsNameFocused ? UiKit.Cream : UiKit.Rgb(232, 226, 212);
        if (snapCaption != null) snapCaption.Value = e.SnapToGrid ? "GRID ON" : "GRID OFF";
        if (undoButton != null) undoButton.Interactable = e.CanUndo;
        if (redoButton != null) redoButton.Interactable = e.CanRedo;
        if (messageText != null) messageText.Value = e.Message;
        for (int i = 0; i < paletteFaces.Length && i < PaletteKinds.Length; i++)
            paletteFaces[i].Color = PaletteKinds[i] == e.Tool ? armedColour : paletteColour;
        RefreshPanel(e);
    }

    const int NAME_FONT_SIZE = 40, NAME_FONT_SIZE_SMALLEST = 24;
    string? shownName;

    /// <summary>
    /// The name on one line inside its field: a long one in a smaller type, and one too long even for
    /// that with its start given way to "...", so the end, where typing happens, stays in sight.
    /// </summary>
    void ShowName(string value)
    {
        if (nameText?.RectTransform == null || value == shownName) return;
        float room = nameText.RectTransform.Width;
        if (room <= 0f) { nameText.Value = value; return; }
        shownName = value;
        nameText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        nameText.FontSize = NAME_FONT_SIZE;
        nameText.Value = value;
        float wide = nameText.PreferredWidth;
        if (wide <= room) return;
        nameText.FontSize = Math.Max(NAME_FONT_SIZE_SMALLEST, (int)(NAME_FONT_SIZE * room / wide));
        for (int cut = 1; nameText.PreferredWidth > room && cut < value.Length; cut++)
            nameText.Value = "..." + value[cut..];
    }

    void RefreshPanel(LevelEditor e)
    {
        foreach (var slot in slots) slot.Hide();
        foreach (var action in actions) action.Hide();
        sharePreviewRoot?.SetActive(false);
        proofBarRoot?.SetActive(false);
        var o = e.Selected;
        string title;
        string info;
        if (o == null)
        {
            title = "LEVEL";
            int people = 0, obstacles = 0, rocks = 0, coins = 0;
            foreach (var x in e.Objects)
            {
                if (x.kind == EditorKind.Person) people++;
                else if (x.IsObstacle) obstacles++;
                else if (x.kind == EditorKind.Rock) rocks++;
                else if (x.kind == EditorKind.Coin) coins++;
            }
            info = Contents(people, obstacles, rocks, coins);
            Slot(0, "Waiting time", Seconds(e.MaxWaitingDuration), stepWaiting!);
            // Offered only where a prover is registered; its progress shows in the message line.
            if (LevelEditor.CanProve) Action(0, e.Proof != null ? "PROVING" : "PROVE", prove!);
            if (e.Proof != null) ShowProofBar(e.Proof.Progress);
        }
        else
        {
            switch (o.kind)
            {
                case EditorKind.Dock:
                    title = "DOCK";
                    info = $"The boat starts here, facing {Number(e.DockHeading, "0")} degrees. Drag it where the route should begin; Q and E turn it.";
                    Action(0, "TURN LEFT", turnLeft!);
                    Action(1, "TURN RIGHT", turnRight!);
                    break;
                case EditorKind.Person:
                    title = "PERSON";
                    float share = o.person!.WaitingPercentage;
                    info = $"Waits {Seconds(share * e.MaxWaitingDuration)} of the level's {Seconds(e.MaxWaitingDuration)}.";
                    Slot(0, "Waiting share", Number(share, "0.00"), stepShare!);
                    Slot(1, "Level time", Seconds(e.MaxWaitingDuration), stepWaiting!);
                    if (sharePreview != null) sharePreview.FillAmount = share;
                    sharePreviewRoot?.SetActive(true);
                    Action(0, "DELETE", delete!);
                    break;
                case EditorKind.Rock:
                case EditorKind.Coin:
                    title = o.kind == EditorKind.Rock ? "ROCK" : "COIN";
                    info = $"Turned {Number(o.recordRotation.Y, "0")} degrees. Q and E turn it too.";
                    Action(0, "TURN LEFT", turnLeft!);
                    Action(1, "TURN RIGHT", turnRight!);
                    Action(2, "DELETE", delete!);
                    break;
                default:
                    var save = o.obstacle!.Save;
                    bool line = o.kind == EditorKind.LineObstacle;
                    title = line ? "LINE OBSTACLE" : "CIRCLING OBSTACLE";
                    info = $"{o.PointCount} path points, {(save.loopedMovement ? "looping" : "once")}, {(save.inverseDirection ? "reversed" : "forward")}. Drag the ring to {(line ? "move its end" : "move it")}.";
                    Slot(0, "Speed", Number(save.movementSpeed, "0.0"), stepSpeed!);
                    if (line) Slot(1, "Length", Number(Vector3.Distance(save.linearMovementStartPosition, save.linearMovementFinishPosition), "0.0"), stepLength!);
                    else Slot(1, "Radius", Number(save.circlarMovementRadius, "0.00"), stepRadius!);
                    int a = 0;
                    if (line)
                    {
                        Action(a++, "TURN LEFT", turnLeft!);
                        Action(a++, "TURN RIGHT", turnRight!);
                    }
                    Action(a++, save.loopedMovement ? "LOOP ON" : "LOOP OFF", toggleLoop!);
                    Action(a++, "REVERSE", toggleReverse!);
                    Action(a, "DELETE", delete!);
                    break;
            }
        }
        if (panelTitle != null) panelTitle.Value = title;
        if (panelInfo != null) panelInfo.Value = info;
        PlacePanel(e, o);
    }

    // Out of the way of the selected object: above the palette when it lies in the upper half of the
    // map. With nothing selected, where it hides fewer of the level's objects (under the bar on a tie).
    void PlacePanel(LevelEditor e, EditorObject? o)
    {
        if (panel == null) return;
        bool top = o != null ? o.BodyPosition.Z < 0f : Covered(e, true) <= Covered(e, false);
        panel.AnchorMin = panel.AnchorMax = top ? UiKit.Top : UiKit.Bottom;
        panel.Pivot = top ? UiKit.Top : UiKit.Bottom;
        panel.AnchoredPosition = new Vector2(0f, top ? panelTopY : panelBottomY);
    }

    // Room round an object's centre, in canvas units: a person's timer and an obstacle's path reach out.
    const float OBJECT_REACH = 60f;

    /// <summary>How many of the level's objects the panel would lie over in its place under the bar (or above the palette).</summary>
    int Covered(LevelEditor e, bool top)
    {
        var camera = e.cameraRef;
        var page = GameObject.GetComponent<RectTransform>();
        int screenHeight = World.Current.Device.Height;
        if (camera == null || page == null || panel == null || screenHeight <= 0) return 0;
        float pageHeight = page.Rect.Height, pageWidth = page.Rect.Width, scale = pageHeight / screenHeight;
        var size = panel.SizeDelta;
        float from = top ? -panelTopY : pageHeight - panelBottomY - size.Y;
        int covered = 0;
        var objects = e.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var s = camera.WorldToScreenPoint(objects[i].BodyPosition);
            float x = s.X * scale, y = s.Y * scale;
            if (y + OBJECT_REACH > from && y - OBJECT_REACH < from + size.Y && MathF.Abs(x - pageWidth / 2f) < size.X / 2f + OBJECT_REACH) covered++;
        }
        return covered;
    }

    void ShowProofBar(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        if (proofBar != null) proofBar.FillAmount = progress;
        if (proofBarText != null) proofBarText.Value = ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        proofBarRoot?.SetActive(true);
    }

    void Slot(int i, string caption, string value, Action<int> step)
    {
        if (i < slots.Length) slots[i].Show(caption, value, step);
    }

    void Action(int i, string caption, Action onClick)
    {
        if (i < actions.Length) actions[i].Show(caption, onClick, onClick == delete);
    }

    static string Seconds(float s) => s.ToString("0.#", CultureInfo.InvariantCulture) + " s";

    static string Number(float v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    public bool OnBackKey()
    {
        if (!isPageDisplayed || editor == null) return false;
        if (editor.IsNameFocused) editor.FocusName(false);
        else if (editor.Tool.HasValue) editor.SelectTool(null);
        else editor.CloseToMenu();
        return true;
    }

    public bool OnMainKey() => false;

    public bool OnReplayKey() => false;

    /// <summary>What a level holds, as a player reads it: "1 person, 2 obstacles, 0 rocks, 1 coin".</summary>
    public static string Contents(int people, int obstacles, int rocks, int coins) =>
        $"{Count(people, "person", "people")}, {Count(obstacles, "obstacle", "obstacles")}, {Count(rocks, "rock", "rocks")}, {Count(coins, "coin", "coins")}";

    static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);
}
