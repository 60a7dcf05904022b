namespace Veltrane.Store;

/// <summary>
/// The store page as the catalogue sees it: the page draws, the catalogue decides. The catalogue
/// finds it among the page system's pages (a page that implements this), hands it its tab callback
/// when the store opens and tells it when to redraw.
/// </summary>
public interface IStorePage
{
    /// <summary>The store is opening: lay out one button per tab, each reporting to <paramref name="onTabClicked"/>.</summary>
    void InitTabs(TabData.SimpleTabDelegate onTabClicked);
    /// <summary>A tab was pressed: mark it and redraw.</summary>
    void SetSelectedTab(TabData tab);
    /// <summary>Redraw everything: after a selection or a watched video.</summary>
    void InitStoreUI();
}
