using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas. A graphic is drawn when enabled and active, in tree order
/// (later siblings on top), with its colour times the alpha of the groups above it. Its triangles are
/// rebuilt only when something that shapes them changed.
/// </summary>
public abstract class Graphic : Component
{
    Vector4 color = Vector4.One;
    bool verticesDirty = true;
    readonly UiMesh mesh = new();
    int builtRectVersion = -1;

    public bool Enabled { get; set; } = true;

    public Vector4 Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Sets the colour's alpha, keeping red, green and blue.</summary>
    public void SetAlpha(float alpha) => color = new Vector4(color.X, color.Y, color.Z, alpha);

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint a control puts on its target graphic (hover, pressed, disabled); white when none.</summary>
    internal Vector4 stateTint = Vector4.One;

    public RectTransform RectTransform { get; private set; } = null!;

    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal override void OnAttached()
    {
        RectTransform = RectTransform.Of(GameObject);
        RectTransform.graphic = this;
    }

    public void SetVerticesDirty() => verticesDirty = true;

    /// <summary>The graphic's triangles in local space, rebuilt when dirty.</summary>
    public UiMesh GetMesh()
    {
        if (verticesDirty || builtRectVersion != RectTransform.Version || NeedsRebuild())
        {
            mesh.Clear();
            PopulateMesh(mesh, RectTransform.Rect);
            verticesDirty = false;
            builtRectVersion = RectTransform.Version;
            meshVersion++;
        }
        return mesh;
    }

    /// <summary>Moves each time the local triangles are rebuilt.</summary>
    internal int meshVersion;

    // The batcher's copy of this graphic's last screen-space vertices and what they were made from;
    // a frame in which none of it changed copies them instead of transforming the mesh again.
    internal UiVertex[] screenVertices = [];
    internal int screenCount;

    /// <summary>The screen vertices (pixels, top-left origin, with colour) of the last UI build that drew this graphic.</summary>
    public ReadOnlySpan<UiVertex> ScreenVertices => screenVertices.AsSpan(0, screenCount);
    internal int screenMesh = -1, screenTransform = -1;
    internal long screenProjection;
    internal uint screenColor;
    internal Matrix4x4 screenExtra = Matrix4x4.Identity;

    /// <summary>A chance for a graphic to notice outside changes (a glyph atlas that arrived).</summary>
    protected virtual bool NeedsRebuild() => false;

    protected abstract void PopulateMesh(UiMesh mesh, Rect rect);

    /// <summary>What the batcher draws this graphic with.</summary>
    internal abstract UiTextureRef TextureRef { get; }
}
