using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.UI;

public enum UiTextureKind
{
    /// <summary>Plain colour.</summary>
    White,
    Sprite,
    /// <summary>The text font's glyph atlas.</summary>
    Font,
    RenderTexture,
}

/// <summary>The texture a batch of UI triangles is drawn with.</summary>
public readonly record struct UiTextureRef(UiTextureKind Kind, SpriteTexture? Sprite = null, RenderTexture? RenderTexture = null)
{
    public static UiTextureRef White => new(UiTextureKind.White);
    public static UiTextureRef Font => new(UiTextureKind.Font);
}
