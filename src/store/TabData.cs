namespace Veltrane.Store;

/// <summary>One authored store tab. Read-only while the game runs.</summary>
public sealed class TabData(string uniqueId, string name, TabType type, PreviewType previewType, Vector4 backgroundColor, Vector4 productBackgroundColor, Template? previewPrefab = null)
{
    /// <summary>A tab button was pressed.</summary>
    public delegate void SimpleTabDelegate(TabData tab);

    internal readonly string uniqueId = uniqueId;
    internal readonly string name = name;
    internal readonly TabType type = type;
    internal readonly PreviewType previewType = previewType;
    internal readonly Template? previewPrefab = previewPrefab;
    internal readonly Vector4 backgroundColor = backgroundColor;
    internal readonly Vector4 productBackgroundColor = productBackgroundColor;

    public string UniqueId => uniqueId;
    /// <summary>The label on the tab's button.</summary>
    public string Name => name;
    public TabType Type => type;
    public PreviewType PreviewType => previewType;
    /// <summary>The 3D preview rig, used when <see cref="PreviewType"/> is <see cref="PreviewType.Preview_3D"/>.</summary>
    public Template? PreviewPrefab => previewPrefab;
    /// <summary>The colour behind the preview.</summary>
    public Vector4 BackgroundColor => backgroundColor;
    /// <summary>The colour of each product tile's mask.</summary>
    public Vector4 ProductBackgroundColor => productBackgroundColor;

    public override string ToString() => $"{name} ({type})";
}
