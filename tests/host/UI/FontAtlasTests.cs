using System.Buffers.Binary;
using System.Runtime.Versioning;
using Splitshot.Host.UI;

namespace Splitshot.Host.Tests.UI;

public sealed class FontAtlasTests : IDisposable
{
    /// <summary>
    /// A new empty folder for the test, which guarantees that the missing file really is missing.
    /// Dispose deletes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-font-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_font_rasterises_without_a_window_and_a_missing_file_gives_none()
    {
        using (FontAtlas? atlas = FontAtlas.Rasterise(ShippedFont()))
        {
            Assert.NotNull(atlas);
            // the picture is cut to the power of two that holds its glyphs: no glyph cut off, no
            // empty half uploaded
            Assert.True(int.IsPow2(atlas.Height) && atlas.GlyphsBottom <= atlas.Height && atlas.Height < 2 * atlas.GlyphsBottom,
                $"the atlas is {atlas.Height} pixels high for glyphs down to {atlas.GlyphsBottom}");
        }
        Assert.Null(FontAtlas.Rasterise(Path.Combine(_folder, "missing.ttf")));
    }

    public static TheoryData<string> Damages => ["cut in the glyphs", "cut short by 100 bytes", "random bytes", "a glyph past the outlines", "glyphs past the count", "outlines overwritten", "outlines renamed"];

    // raylib reads a damaged font wherever its tables point and crashes the process: such a file
    // must never reach it
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_file_gives_no_atlas(string damage)
    {
        byte[] font = File.ReadAllBytes(ShippedFont());
        byte[] damaged = damage switch
        {
            "cut in the glyphs" => font[..20000],
            "cut short by 100 bytes" => font[..(font.Length - 100)],
            "random bytes" => RandomBytes(1000),
            "a glyph past the outlines" => Patched(font, f => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(Table(f, "loca") + 20), 0xFFFF)),
            // the character map then names glyphs the font says it does not have
            "glyphs past the count" => Patched(font, f => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(Table(f, "maxp") + 4), 10)),
            // every table in place, the glyphs' own contents noise
            "outlines overwritten" => Patched(font, f => RandomBytes(20000).CopyTo(f, Table(f, "glyf") + 2000)),
            // raylib reads outlines of another kind without any of the checks
            "outlines renamed" => Patched(font, f => "CFF "u8.CopyTo(f.AsSpan(Record(f, "glyf")))),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        string file = Path.Combine(_folder, "damaged.ttf");
        File.WriteAllBytes(file, damaged);

        Assert.Null(FontAtlas.Rasterise(file));
    }

    // the window rasterises its font while it opens: a pipe there held it shut for good
    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task A_pipe_in_place_of_the_font_gives_no_atlas_without_hanging()
    {
        string file = Path.Combine(_folder, "pipe.ttf");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file))
            mkfifo.WaitForExit();

        Assert.Null(await Task.Run(() => FontAtlas.Rasterise(file)).WaitAsync(TimeSpan.FromSeconds(10)));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Patched(byte[] font, Action<byte[]> patch)
    {
        byte[] copy = (byte[])font.Clone();
        patch(copy);
        return copy;
    }

    // where a table starts, from the font's table directory
    private static int Table(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record(font, tag) + 8));

    // a table's record in the font's table directory
    private static int Record(byte[] font, string tag)
    {
        for (int record = 12; record < 12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); record += 16)
        {
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return record;
        }
        throw new InvalidOperationException($"the font has no '{tag}' table");
    }

    // the repository's font, found above the test's bin folder
    private static string ShippedFont()
    {
        // Climbs one parent at a time; Parent is null above the root, which ends the loop and
        // leads to the exception.
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string font = Path.Combine(folder.FullName, "assets", "fonts", "Fredoka-Bold.ttf");
            if (File.Exists(font))
                return font;
        }
        throw new InvalidOperationException($"no assets/fonts/Fredoka-Bold.ttf above {AppContext.BaseDirectory}");
    }
}
