namespace Veltrane.Store;

/// <summary>
/// The store page as the catalogue sees it: the page draws, the catalogue decides. The catalogue
/// hands the page its tab callback when the store opens and tells it when to redraw.
/// </summary>
public interface IStorePage
{
    /// <summary>The store is opening: lay out one button per tab, each reporting to <paramref name="onTabClicked"/>.</summary>
    void InitTabs(TabData.SimpleTabDelegate onTabClicked);
    /// <summary>A tab was pressed: mark it and redraw.</summary>
    void SetSelectedTab(TabData tab);
    /// <summary>Redraw everything: after a selection or a watched video.</summary>
    void InitStoreUI();
    /// <summary>Show the page through the page system.</summary>
    void Show();
}
