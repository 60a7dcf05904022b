using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// Places the active children in a grid of equal cells, row by row from the top left, a fixed number
/// of columns wide. The grid is laid out at the end of a frame in which something changed (a child
/// added, removed, shown or hidden, a setting changed); switched off, it leaves the children where
/// they are.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    bool enabled = true;
    Vector2 cellSize = new(100f, 100f);
    Vector2 spacing;
    Vector4 padding;
    int columns = 3;
    TextAnchor childAlignment = TextAnchor.UpperLeft;

    public bool Enabled
    {
        get => enabled;
        set { enabled = value; Dirty(); }
    }

    public Vector2 CellSize { get => cellSize; set { cellSize = value; Dirty(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; Dirty(); } }
    /// <summary>Left, right, top, bottom.</summary>
    public Vector4 Padding { get => padding; set { padding = value; Dirty(); } }
    /// <summary>Cells per row (at least 1).</summary>
    public int ConstraintCount { get => columns; set { columns = Math.Max(1, value); Dirty(); } }
    /// <summary>Where the block of cells sits when it is narrower than the grid.</summary>
    public TextAnchor ChildAlignment { get => childAlignment; set { childAlignment = value; Dirty(); } }

    void Dirty()
    {
        if (RectTransform != null) GameObject.World.UI.MarkLayoutDirty();
    }

    public RectTransform RectTransform { get; private set; } = null!;

    protected internal override void OnAttached()
    {
        RectTransform = RectTransform.Of(GameObject);
        RectTransform.grid = this;
        GameObject.World.UI.Register(this);
    }

    protected internal override void OnDetached() => GameObject.World.UI.Unregister(this);

    int ActiveChildCount()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<RectTransform>() != null) n++;
        }
        return n;
    }

    /// <summary>Height the cells need: padding, rows of cells and the spacing between rows.</summary>
    public float PreferredHeight
    {
        get
        {
            int n = ActiveChildCount();
            int rows = (n + columns - 1) / columns;
            return padding.Z + padding.W + rows * cellSize.Y + Math.Max(rows - 1, 0) * spacing.Y;
        }
    }

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        var rect = RectTransform.Rect;
        int n = ActiveChildCount();
        int usedColumns = Math.Min(columns, Math.Max(n, 1));
        int rows = (n + columns - 1) / columns;
        float blockW = usedColumns * cellSize.X + (usedColumns - 1) * spacing.X;
        float blockH = rows * cellSize.Y + Math.Max(rows - 1, 0) * spacing.Y;
        float freeW = rect.Width - padding.X - padding.Y - blockW;
        float freeH = rect.Height - padding.Z - padding.W - blockH;
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float startX = padding.X + freeW * column * 0.5f;
        float startY = padding.Z + freeH * row * 0.5f;
        int index = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var child = go.GetComponent<RectTransform>();
            if (child == null) continue;
            int cx = index % columns, cy = index / columns;
            index++;
            // Cells are measured from the grid's top-left corner, x right and y down.
            float x = startX + cx * (cellSize.X + spacing.X);
            float y = startY + cy * (cellSize.Y + spacing.Y);
            var corner = new Vector2(0f, 1f);
            if (child.AnchorMin != corner) child.AnchorMin = corner;
            if (child.AnchorMax != corner) child.AnchorMax = corner;
            if (child.SizeDelta != cellSize) child.SizeDelta = cellSize;
            var pivot = child.Pivot;
            var pos = new Vector2(x + pivot.X * cellSize.X, -(y + (1f - pivot.Y) * cellSize.Y));
            if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
        }
    }
}
