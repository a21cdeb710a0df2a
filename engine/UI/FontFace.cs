using System.Buffers.Binary;

namespace Splitshot.Engine.UI;

/// <summary>
/// The metrics of a TrueType font that text layout needs: the advance of every character of the
/// basic multilingual plane and the vertical metrics, all in font units. They are read from the
/// font file's 'head', 'hhea', 'maxp', 'hmtx' and 'cmap' (format 4) tables, so that a text is
/// measured the same headless and in the window. Kerning is not applied.
///
/// Reading a font also checks that everything the window's rasteriser will read lies inside the
/// file: the table directory, every table, the character maps it may pick, the glyph locations
/// and the horizontal metrics of every glyph. The rasteriser itself trusts the file and reads
/// past its end on a damaged one, so the window hands it no file that fails here.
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
        CheckDirectory(data, name);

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
        // a glyph past the long metrics keeps its own left side bearing after them
        if (hmtx.Length < 4 * horizontalMetrics + 2 * Math.Max(0, glyphCount - horizontalMetrics))
            throw new InvalidDataException($"{name}: the 'hmtx' table is too short for {glyphCount} glyphs");
        CheckOutlines(data, head, glyphCount, name);
        CheckRasterisedMap(cmap, glyphCount, name);

        var advances = new ushort[CodePoints];
        Array.Fill(advances, (ushort)GlyphAdvance(hmtx, horizontalMetrics, glyphCount, 0));
        ushort[] glyphs = Format4Glyphs(UnicodeMap(cmap, name));
        for (int c = 0; c < CodePoints; c++)
        {
            if (glyphs[c] != 0)
                advances[c] = (ushort)GlyphAdvance(hmtx, horizontalMetrics, glyphCount, glyphs[c]);
        }
        return new FontFace(name, unitsPerEm, ascender, descender, lineGap, advances);
    }

    // The glyph of every character a format 4 map covers, 0 (the missing glyph) for the others.
    private static ushort[] Format4Glyphs(ReadOnlySpan<byte> map)
    {
        var glyphs = new ushort[CodePoints];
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
                glyphs[c] = (ushort)glyph;
            }
        }
        return glyphs;
    }

    private static void CheckDirectory(ReadOnlySpan<byte> data, string name)
    {
        int count = U16(data, 4);
        if (12 + 16L * count > data.Length)
            throw new InvalidDataException($"{name}: the table directory runs past the end of the file");
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if ((long)U32(data, record + 8) + U32(data, record + 12) > data.Length)
                throw new InvalidDataException($"{name}: the '{Tag(data, record)}' table runs past the end of the file");
        }
    }

    // TrueType outlines: every glyph's place in 'glyf', as 'loca' gives it, lies inside that table.
    private static void CheckOutlines(ReadOnlySpan<byte> data, ReadOnlySpan<byte> head, int glyphCount, string name)
    {
        if (!HasTable(data, "glyf"))
            return;
        ReadOnlySpan<byte> glyf = Table(data, "glyf", name);
        ReadOnlySpan<byte> loca = Table(data, "loca", name);
        int format = I16(head, 50);
        if (format is not (0 or 1))
            throw new InvalidDataException($"{name}: unknown glyph location format {format}");
        int size = format == 0 ? 2 : 4;
        if (loca.Length < size * (glyphCount + 1L))
            throw new InvalidDataException($"{name}: the 'loca' table is too short for {glyphCount} glyphs");
        long previous = 0;
        for (int g = 0; g <= glyphCount; g++)
        {
            // short offsets are stored halved
            long offset = format == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            if (offset < previous || offset > glyf.Length)
                throw new InvalidDataException($"{name}: glyph {Math.Max(0, g - 1)} lies outside the 'glyf' table");
            previous = offset;
        }
    }

    // The rasteriser takes the last Unicode map it finds: that one must lie inside 'cmap' and name only glyphs the font has.
    private static void CheckRasterisedMap(ReadOnlySpan<byte> cmap, int glyphCount, string name)
    {
        int count = U16(cmap, 2);
        int chosen = -1;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                chosen = record;
        }
        if (chosen < 0)
            return;
        long at = U32(cmap, chosen + 4);
        if (at + 4 > cmap.Length)
            throw new InvalidDataException($"{name}: a character map lies outside the 'cmap' table");
        ReadOnlySpan<byte> map = cmap[(int)at..];
        long largest = U16(map, 0) switch
        {
            0 => LargestByte(map[6..262]),
            4 => Largest(Format4Glyphs(map)),
            6 => Largest(map.Slice(10, 2 * U16(map, 8))),
            12 => LargestGroupGlyph(map, ranged: true, name),
            13 => LargestGroupGlyph(map, ranged: false, name),
            int other => throw new InvalidDataException($"{name}: character map format {other} is not read"),
        };
        if (largest >= glyphCount)
            throw new InvalidDataException($"{name}: a character maps to glyph {largest}, the font has {glyphCount}");
    }

    private static int LargestByte(ReadOnlySpan<byte> glyphs)
    {
        int largest = 0;
        foreach (byte g in glyphs)
            largest = Math.Max(largest, g);
        return largest;
    }

    private static int Largest(ReadOnlySpan<ushort> glyphs)
    {
        int largest = 0;
        foreach (ushort g in glyphs)
            largest = Math.Max(largest, g);
        return largest;
    }

    // A big-endian array of glyph ids.
    private static int Largest(ReadOnlySpan<byte> glyphs)
    {
        int largest = 0;
        for (int i = 0; i + 1 < glyphs.Length; i += 2)
            largest = Math.Max(largest, U16(glyphs, i));
        return largest;
    }

    // Formats 12 and 13: groups of (first character, last character, glyph); in 12 the glyph counts up along the group.
    private static long LargestGroupGlyph(ReadOnlySpan<byte> map, bool ranged, string name)
    {
        long groups = U32(map, 12);
        if (16 + 12 * groups > map.Length)
            throw new InvalidDataException($"{name}: a character map runs past the end of the 'cmap' table");
        long largest = 0;
        for (int i = 0; i < groups; i++)
        {
            int group = 16 + 12 * i;
            long first = U32(map, group), last = U32(map, group + 4), glyph = U32(map, group + 8);
            largest = Math.Max(largest, ranged ? glyph + Math.Max(0L, last - first) : glyph);
        }
        return largest;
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

    // The directory has been checked: every table lies inside the file.
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, string tag, string name)
    {
        int record = Record(data, tag);
        if (record < 0)
            throw new InvalidDataException($"{name}: the font has no '{tag}' table");
        return data.Slice((int)U32(data, record + 8), (int)U32(data, record + 12));
    }

    private static bool HasTable(ReadOnlySpan<byte> data, string tag) => Record(data, tag) >= 0;

    private static int Record(ReadOnlySpan<byte> data, string tag)
    {
        int count = U16(data, 4);
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (U32(data, record) == wanted)
                return record;
        }
        return -1;
    }

    // A tag for messages, its unprintable bytes as '?'.
    private static string Tag(ReadOnlySpan<byte> data, int record)
    {
        Span<char> tag = stackalloc char[4];
        for (int i = 0; i < 4; i++)
            tag[i] = data[record + i] is >= 0x20 and < 0x7F ? (char)data[record + i] : '?';
        return new string(tag);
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
