using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The map of the levels, opened from the main menu: a tile per level with the best stars earned on
/// it, in a list that scrolls with the wheel and by dragging, like the store. Every level up to the
/// furthest reached can be played again; the furthest is marked as the next one, and the levels
/// beyond it are locked. Closing the map goes back to the main menu of the current level.
/// </summary>
public sealed class UILevelMap : UIPage, IKeyboardPage
{
    public ScrollRect? scroll;
    public RectTransform? content;
    public GridLayoutGroup? grid;
    public Button? closeButton;
    /// <summary>Makes the tile of one level under the content; the page keeps them and refreshes them on every show.</summary>
    public Func<Transform, int, UILevelTile>? tileFactory;

    readonly List<UILevelTile> tiles = [];

    public IReadOnlyList<UILevelTile> Tiles => tiles;

    public override void Initialise() => closeButton?.OnClick.AddListener(Close);

    public override void PlayShowAnimation()
    {
        Refresh();
        FadeIn(FADE_TIME);
    }

    public override void PlayHideAnimation() => FadeOut(FADE_TIME);

    /// <summary>The map fades in over the menu and out again.</summary>
    public const float FADE_TIME = 0.2f;

    /// <summary>Builds the tiles the level list needs and shows each level's stars and state.</summary>
    public void Refresh()
    {
        var levels = LevelsDatabase.Data;
        int count = levels?.LevelsAmount ?? 0;
        while (tiles.Count < count && content != null && tileFactory != null)
        {
            var tile = tileFactory(content.Transform, tiles.Count);
            int index = tiles.Count;
            tile.button?.OnClick.AddListener(() => OnTileClicked(index));
            tiles.Add(tile);
        }
        for (int i = 0; i < tiles.Count; i++) tiles[i].GameObject.SetActive(i < count);
        if (count == 0) return;

        int reached = GameController.ReachedLevelIndex;
        // Past the last level the list starts over: everything is open, and the next one wraps.
        int next = reached % count;
        bool allOpen = reached >= count;
        var progress = GameController.Progress;
        for (int i = 0; i < count; i++)
        {
            var level = levels!.LevelsList[i];
            tiles[i].Show(i + 1, level.Name, progress?.BestStars(i) ?? 0, allOpen || i <= reached, i == next);
        }
        if (grid != null && content != null)
        {
            grid.SetLayout();
            int rows = (count + grid.ConstraintCount - 1) / grid.ConstraintCount;
            content.SizeDelta = new Vector2(content.SizeDelta.X, rows * (grid.CellSize.Y + grid.Spacing.Y) + grid.Padding.Z + grid.Padding.W);
        }
        ScrollTo(next);
    }

    /// <summary>Scrolls so that the tile of <paramref name="index"/> shows in the middle of the list where it can.</summary>
    void ScrollTo(int index)
    {
        if (scroll == null || grid == null || scroll.HiddenHeight <= 0f) return;
        float rowHeight = grid.CellSize.Y + grid.Spacing.Y;
        float viewHeight = scroll.Viewport?.Rect.Height ?? 0f;
        float top = index / grid.ConstraintCount * rowHeight - (viewHeight - rowHeight) / 2f;
        scroll.VerticalNormalizedPosition = 1f - Math.Clamp(top / scroll.HiddenHeight, 0f, 1f);
    }

    void OnTileClicked(int index)
    {
        if (!isPageDisplayed || index >= tiles.Count || !tiles[index].IsOpen) return;
        AudioController.PlaySound(AudioController.Sounds.buttonSound);
        UIController.HidePage<UILevelMap>();
        GameController.Instance?.PlayLevelFromMap(index);
    }

    /// <summary>Back to the main menu of the current level.</summary>
    public void Close()
    {
        if (!isPageDisplayed) return;
        AudioController.PlaySound(AudioController.Sounds.buttonSound);
        UIController.HidePage<UILevelMap>();
        UIController.ShowPage<UIMainMenu>();
        UIController.ShowPageAgain<UIPersistent>();
    }

    public bool OnBackKey()
    {
        if (!isPageDisplayed) return false;
        Close();
        return true;
    }

    public bool OnMainKey() => false;

    public bool OnReplayKey() => false;
}
