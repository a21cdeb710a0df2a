using System.Buffers.Binary;

namespace Splitshot.Engine.UI;

/// <summary>
/// The metrics of a TrueType font that text layout needs: the advance of every character of the
/// basic multilingual plane and the vertical metrics, all in font units. They are read from the
/// font file's 'head', 'hhea', 'maxp', 'hmtx' and 'cmap' (format 4) tables, so that a text is
/// measured the same headless and in the window. Kerning is not applied.
///
/// A font size is the em size in pixels: at size s a font unit is s / <see cref="UnitsPerEm"/> pixels.
/// </summary>
public sealed class FontFace
{
    private const int CodePoints = 0x10000;

    private readonly ushort[] _advances;

    private FontFace(string name, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
    }

    /// <summary>Where the metrics came from: the file path, or a note for the approximate face.</summary>
    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height of the ascent above the baseline.</summary>
    public int Ascender { get; }

    /// <summary>Depth of the descent below the baseline, negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Baseline-to-baseline distance: ascent, descent and line gap.</summary>
    public int LineHeight => Ascender - Descender + LineGap;

    /// <summary>
    /// Metrics for when no font file can be read: every character half an em wide. Layout then
    /// still works, but it no longer matches what the window draws.
    /// </summary>
    internal static FontFace Approximate { get; } = MakeApproximate();

    /// <summary>The advance of a character in font units (characters the font lacks take its missing-glyph advance).</summary>
    public int Advance(char c) => _advances[c];

    /// <summary>The summed advances of a string in font units.</summary>
    public int Measure(ReadOnlySpan<char> text)
    {
        int width = 0;
        foreach (char c in text)
            width += _advances[c];
        return width;
    }

    public static FontFace Load(string path) => Parse(File.ReadAllBytes(path), path);

    /// <summary>Reads the metrics from the bytes of a TrueType (or OpenType) font file.</summary>
    /// <exception cref="InvalidDataException">The data is not a font with the tables needed.</exception>
    public static FontFace Parse(ReadOnlySpan<byte> data, string name)
    {
        try
        {
            return ParseTables(data, name);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"{name}: a font table runs past the end of the file", e);
        }
    }

    private static FontFace ParseTables(ReadOnlySpan<byte> data, string name)
    {
        uint version = U32(data, 0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
            throw new InvalidDataException($"{name}: not a TrueType or OpenType font");

        ReadOnlySpan<byte> head = Table(data, "head", name);
        ReadOnlySpan<byte> hhea = Table(data, "hhea", name);
        ReadOnlySpan<byte> maxp = Table(data, "maxp", name);
        ReadOnlySpan<byte> hmtx = Table(data, "hmtx", name);
        ReadOnlySpan<byte> cmap = Table(data, "cmap", name);

        int unitsPerEm = U16(head, 18);
        if (unitsPerEm == 0)
            throw new InvalidDataException($"{name}: the font has zero units per em");
        int ascender = I16(hhea, 4);
        int descender = I16(hhea, 6);
        int lineGap = I16(hhea, 8);
        int horizontalMetrics = U16(hhea, 34);
        int glyphCount = U16(maxp, 4);
        if (horizontalMetrics == 0)
            throw new InvalidDataException($"{name}: the font has no horizontal metrics");

        var advances = new ushort[CodePoints];
        Array.Fill(advances, (ushort)GlyphAdvance(hmtx, horizontalMetrics, glyphCount, 0));
        ReadOnlySpan<byte> map = UnicodeMap(cmap, name);
        int segments = U16(map, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(map, ends + 2 * s);
            int start = U16(map, starts + 2 * s);
            int delta = I16(map, deltas + 2 * s);
            int rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(map, rangeOffsetAt);
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // the offset counts from its own place in the table into the glyph index array
                    glyph = U16(map, rangeOffsetAt + rangeOffset + 2 * (c - start));
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                advances[c] = (ushort)GlyphAdvance(hmtx, horizontalMetrics, glyphCount, glyph);
            }
        }
        return new FontFace(name, unitsPerEm, ascender, descender, lineGap, advances);
    }

    // Glyphs past the last horizontal metric share its advance; glyph ids past the font's count are its missing glyph.
    private static int GlyphAdvance(ReadOnlySpan<byte> hmtx, int horizontalMetrics, int glyphCount, int glyph)
    {
        if (glyph >= glyphCount)
            glyph = 0;
        return U16(hmtx, 4 * Math.Min(glyph, horizontalMetrics - 1));
    }

    // The format 4 subtable for Unicode: Windows Unicode BMP (3, 1) or any Unicode platform (0, x) one.
    private static ReadOnlySpan<byte> UnicodeMap(ReadOnlySpan<byte> cmap, string name)
    {
        int count = U16(cmap, 2);
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            int offset = (int)U32(cmap, record + 4);
            if (offset + 2 > cmap.Length || U16(cmap, offset) != 4)
                continue;
            if (platform == 3 && encoding == 1)
                return cmap[offset..];
            if (platform == 0 && best < 0)
                best = offset;
        }
        if (best < 0)
            throw new InvalidDataException($"{name}: the font has no Unicode character map of format 4");
        return cmap[best..];
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, string tag, string name)
    {
        int count = U16(data, 4);
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (U32(data, record) != wanted)
                continue;
            long offset = U32(data, record + 8), length = U32(data, record + 12);
            if (offset + length > data.Length)
                throw new InvalidDataException($"{name}: the '{tag}' table runs past the end of the file");
            return data.Slice((int)offset, (int)length);
        }
        throw new InvalidDataException($"{name}: the font has no '{tag}' table");
    }

    private static FontFace MakeApproximate()
    {
        var advances = new ushort[CodePoints];
        Array.Fill(advances, (ushort)500);
        advances[' '] = 250;
        return new FontFace("approximate metrics", 1000, 800, -200, 0, advances);
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static int I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
}
