using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Store;

/// <summary>One authored store tab. Read-only while the game runs.</summary>
public sealed class TabData
{
    /// <summary>A tab button was pressed.</summary>
    public delegate void SimpleTabDelegate(TabData tab);

    internal string uniqueId = "";
    internal string name = "";
    internal TabType type;
    internal PreviewType previewType;
    internal Template? previewPrefab;
    internal Vector4 backgroundColor = Vector4.One;
    internal Vector4 productBackgroundColor = Vector4.One;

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

    public TabData() { }

    public TabData(string uniqueId, string name, TabType type, PreviewType previewType, Vector4 backgroundColor, Vector4 productBackgroundColor, Template? previewPrefab = null)
    {
        this.uniqueId = uniqueId;
        this.name = name;
        this.type = type;
        this.previewType = previewType;
        this.backgroundColor = backgroundColor;
        this.productBackgroundColor = productBackgroundColor;
        this.previewPrefab = previewPrefab;
    }

    public override string ToString() => $"{name} ({type})";
}
