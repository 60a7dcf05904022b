/*
 * Turns the bytes of a TrueType file into lookup tables once, in the constructor, and answers
 * layout queries from those tables afterwards. The constructor walks the table directory, takes
 * the em size and vertical metrics, then fills advances, boxes, the character map and kerning in
 * turn, with Reader throwing FontFormatException on a read outside the file. LoadDefault and
 * LoadFile catch that and hand back Fallback, while code calling the public constructor must catch
 * it itself. Queries run from character to glyph index to advance, box or kerning, in font units;
 * only MeasureWidth and LineHeight scale by size over UnitsPerEm.
 */
using System.Buffers.Binary;
using System.Reflection;
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.UI;

/// <summary>
/// The metrics of a TrueType font, read from its file: units per em, ascender, descender, line gap,
/// each glyph's advance and bounding box, the character map and pair kerning (the "kern" table when
/// the font has one). Enough to lay text out without a graphics device; the backend rasterises the same
/// file and draws glyphs where this layout puts them, so measuring and drawing agree.
/// The file is hostile input: every read is bounds-checked and a bad file is one exception.
/// </summary>
public sealed class Font
{
    const string DEFAULT_RESOURCE = "Veltrane.Engine.UI.Fonts.Quicksand-Bold.ttf";

    /// <summary>
    /// Holds whatever LoadDefault returned, fallback metrics included, so a failed load is not
    /// retried on the next use.
    /// </summary>
    static Font? defaultFont;

    /// <summary>
    /// Indexed by glyph; its length is the glyph count that the range checks in Advance and Box
    /// rely on.
    /// </summary>
    readonly ushort[] advances;
    readonly short[] boxes; // xMin, yMin, xMax, yMax per glyph
    /// <summary>
    /// Direct lookup for code points below 128; an entry left at 0 means the font has no glyph for
    /// it.
    /// </summary>
    readonly int[] asciiGlyphs = new int[128];
    /// <summary>
    /// Code points from 128 up; Map stores only valid non-zero glyphs here, so absence means
    /// missing.
    /// </summary>
    readonly Dictionary<int, int> otherGlyphs = [];
    /// <summary>
    /// Keyed by the left glyph in the high 16 bits and the right in the low 16: the pair 3, 5 is 3
    /// × 65536 + 5 = 196613.
    /// </summary>
    readonly Dictionary<uint, short> kerning = [];

    public string Name { get; }
    /// <summary>The file's bytes, for a backend to rasterise.</summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount => advances.Length;

    /// <summary>The bundled font (Quicksand Bold, SIL Open Font License).</summary>
    public static Font Default => defaultFont ??= LoadDefault();

    static Font LoadDefault()
    {
        try
        {
            using var stream = typeof(Font).Assembly.GetManifestResourceStream(DEFAULT_RESOURCE)
                ?? throw new FontFormatException("the bundled font is missing from the engine");
            using var ms = new MemoryStream();
            stream.CopyTo(ms);
            return new Font("Quicksand Bold", ms.ToArray());
        }
        catch (Exception e) when (e is FontFormatException or IOException)
        {
            Log.Error("[UI]: the bundled font could not be read (" + e.Message + "); text is measured with fallback metrics.");
            return Fallback();
        }
    }

    /// <summary>Loads a font file; a broken file is logged and gives the fallback metrics.</summary>
    public static Font LoadFile(string path)
    {
        try
        {
            return new Font(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is FontFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("[UI]: font '" + path + "' could not be read (" + e.Message + "); using fallback metrics.");
            return Fallback();
        }
    }

    /// <summary>Plain metrics (every glyph half an em wide) for when no font file can be read.</summary>
    static Font Fallback() => new("Fallback");

    /// <summary>
    /// Builds two glyphs without a file: 0 is 500 units wide and stands for everything but the
    /// space, which is glyph 1 at 250. At size 20 a letter measures 10 and a space 5. Data stays
    /// empty, and HasGlyph is true only for the space.
    /// </summary>
    Font(string name)
    {
        Name = name;
        Data = [];
        UnitsPerEm = 1000;
        Ascender = 800;
        Descender = -200;
        advances = [500, 250];
        boxes = [0, 0, 0, 0, 0, 0, 0, 0];
        for (int c = 0; c < 128; c++) asciiGlyphs[c] = c == ' ' ? 1 : 0;
    }

    /// <summary>
    /// Keeps the given array as Data without copying it, so the caller should not change it
    /// afterwards.
    /// </summary>
    public Font(string name, byte[] data)
    {
        Name = name;
        Data = data;
        var r = new Reader(data);
        if (data.Length < 12) throw new FontFormatException("too short for a font");
        uint version = r.U32(0);
        if (version != 0x00010000 && version != 0x74727565) throw new FontFormatException("not a TrueType font");
        int tableCount = r.U16(4);
        int head = -1, hhea = -1, maxp = -1, hmtx = -1, cmap = -1, loca = -1, glyf = -1, kern = -1;
        int hmtxLength = 0, cmapLength = 0, locaLength = 0, glyfLength = 0, kernLength = 0;
        for (int i = 0; i < tableCount; i++)
        {
            int rec = 12 + i * 16;
            uint tag = r.U32(rec);
            // Offsets and lengths are unsigned 32-bit; capping them before the cast keeps large
            // values from turning negative, and the range check below adds them as long so the sum
            // cannot overflow.
            int offset = (int)Math.Min(r.U32(rec + 8), int.MaxValue);
            int length = (int)Math.Min(r.U32(rec + 12), int.MaxValue);
            if (offset < 0 || length < 0 || (long)offset + length > data.Length) throw new FontFormatException("a table lies outside the file");
            // Tables not listed here are ignored, though their range has been checked already; if
            // a tag repeats, the last record wins.
            switch (tag)
            {
                case 0x68656164: head = offset; break;
                case 0x68686561: hhea = offset; break;
                case 0x6D617870: maxp = offset; break;
                case 0x686D7478: hmtx = offset; hmtxLength = length; break;
                case 0x636D6170: cmap = offset; cmapLength = length; break;
                case 0x6C6F6361: loca = offset; locaLength = length; break;
                case 0x676C7966: glyf = offset; glyfLength = length; break;
                case 0x6B65726E: kern = offset; kernLength = length; break;
            }
        }
        // The loca, glyf and kern tables may be absent: boxes then stay all zero and kerning is 0.
        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0) throw new FontFormatException("a required table is missing");

        UnitsPerEm = r.U16(head + 18);
        // UnitsPerEm is the divisor in MeasureWidth and LineHeight, so this range also rules out
        // zero.
        if (UnitsPerEm < 16 || UnitsPerEm > 16384) throw new FontFormatException("units per em out of range");
        bool longLoca = r.I16(head + 50) != 0;
        Ascender = r.I16(hhea + 4);
        Descender = r.I16(hhea + 6);
        LineGap = r.I16(hhea + 8);
        if (Ascender - Descender <= 0) throw new FontFormatException("the ascender is not above the descender");
        int metricCount = r.U16(hhea + 34);
        int glyphCount = r.U16(maxp + 4);
        // At least one metric is needed, because the advance loop falls back on entry metricCount
        // - 1.
        if (glyphCount == 0 || metricCount == 0 || metricCount > glyphCount) throw new FontFormatException("bad glyph counts");
        if (metricCount * 4 > hmtxLength) throw new FontFormatException("the metrics table is too short");

        advances = new ushort[glyphCount];
        // Glyphs beyond the metric count share the last advance: with 3 metrics and 5 glyphs,
        // glyphs 3 and 4 use entry 2. Each entry is four bytes, the advance being the first two.
        for (int g = 0; g < glyphCount; g++)
            advances[g] = (ushort)r.U16(hmtx + 4 * Math.Min(g, metricCount - 1));

        boxes = new short[glyphCount * 4];
        if (loca >= 0 && glyf >= 0) ReadBoxes(r, loca, locaLength, glyf, glyfLength, longLoca, glyphCount);

        ReadCharacterMap(r, cmap, cmapLength, glyphCount);
        if (kern >= 0) ReadKerning(r, kern, kernLength, glyphCount);
    }

    void ReadBoxes(Reader r, int loca, int locaLength, int glyf, int glyfLength, bool longLoca, int glyphCount)
    {
        int entry = longLoca ? 4 : 2;
        // There is one entry more than there are glyphs, since a glyph ends where the next one
        // starts.
        if ((glyphCount + 1) * entry > locaLength) throw new FontFormatException("the glyph index is too short");
        for (int g = 0; g < glyphCount; g++)
        {
            // Short entries hold half the byte offset, so a stored 100 means byte 200.
            long start = longLoca ? r.U32(loca + 4 * g) : r.U16(loca + 2 * g) * 2L;
            long end = longLoca ? r.U32(loca + 4 * g + 4) : r.U16(loca + 2 * g + 2) * 2L;
            if (end <= start) continue; // an empty glyph (a space)
            // A glyph opens with a ten-byte header: a two-byte contour count, which is skipped,
            // then the four box values.
            if (end > glyfLength || start + 10 > glyfLength) throw new FontFormatException("a glyph lies outside its table");
            int at = glyf + (int)start;
            for (int k = 0; k < 4; k++) boxes[g * 4 + k] = r.I16(at + 2 + 2 * k);
        }
    }

    /// <summary>
    /// Picks one Unicode subtable and reads only that one; without a usable one the font is
    /// rejected.
    /// </summary>
    void ReadCharacterMap(Reader r, int cmap, int length, int glyphCount)
    {
        int count = r.U16(cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = r.U16(rec), encoding = r.U16(rec + 2);
            long off = r.U32(rec + 4);
            // Subtable offsets count from the start of the character map; a record pointing past
            // its end is skipped and the others still get a chance.
            if (off >= length) continue;
            int at = cmap + (int)off;
            int format = r.U16(at);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Format 12 wins over format 4 in whichever order they come, as it can reach code
            // points above 0xFFFF; among equals the first is kept.
            if (format == 12 && bestFormat != 12) { best = at; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = at; bestFormat = 4; }
        }
        if (best < 0) throw new FontFormatException("no Unicode character map");
        if (bestFormat == 4) ReadFormat4(r, best, glyphCount);
        else ReadFormat12(r, best, glyphCount);
    }

    /// <summary>
    /// Drops glyph 0 and indices outside the font, so a lookup gives either 0 or a valid index into
    /// advances. A later mapping of the same code point replaces the earlier one.
    /// </summary>
    void Map(int codepoint, int glyph, int glyphCount)
    {
        if (glyph <= 0 || glyph >= glyphCount) return;
        if (codepoint < 128) asciiGlyphs[codepoint] = glyph;
        else otherGlyphs[codepoint] = glyph;
    }

    void ReadFormat4(Reader r, int at, int glyphCount)
    {
        // The file stores twice the segment count.
        int segments = r.U16(at + 6) / 2;
        // Four parallel arrays of 16-bit values follow each other, with two bytes of padding after
        // the end codes.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = r.U16(ends + 2 * s), start = r.U16(starts + 2 * s);
            int delta = r.I16(deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int range = r.U16(rangeAt);
            // The closing segment starts at 0xFFFF and maps no real character.
            if (start > end || start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // With no range offset the glyph is the character plus delta, modulo 65536:
                // character 65 with delta -29 gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from the position of its own entry, hence
                    // rangeAt as the base. A 0 found there means missing and must not have delta
                    // added.
                    int g = r.U16(rangeAt + range + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                Map(c, glyph, glyphCount);
            }
        }
    }

    void ReadFormat12(Reader r, int at, int glyphCount)
    {
        long groups = r.U32(at + 12);
        // The cap bounds the work a file can demand through its group count.
        if (groups > 100_000) throw new FontFormatException("too many character groups");
        for (int i = 0; i < groups; i++)
        {
            int rec = at + 16 + i * 12;
            long start = r.U32(rec), end = r.U32(rec + 4), glyph = r.U32(rec + 8);
            // A reversed, out-of-range or very long group is skipped on its own; the rest of the
            // map still loads.
            if (end < start || end > 0x10FFFF || end - start > 0x10000) continue;
            // Glyphs run in step with characters: a group from 0x1F600 at glyph 500 maps 0x1F602
            // to 502.
            for (long c = start; c <= end; c++) Map((int)c, (int)(glyph + c - start), glyphCount);
        }
    }

    void ReadKerning(Reader r, int kern, int length, int glyphCount)
    {
        if (length < 4 || r.U16(kern) != 0) return; // only the Windows layout of the table
        int tables = r.U16(kern + 2);
        int at = kern + 4;
        for (int t = 0; t < tables && at + 6 <= kern + length; t++)
        {
            int subLength = r.U16(at + 2);
            int coverage = r.U16(at + 4);
            // Takes only format 0 subtables (high byte) with horizontal kerning (bit 0) that is
            // not cross-stream (bit 2); others are stepped over by their length.
            if ((coverage >> 8) == 0 && (coverage & 1) == 1 && (coverage & 4) == 0)
            {
                int pairs = r.U16(at + 6);
                for (int p = 0; p < pairs; p++)
                {
                    // Pairs begin after the six-byte subtable header and eight bytes of count and
                    // search fields; each is left glyph, right glyph and value, two bytes apiece.
                    int rec = at + 14 + p * 6;
                    int left = r.U16(rec), right = r.U16(rec + 2);
                    if (left < glyphCount && right < glyphCount) kerning[(uint)(left << 16 | right)] = r.I16(rec + 4);
                }
            }
            // A length shorter than the header cannot lead to the next subtable, and a 0 would
            // read this one again, so reading stops and keeps the pairs found so far.
            if (subLength < 6) break;
            at += subLength;
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The glyph for a character; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        // The unsigned cast sends a negative code point past this test to the dictionary, where it
        // misses and gives 0.
        if ((uint)codepoint < 128) return asciiGlyphs[codepoint];
        return otherGlyphs.TryGetValue(codepoint, out int g) ? g : 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width in font units.</summary>
    public int Advance(int glyph) => (uint)glyph < (uint)advances.Length ? advances[glyph] : 0;

    /// <summary>Kerning between two glyphs in font units (usually negative or 0).</summary>
    public int Kerning(int left, int right) =>
        kerning.Count != 0 && kerning.TryGetValue((uint)(left << 16 | right), out short k) ? k : 0;

    /// <summary>The glyph's bounding box in font units, y up: xMin, yMin, xMax, yMax.</summary>
    public (int XMin, int YMin, int XMax, int YMax) Box(int glyph)
    {
        if ((uint)glyph >= (uint)advances.Length) return default;
        int i = glyph * 4;
        return (boxes[i], boxes[i + 1], boxes[i + 2], boxes[i + 3]);
    }

    /// <summary>Width in UI units of a single line of text at an em size (no wrapping, newlines ignored).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        long units = 0;
        // No glyph comes before the first, so it gets no kerning.
        int previous = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') continue;
            int g = GlyphIndex(text[i]);
            if (previous >= 0) units += Kerning(previous, g);
            units += Advance(g);
            previous = g;
        }
        // Units are summed whole and scaled once: advances 600 and 550 with kerning -50 make 1100,
        // which at size 20 and 1000 units per em is 22.
        return units * fontSize / UnitsPerEm;
    }

    /// <summary>Distance between baselines at an em size, before any line spacing.</summary>
    public float LineHeight(float fontSize) => (Ascender - Descender + LineGap) * fontSize / UnitsPerEm;

    public override string ToString() => Name;

    /// <summary>Big-endian reads that fail cleanly outside the data.</summary>
    readonly struct Reader(byte[] data)
    {
        void Check(int at, int size)
        {
            // Adding as long keeps an offset near the int limit from wrapping round and passing
            // the test.
            if (at < 0 || (long)at + size > data.Length) throw new FontFormatException("a read runs past the end of the file");
        }

        public int U16(int at) { Check(at, 2); return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)); }
        public short I16(int at) { Check(at, 2); return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at)); }
        public uint U32(int at) { Check(at, 4); return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)); }
    }
}
