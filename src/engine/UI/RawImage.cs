using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.UI;

/// <summary>
/// Draws a texture as it is, such as a render texture a camera draws into. With no texture, or one
/// the backend cannot show yet, the rectangle is drawn in the colour.
/// </summary>
public sealed class RawImage : Graphic
{
    Vector4 uvRect = new(0, 0, 1, 1);

    public RenderTexture? Texture { get; set; }

    /// <summary>The part of the texture shown: x, y, width, height as fractions, origin at the top left.</summary>
    public Vector4 UvRect
    {
        get => uvRect;
        set { uvRect = value; SetVerticesDirty(); }
    }

    internal override UiTextureRef TextureRef => Texture != null ? new UiTextureRef(UiTextureKind.RenderTexture, null, Texture) : UiTextureRef.White;

    protected override void PopulateMesh(UiMesh mesh, Rect rect) =>
        mesh.AddQuad(rect.XMin, rect.YMin, rect.XMax, rect.YMax, uvRect.X, uvRect.Y, uvRect.X + uvRect.Z, uvRect.Y + uvRect.W);
}
