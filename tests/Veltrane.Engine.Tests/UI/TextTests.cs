/*
 * Checks text from the font file up to placed glyphs: metrics, measured widths, line breaking,
 * alignment and mesh, then the handling of damaged font data. Label creates a text in a fresh
 * fixture and returns it without stepping the host, so line counts, widths and pens are read
 * straight after a property is set. Expected widths come from the font's own advances, so the
 * layout tests do not depend on fixed glyph sizes. The font tests at the end cover both ways in:
 * LoadFile, which falls back, and the Font constructor, which throws.
 */
using System.Numerics;
using Veltrane.Engine.Logging;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class TextTests
{
    static Text Label(string value, Vector2 size, int fontSize = 50, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var f = new UiFixture(1080, 1920);
        var text = Centered("Label", f.Root, Vector2.Zero, size).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Value = value;
        return text;
    }

    [Fact]
    public void Bundled_font_has_sane_metrics_and_covers_printable_ascii()
    {
        var font = Font.Default;
        Assert.True(font.Data.Length > 10_000);
        // The descender is negative because it is measured downwards from the baseline.
        Assert.True(font.Ascender > 0 && font.Descender < 0);
        for (char c = ' '; c <= '~'; c++) Assert.True(font.HasGlyph(c), $"no glyph for '{c}'");
        // Capitals are wider than the narrowest letters, and a space is not empty.
        Assert.True(font.Advance(font.GlyphIndex('W')) > font.Advance(font.GlyphIndex('i')));
        Assert.True(font.Advance(font.GlyphIndex(' ')) > 0);
    }

    [Fact]
    public void Measured_width_is_the_sum_of_advances_at_the_font_size()
    {
        var font = Font.Default;
        const string caption = "LEVEL 12";
        long units = 0;
        foreach (char c in caption) units += font.Advance(font.GlyphIndex(c));
        // Advances are in font units, so the sum is scaled by size / UnitsPerEm. The plain sum
        // being right also means that no pair of letters is drawn closer together in measuring.
        Assert.Equal(units * 60f / font.UnitsPerEm, font.MeasureWidth(caption, 60), 3);
        // Width grows in proportion to the size, with no rounding to whole pixels at either size.
        Assert.Equal(2 * font.MeasureWidth(caption, 30), font.MeasureWidth(caption, 60), 3);

        var label = Label(caption, new(800, 100), 60);
        Assert.Equal(font.MeasureWidth(caption, 60), label.PreferredWidth, 3);
        Assert.Equal(1, label.LineCount);
        Assert.Equal(label.LineHeight, label.PreferredHeight, 3);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_to_fit_the_width()
    {
        var label = Label("Draw a route from the dock and rescue everyone", new(420, 400), 50);
        Assert.True(label.LineCount > 1);
        for (int i = 0; i < label.LineCount; i++)
        {
            var (start, length, width) = label.GetLine(i);
            Assert.True(width <= 420.001f, $"line {i} is {width} wide");
            // A space at the break may stay at the end of the line, so it is trimmed; one at the
            // start would indent the line and is refused below.
            var line = label.Value.Substring(start, length).TrimEnd();
            Assert.False(line.StartsWith(' '), $"line {i} starts with a space");
        }
        Assert.Equal(label.LineCount * label.LineHeight, label.PreferredHeight, 3);

        // Overflow turns wrapping off, and the next read of LineCount must already reflect it
        // without a Step.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, label.LineCount);

        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Both halves would fit on one line, so only the line break in the text can make two.
        label.Value = "GET\n250";
        Assert.Equal(2, label.LineCount);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_inside_the_word()
    {
        // Twenty letters without a space leave no place to wrap but inside the word.
        var label = Label("WWWWWWWWWWWWWWWWWWWW", new(200, 400), 50);
        Assert.True(label.LineCount > 1);
        for (int i = 0; i < label.LineCount; i++) Assert.True(label.GetLine(i).Width <= 200.001f);
    }

    // The measured point of the line (left edge, centre or right edge) lands on the rectangle's
    // matching point; the rectangle is 600 wide and centred.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, -300f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.LowerRight, 1f, 300f)]
    public void Alignment_places_the_line_within_the_rectangle(TextAnchor alignment, float alongLine, float expectedX)
    {
        var label = Label("Coins", new(600, 300), 50, alignment);
        // Room for eight positions; only the five for the letters are filled, and the count
        // returned says so.
        Span<Vector2> pens = stackalloc Vector2[8];
        Assert.Equal(5, label.GetPenPositions(pens));
        float width = label.GetLine(0).Width;
        // pens[0].X is the line's left edge. For LowerRight the whole width is added, so the sum
        // must be the right edge at 300; for MiddleCenter half the width leads to 0.
        Assert.Equal(expectedX, pens[0].X + width * alongLine, 3);
        // Baselines: a top row sits in the upper half, a bottom row in the lower half, a middle one near 0.
        float baseline = pens[0].Y;
        // The anchors are numbered three to a row, so dividing by 3 gives 0 for upper, 1 for
        // middle and 2 for lower.
        switch ((int)alignment / 3)
        {
            case 0: Assert.InRange(baseline, 0f, 150f); break;
            case 1: Assert.InRange(baseline, -label.LineHeight, label.LineHeight); break;
            default: Assert.InRange(baseline, -150f, 0f); break;
        }
    }

    [Fact]
    public void Headless_glyph_geometry_stays_inside_the_measured_line()
    {
        var label = Label("Hello", new(600, 200), 50, TextAnchor.MiddleCenter);
        var mesh = label.GetMesh();
        // Five letters, each a quad of two triangles with six vertices.
        Assert.Equal(5 * 6, mesh.Count);
        float width = label.GetLine(0).Width;
        // The line is centred on 0, so it spans half its width to each side. The 5 units of slack
        // allow for ink that reaches beyond a letter's advance.
        foreach (var p in mesh.Positions) Assert.InRange(p.X, -width / 2 - 5f, width / 2 + 5f);
    }

    /// <summary>
    /// An empty file, one a byte short of the 12-byte TrueType header, and one long enough to get
    /// past the header.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(4096)]
    public void A_broken_font_file_is_logged_and_falls_back_to_plain_metrics(int length)
    {
        using var folder = new TestFolder();
        var path = folder.File("broken.ttf");
        var bytes = new byte[length];
        // Seeded with the length, so each case gets the same bytes on every run.
        new Random(length).NextBytes(bytes);
        // Gives the longest case a valid TrueType version followed by a count of 65,535 tables,
        // far more than 4096 bytes can describe. The reader has to notice this from the length.
        if (length >= 12) { bytes[0] = 0; bytes[1] = 1; bytes[2] = 0; bytes[3] = 0; bytes[4] = 0xFF; bytes[5] = 0xFF; }
        File.WriteAllBytes(path, bytes);
        using var log = new LogCapture();
        var font = Font.LoadFile(path);
        Assert.Equal("Fallback", font.Name);
        // The fallback must still measure a positive width, so that layout can go on without the
        // real font.
        Assert.True(font.MeasureWidth("abc", 10) > 0f);
        Assert.Contains(log.Lines(LogLevel.Error), l => l.StartsWith("[UI]: font '"));
    }

    [Fact]
    public void Truncated_copy_of_the_real_font_is_refused_not_crashed_on()
    {
        var data = Font.Default.Data;
        // Starts past the 12-byte header and moves on by a seventh of the file, which gives seven
        // cuts from almost nothing to most of the font.
        for (int cut = 16; cut < data.Length; cut += data.Length / 7)
            Assert.Throws<FontFormatException>(() => new Font("cut", data[..cut]));
    }
}
