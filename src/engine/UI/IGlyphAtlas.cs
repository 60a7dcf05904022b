using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>A glyph's picture in the backend's atlas: its box around the pen point and where it lies in the atlas.</summary>
/// <param name="Box">Left, top, right, bottom in atlas pixels relative to the pen on the baseline, y down, padding included.</param>
/// <param name="Uv">u0, v0 (top left), u1, v1 (bottom right) of the same box in the atlas.</param>
public readonly record struct GlyphAtlasEntry(Vector4 Box, Vector4 Uv);

/// <summary>
/// The backend's rasterised font. The text layout asks it where each glyph's picture is; headless,
/// with no atlas, the layout uses the font's own glyph boxes and draws nothing.
/// </summary>
public interface IGlyphAtlas
{
    /// <summary>Pixels between ascender and descender at which the atlas was rasterised.</summary>
    float PixelHeight { get; }
    bool TryGetGlyph(int codepoint, out GlyphAtlasEntry entry);
}
