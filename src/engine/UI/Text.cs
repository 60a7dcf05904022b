using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// A text label in the bundled font (or another <see cref="UI.Font"/>): font size in canvas units
/// (the em), alignment within the rectangle, colour, wrapping and line spacing. The layout is computed
/// in the engine from the font's metrics, so it can be measured headless; it is recomputed only when
/// the text, the font settings or the rectangle change. Format a label's value only when it changes:
/// setting the same string again costs nothing.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Extra atlas pixels around each glyph's box so filtering never cuts an edge.</summary>
    public const float GLYPH_PADDING = 2f;

    string text = "";
    Font font = Font.Default;
    int fontSize = 40;
    TextAnchor alignment = TextAnchor.UpperLeft;
    HorizontalWrapMode wrap = HorizontalWrapMode.Wrap;
    float lineSpacing = 1f;

    Line[] lines = new Line[4];
    int lineCount;
    bool layoutDirty = true;
    int layoutRectVersion = -1;
    IGlyphAtlas? builtAtlas;

    struct Line
    {
        public int Start, End;
        public float Width;
    }

    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            Invalidate();
        }
    }

    public Font Font
    {
        get => font;
        set { font = value ?? Font.Default; Invalidate(); }
    }

    public int FontSize
    {
        get => fontSize;
        set { int v = Math.Max(value, 0); if (v == fontSize) return; fontSize = v; Invalidate(); }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set { alignment = value; Invalidate(); }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => wrap;
        set { wrap = value; Invalidate(); }
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set { lineSpacing = value > 0f ? value : 1f; Invalidate(); }
    }

    void Invalidate()
    {
        layoutDirty = true;
        SetVerticesDirty();
        if (IsAttached) GameObject.World.UI.MarkLayoutDirty();
    }

    bool IsAttached => RectTransform != null;

    internal override UiTextureRef TextureRef => UiTextureRef.Font;

    public int LineCount { get { EnsureLayout(); return lineCount; } }

    /// <summary>Distance between baselines in canvas units.</summary>
    public float LineHeight => font.LineHeight(fontSize) * lineSpacing;

    /// <summary>Width of the widest line with no wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            float widest = 0f;
            int start = 0;
            for (int i = 0; i <= text.Length; i++)
            {
                if (i == text.Length || text[i] == '\n')
                {
                    widest = MathF.Max(widest, TrimmedWidth(start, i));
                    start = i + 1;
                }
            }
            return widest;
        }
    }

    /// <summary>Height of the text as laid out in the current width.</summary>
    public float PreferredHeight
    {
        get { EnsureLayout(); return lineCount * LineHeight; }
    }

    /// <summary>The line and its width, as laid out, for a line index.</summary>
    public (int Start, int Length, float Width) GetLine(int index)
    {
        EnsureLayout();
        if ((uint)index >= (uint)lineCount) throw new ArgumentOutOfRangeException(nameof(index));
        var l = lines[index];
        return (l.Start, l.End - l.Start, l.Width);
    }

    float Scale => (float)fontSize / font.UnitsPerEm;

    float TrimmedWidth(int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return font.MeasureWidth(text.AsSpan(start, end - start), fontSize);
    }

    void EnsureLayout()
    {
        if (!layoutDirty && layoutRectVersion == RectTransform.Version) return;
        layoutDirty = false;
        layoutRectVersion = RectTransform.Version;
        lineCount = 0;
        float maxWidth = wrap == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
        float scale = Scale;
        int lineStart = 0, lastSpace = -1;
        long units = 0;
        int previous = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1; lastSpace = -1; units = 0; previous = -1;
                continue;
            }
            int g = font.GlyphIndex(c);
            long advance = font.Advance(g) + (previous >= 0 ? font.Kerning(previous, g) : 0);
            if (c != ' ' && i > lineStart && (units + advance) * scale > maxWidth + 1e-3f)
            {
                int breakAt = lastSpace > lineStart ? lastSpace : i;
                AddLine(lineStart, breakAt);
                lineStart = breakAt == lastSpace ? lastSpace + 1 : i;
                lastSpace = -1;
                // Measure again what moved to the new line.
                units = 0; previous = -1;
                for (int j = lineStart; j < i; j++)
                {
                    int gj = font.GlyphIndex(text[j]);
                    units += font.Advance(gj) + (previous >= 0 ? font.Kerning(previous, gj) : 0);
                    previous = gj;
                }
                advance = font.Advance(g) + (previous >= 0 ? font.Kerning(previous, g) : 0);
            }
            if (c == ' ') lastSpace = i;
            units += advance;
            previous = g;
        }
        AddLine(lineStart, text.Length);
    }

    void AddLine(int start, int end)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        float w = TrimmedWidth(start, end);
        lines[lineCount++] = new Line { Start = start, End = end, Width = w };
    }

    protected override bool NeedsRebuild()
    {
        var atlas = GameObject.World.UI.GlyphAtlas;
        return atlas != builtAtlas || layoutDirty || layoutRectVersion != RectTransform.Version;
    }

    /// <summary>
    /// Fills <paramref name="pens"/> with the pen position (baseline, canvas units, local space) of
    /// every character as drawn, for checks and caret placement; returns how many were written.
    /// </summary>
    public int GetPenPositions(Span<Vector2> pens)
    {
        EnsureLayout();
        int n = 0;
        for (int li = 0; li < lineCount; li++)
        {
            var (x, baseline) = LineOrigin(li);
            int previous = -1;
            for (int i = lines[li].Start; i < lines[li].End && n < pens.Length; i++)
            {
                int g = font.GlyphIndex(text[i]);
                if (previous >= 0) x += font.Kerning(previous, g) * Scale;
                pens[n++] = new Vector2(x, baseline);
                x += font.Advance(g) * Scale;
                previous = g;
            }
        }
        return n;
    }

    (float X, float Baseline) LineOrigin(int li)
    {
        var r = RectTransform.Rect;
        float lh = LineHeight;
        float total = lineCount * lh;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + total * 0.5f,
            _ => r.YMin + total,
        };
        float scale = Scale;
        // Centre the font's own height within the spaced line.
        float fontHeight = (font.Ascender - font.Descender) * scale;
        float baseline = top - li * lh - (lh - fontHeight) * 0.5f - font.Ascender * scale;
        float w = lines[li].Width;
        float x = column switch
        {
            0 => r.XMin,
            1 => r.Center.X - w * 0.5f,
            _ => r.XMax - w,
        };
        return (x, baseline);
    }

    protected override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        EnsureLayout();
        var atlas = GameObject.World.UI.GlyphAtlas;
        builtAtlas = atlas;
        float scale = Scale;
        // Atlas pixels to canvas units.
        float atlasToUnits = atlas != null && atlas.PixelHeight > 0f
            ? (font.Ascender - font.Descender) * scale / atlas.PixelHeight
            : 0f;
        for (int li = 0; li < lineCount; li++)
        {
            var (x, baseline) = LineOrigin(li);
            int previous = -1;
            for (int i = lines[li].Start; i < lines[li].End; i++)
            {
                char c = text[i];
                int g = font.GlyphIndex(c);
                if (previous >= 0) x += font.Kerning(previous, g) * scale;
                if (c != ' ')
                {
                    if (atlas != null && atlas.TryGetGlyph(c, out var e))
                    {
                        mesh.AddQuad(x + e.Box.X * atlasToUnits, baseline - e.Box.W * atlasToUnits,
                            x + e.Box.Z * atlasToUnits, baseline - e.Box.Y * atlasToUnits,
                            e.Uv.X, e.Uv.Y, e.Uv.Z, e.Uv.W);
                    }
                    else if (atlas == null)
                    {
                        // No atlas (headless): the glyph's own box, so geometry and bounds still hold.
                        var b = font.Box(g);
                        mesh.AddQuad(x + b.XMin * scale, baseline + b.YMin * scale, x + b.XMax * scale, baseline + b.YMax * scale, 0, 0, 0, 0);
                    }
                }
                x += font.Advance(g) * scale;
                previous = g;
            }
        }
    }
}
