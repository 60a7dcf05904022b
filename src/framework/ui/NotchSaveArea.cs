using System.Numerics;
using Veltrane.Engine.Device;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// Keeps the authored panels inside the screen's safe area (clear of notches and rounded corners) by
/// moving their upper anchor. Rectangles here are in screen pixels with y up from the lower left, as
/// the anchors are.
/// </summary>
[Serializable]
public sealed class NotchSaveArea
{
    public RectTransform[] safePanels = Array.Empty<RectTransform>();
    public bool ConformX = true;
    public bool ConformY = true;
    public Rect lastSafeArea;
    public (int Width, int Height) lastScreenSize;
    /// <summary>None until the first refresh, so that one always applies.</summary>
    public ScreenOrientation? lastOrientation;

    /// <summary>Applies the safe area when it, the screen size or the orientation changed since the last time.</summary>
    public void Refresh()
    {
        int width = Screen.Width;
        int height = Screen.Height;
        var orientation = Screen.Orientation;
        var safeArea = GetSafeArea(height);
        if (safeArea == lastSafeArea && width == lastScreenSize.Width && height == lastScreenSize.Height && orientation == lastOrientation)
            return;
        lastScreenSize = (width, height);
        lastOrientation = orientation;
        ApplySafeArea(safeArea, width, height);
    }

    // The device reports the safe area from the top left; anchors count from the bottom.
    static Rect GetSafeArea(int screenHeight)
    {
        var s = Screen.SafeArea;
        return new Rect(s.X, screenHeight - s.Y - s.Height, s.Width, s.Height);
    }

    void ApplySafeArea(Rect r, int screenWidth, int screenHeight)
    {
        lastSafeArea = r;
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (!ConformX)
        {
            x = 0f;
            w = screenWidth;
        }
        if (!ConformY)
        {
            y = 0f;
            h = screenHeight;
        }
        if (screenWidth < 1 || screenHeight < 1) return;

        var anchorMin = new Vector2(x / screenWidth, y / screenHeight);
        var anchorMax = new Vector2((x + w) / screenWidth, (y + h) / screenHeight);
        if (anchorMin.X < 0f || anchorMin.Y < 0f || anchorMax.X < 0f || anchorMax.Y < 0f) return;

        // Only the upper anchor follows the safe area; the lower one stays as the layout authored it.
        foreach (var panel in safePanels)
            if (panel != null) panel.AnchorMax = anchorMax;
    }
}
