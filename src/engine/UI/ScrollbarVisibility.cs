namespace Veltrane.Engine.UI;

public enum ScrollbarVisibility
{
    /// <summary>The bar stays as the layout left it.</summary>
    Permanent,
    /// <summary>The bar is shown only when there is something to scroll.</summary>
    AutoHide,
}
