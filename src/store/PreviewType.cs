namespace Veltrane.Store;

/// <summary>How a tab previews its selected product on the store page.</summary>
public enum PreviewType
{
    /// <summary>A picture: the product's <see cref="ProductData.Preview2DSprite"/>.</summary>
    Preview_2D = 0,
    /// <summary>A live view of the product's model, rendered by the tab's preview rig.</summary>
    Preview_3D = 1,
}
