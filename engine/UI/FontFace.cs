using System.Buffers.Binary;
using Splitshot.Engine.Persistence;

namespace Splitshot.Engine.UI;

/// <summary>
/// The metrics of a TrueType font that text layout needs: the advance of every character of the
/// basic multilingual plane and the vertical metrics, all in font units. They are read from the
/// font file's 'head', 'hhea', 'maxp', 'hmtx' and 'cmap' (format 4) tables, so that a text is
/// measured the same headless and in the window. Kerning is not applied.
///
/// Reading a font also checks that everything the window's rasteriser will read lies inside the
/// file: the table directory, every table, the character map it picks, the horizontal metrics
/// and every glyph outline with its points and components. The rasteriser itself trusts the file
/// and reads past its end on a damaged one, so the window hands it no file that fails here.
///
/// A font size is the em size in pixels: at size s a font unit is s / <see cref="UnitsPerEm"/> pixels.
/// </summary>
public sealed class FontFace
{
    private const int CodePoints = 0x10000;
    private const long LargestFile = 64L << 20;

    // Limits on outlines that no real font comes near: a damaged one must not make the rasteriser
    // draw pictures of any size or follow components round in a circle.
    private const int MostEmsAcross = 8;
    private const int DeepestComponents = 8;

    // point flags of a simple glyph
    private const int XShort = 0x02, YShort = 0x04, RepeatFlag = 0x08, XSame = 0x10, YSame = 0x20;

    // component flags of a composite glyph
    private const int ArgumentWords = 0x01, ArgumentsAreOffsets = 0x02, OneScale = 0x08, MoreComponents = 0x20, TwoScales = 0x40, TwoByTwo = 0x80;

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
    /// Metrics for when no font file can be read: those of the window's built-in font, which then
    /// draws the texts, so that its letters and words stand apart as laid out. A line is an em
    /// high, its ten pixels a tenth of an em each, and a character takes its picture's width and
    /// one pixel of spacing.
    /// </summary>
    internal static FontFace Approximate { get; } = MakeApproximate();

    // The built-in font's picture widths in pixels, ' ' to '~'; other characters take 5.
    private const string BuiltInWidths = "31465762335524175255555555113436766666666356576666667677666272352555554551252555555545555553134";
    private const int BuiltInPixelUnits = 100;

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

    public static FontFace Load(string path) => Parse(ReadFile(path), path);

    /// <summary>
    /// The bytes of a font file, read only from a regular file no larger than any real font is
    /// (those of the largest scripts take some 20 MB): a pipe or a device put in its place would
    /// block the read or never end.
    /// </summary>
    /// <exception cref="InvalidDataException">It is no regular file, or too large to be a font.</exception>
    /// <exception cref="IOException">It cannot be read; also <see cref="UnauthorizedAccessException"/>.</exception>
    public static byte[] ReadFile(string path)
    {
        using FileStream stream = RegularFile.OpenRead(path, LargestFile, out string? problem) ?? throw new InvalidDataException(problem);
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>Reads the metrics from the bytes of a TrueType (or OpenType) font file.</summary>
    /// <exception cref="InvalidDataException">The data is not a font with the tables needed.</exception>
    public static FontFace Parse(ReadOnlySpan<byte> data, string name)
    {
        try
        {
            return ParseTables(data, name);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: part of a font table runs past its end or the file's", e);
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
        CheckOutlines(data, head, glyphCount, unitsPerEm, name);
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

    // TrueType outlines: every glyph's place in 'glyf', as 'loca' gives it, lies inside that
    // table, and so does all its outline says of itself. Outlines of any other kind (CFF) are not
    // checked, so a font without them cannot be vouched for and must not reach the rasteriser.
    private static void CheckOutlines(ReadOnlySpan<byte> data, ReadOnlySpan<byte> head, int glyphCount, int unitsPerEm, string name)
    {
        if (!HasTable(data, "glyf"))
            throw new InvalidDataException($"{name}: the font has no TrueType outlines (no 'glyf' table), the only kind that is checked before drawing");
        ReadOnlySpan<byte> glyf = Table(data, "glyf", name);
        ReadOnlySpan<byte> loca = Table(data, "loca", name);
        int format = I16(head, 50);
        if (format is not (0 or 1))
            throw new InvalidDataException($"{name}: unknown glyph location format {format}");
        int size = format == 0 ? 2 : 4;
        if (loca.Length < size * (glyphCount + 1L))
            throw new InvalidDataException($"{name}: the 'loca' table is too short for {glyphCount} glyphs");
        var starts = new int[glyphCount + 1];
        for (int g = 0; g <= glyphCount; g++)
        {
            // short offsets are stored halved
            long offset = format == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            if (offset < (g > 0 ? starts[g - 1] : 0) || offset > glyf.Length)
                throw new InvalidDataException($"{name}: glyph {Math.Max(0, g - 1)} lies outside the 'glyf' table");
            starts[g] = (int)offset;
        }
        var outlines = new Outlines(starts, MostEmsAcross * unitsPerEm, name);
        for (int g = 0; g < glyphCount; g++)
            CheckGlyph(glyf, outlines, g, depth: 0);
    }

    private readonly record struct Outlines(int[] Starts, int LargestBox, string Name);

    private static void CheckGlyph(ReadOnlySpan<byte> glyf, in Outlines outlines, int glyph, int depth)
    {
        ReadOnlySpan<byte> g = glyf[outlines.Starts[glyph]..outlines.Starts[glyph + 1]];
        // no outline: a space
        if (g.IsEmpty)
            return;
        string name = outlines.Name;
        if (g.Length < 10)
            throw new InvalidDataException($"{name}: glyph {glyph} is cut short");
        int contours = I16(g, 0);
        int width = I16(g, 6) - I16(g, 2), height = I16(g, 8) - I16(g, 4);
        // the rasteriser sizes each glyph's picture by its box
        if (width < 0 || height < 0 || width > outlines.LargestBox || height > outlines.LargestBox)
            throw new InvalidDataException($"{name}: glyph {glyph} has a box of {width} by {height} units");
        if (contours >= 0)
            CheckSimpleGlyph(g, contours, glyph, name);
        else
            CheckCompositeGlyph(glyf, g, outlines, glyph, depth);
    }

    // The contour ends, the instructions, a flag per point (a flag may repeat) and the points' x and y.
    private static void CheckSimpleGlyph(ReadOnlySpan<byte> g, int contours, int glyph, string name)
    {
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            int end = U16(g, 10 + 2 * c);
            if (end + 1 < points)
                throw new InvalidDataException($"{name}: the contours of glyph {glyph} end out of order");
            points = end + 1;
        }
        int at = 10 + 2 * contours;
        at += 2 + U16(g, at);
        int coordinates = 0, flag = 0, repeats = 0;
        for (int p = 0; p < points; p++)
        {
            if (repeats > 0)
            {
                repeats--;
            }
            else
            {
                flag = g[at++];
                if ((flag & RepeatFlag) != 0)
                    repeats = g[at++];
            }
            // a coordinate is one byte when short, none when it repeats the last, two otherwise
            coordinates += (flag & XShort) != 0 ? 1 : (flag & XSame) != 0 ? 0 : 2;
            coordinates += (flag & YShort) != 0 ? 1 : (flag & YSame) != 0 ? 0 : 2;
        }
        if (at + coordinates > g.Length)
            throw new InvalidDataException($"{name}: the points of glyph {glyph} run past its end");
    }

    // Components, each a glyph placed by an offset and maybe scaled; the rasteriser places them by offset only.
    private static void CheckCompositeGlyph(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> g, in Outlines outlines, int glyph, int depth)
    {
        string name = outlines.Name;
        if (depth >= DeepestComponents)
            throw new InvalidDataException($"{name}: glyph {glyph} nests its components more than {DeepestComponents} deep");
        int at = 10;
        int flags;
        do
        {
            flags = U16(g, at);
            int component = U16(g, at + 2);
            at += 4 + ((flags & ArgumentWords) != 0 ? 4 : 2);
            at += (flags & OneScale) != 0 ? 2 : (flags & TwoScales) != 0 ? 4 : (flags & TwoByTwo) != 0 ? 8 : 0;
            if (at > g.Length)
                throw new InvalidDataException($"{name}: the components of glyph {glyph} run past its end");
            if ((flags & ArgumentsAreOffsets) == 0)
                throw new InvalidDataException($"{name}: glyph {glyph} places a component by matching points");
            if (component >= outlines.Starts.Length - 1)
                throw new InvalidDataException($"{name}: glyph {glyph} is made of glyph {component}, the font has {outlines.Starts.Length - 1}");
            CheckGlyph(glyf, outlines, component, depth + 1);
        }
        while ((flags & MoreComponents) != 0);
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
        Array.Fill(advances, (ushort)((5 + 1) * BuiltInPixelUnits));
        for (int i = 0; i < BuiltInWidths.Length; i++)
            advances[' ' + i] = (ushort)((BuiltInWidths[i] - '0' + 1) * BuiltInPixelUnits);
        return new FontFace("approximate metrics", 1000, 800, -200, 0, advances);
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static int I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
}
