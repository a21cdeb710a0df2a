/*
 * Checks the way from a font file to placed text: FontFace reads metrics from the file, RichText
 * splits markup into styled runs, and Text wraps them into lines of spans at a fixed or best-fit
 * size. Layout results are read straight after a property changes, so they must reflect the new
 * value without a frame being run. Expected numbers come from the font's units, where 1000 make an
 * em, and baselines count upwards from the bottom of the text's rectangle. When the font file is
 * refused, the engine must fall back to approximate metrics and report the reason once.
 */
using System.Numerics;
using System.Runtime.Versioning;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Tests.Persistence;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.Tests.UI;

// Measured with the shipped font, assets/fonts/Fredoka-Bold.ttf, found above the test's bin folder.
public class TextTests
{
    private static Text AddText(UIScene ui, Vector2 size, string content)
    {
        Text text = ui.Add<Text>("text");
        text.RectTransform.SizeDelta = size;
        text.Content = content;
        return text;
    }

    [Fact]
    public void The_font_metrics_are_read_from_the_shipped_font_file()
    {
        UIScene ui = UIScene.Start();
        // A null font stands for the default one, so it must give the very same face as asking for
        // Fredoka-Bold by name.
        FontFace face = ui.Engine.UI.GetFontFace(null);

        Assert.Same(face, ui.Engine.UI.GetFontFace(new Font("Fredoka-Bold")));
        // Ascender, descender and line gap together give the line height the layout tests rely on:
        // 974 + 236 + 0 = 1210 units, or 1.21 em.
        Assert.Equal((1000, 974, -236, 0), (face.UnitsPerEm, face.Ascender, face.Descender, face.LineGap));
        // advances as the font's own tables give them, through its character map
        Assert.Equal((947, 251, 235, 711), (face.Advance('W'), face.Advance('i'), face.Advance(' '), face.Advance('A')));
        // The width is the plain sum of the advances, 1198 units.
        Assert.Equal(947 + 251, face.Measure("Wi"));
        // The fallback to approximate metrics leaves a diagnostic, so a count of zero also shows
        // that the real file was used.
        Assert.Equal(0, ui.Engine.Diagnostics.WarningCount);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_with_its_name()
    {
        byte[] font = File.ReadAllBytes(Path.Combine(UIScene.Start().Engine.UI.FontFolder!, "Fredoka-Bold.ttf"));

        Assert.Contains("broken.ttf", Assert.Throws<InvalidDataException>(() => FontFace.Parse(font[..2000], "broken.ttf")).Message);
        // the metrics' own tables are whole here, the glyph outlines after them are cut
        Assert.Equal("broken.ttf: the 'glyf' table runs past the end of the file", Assert.Throws<InvalidDataException>(() => FontFace.Parse(font[..20000], "broken.ttf")).Message);
        Assert.Throws<InvalidDataException>(() => FontFace.Parse("not a font at all"u8, "text.ttf"));
        // with its outlines renamed to another kind that goes unchecked, nothing vouches for the font
        Assert.Equal("cff.ttf: the font has no TrueType outlines (no 'glyf' table), the only kind that is checked before drawing",
            Assert.Throws<InvalidDataException>(() => FontFace.Parse(Renamed(font, "glyf", "CFF "), "cff.ttf")).Message);
    }

    // the font with one table's tag in its directory changed, its contents as they were
    private static byte[] Renamed(byte[] font, string tag, string newTag)
    {
        // Works on a copy because the caller's bytes must stay a valid font.
        byte[] copy = (byte[])font.Clone();
        // The table directory starts after a 12-byte header and has 16 bytes per record. The
        // number of tables is big-endian in bytes 4 and 5: with 0 and 10 there, the loop stops
        // before 12 + 160 = 172.
        for (int record = 12; record < 12 + 16 * (copy[4] << 8 | copy[5]); record += 16)
        {
            /// <summary>
            /// The tag is the first four bytes of a record, so a new tag needs exactly four
            /// characters, which is why "CFF " ends in a space.
            /// </summary>
            if (System.Text.Encoding.ASCII.GetString(copy, record, 4) == tag)
                System.Text.Encoding.ASCII.GetBytes(newTag).CopyTo(copy, record);
        }
        return copy;
    }

    [Fact]
    public void A_font_file_that_cannot_be_read_is_measured_with_approximate_metrics_and_the_warning_says_why()
    {
        byte[] font = File.ReadAllBytes(Path.Combine(UIScene.Start().Engine.UI.FontFolder!, "Fredoka-Bold.ttf"));
        using var folder = new TemporaryFolder();
        // Stored under the font's usual file name, so that the lookup finds this cut file in the
        // folder and has to deal with it.
        File.WriteAllBytes(folder.PathOf("Fredoka-Bold.ttf"), font[..20000]);
        UIScene ui = UIScene.Start();
        // Must be set before the first GetFontFace call below, which would otherwise read the
        // shipped font.
        ui.Engine.UI.FontFolder = folder.FullPath;

        Assert.Same(FontFace.Approximate, ui.Engine.UI.GetFontFace(null));

        string path = Path.GetFullPath(folder.PathOf("Fredoka-Bold.ttf"));
        // Assert.Single also demands that nothing else was logged. The message quotes the full
        // path, which is why the path is resolved above.
        Assert.Equal($"font \"Fredoka-Bold\": {path} cannot be read as a font (the 'glyf' table runs past the end of the file); texts are measured with approximate metrics",
            Assert.Single(ui.Engine.Diagnostics.Recent));
    }

    // a pipe there blocked the start for ever, a link to a device read gigabytes and then failed
    [Theory]
    [InlineData("pipe", "it is a named pipe, not a regular file")]
    [InlineData("link to /dev/zero", "it is a device, not a regular file")]
    [InlineData("over 64 MiB", "it holds 100000000 bytes, far more than any file of its kind (67108864 at most)")]
    [UnsupportedOSPlatform("windows")]
    public async Task Only_a_regular_file_of_a_fonts_size_is_read_as_the_font_and_anything_else_is_refused_without_hanging(string kind, string why)
    {
        using var folder = new TemporaryFolder();
        string path = Path.GetFullPath(folder.PathOf("Fredoka-Bold.ttf"));
        switch (kind)
        {
            case "pipe":
                // The pipe must exist before the font is looked up, hence the wait. Nobody writes
                // to it, so simply opening it for reading would block.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                    mkfifo.WaitForExit();
                break;
            case "link to /dev/zero":
                // Reading through this link would never reach an end, so the refusal has to come
                // from the kind of file and not from its contents.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // sparse: takes no room on the disk
                using (var big = new FileStream(path, FileMode.CreateNew))
                    big.SetLength(100_000_000);
                break;
        }
        UIScene ui = UIScene.Start();
        ui.Engine.UI.FontFolder = folder.FullPath;

        // The lookup runs on another thread, so if it blocks, the wait ends with a
        // TimeoutException after ten seconds and the test fails instead of hanging.
        FontFace face = await Task.Run(() => ui.Engine.UI.GetFontFace(null)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Same(FontFace.Approximate, face);
        Assert.Equal($"font \"Fredoka-Bold\": {path} cannot be read as a font ({why}); texts are measured with approximate metrics",
            Assert.Single(ui.Engine.Diagnostics.Recent));
    }

    [Fact]
    public void Without_a_font_file_texts_are_laid_out_as_the_windows_built_in_font_draws_them()
    {
        // raylib measures "Drag down" in its built-in font, 10 pixels high with a pixel of spacing,
        // as 52 pixels; the layout counts the spacing after the last letter as well
        Assert.Equal((52 + 1) * FontFace.Approximate.UnitsPerEm / 10, FontFace.Approximate.Measure("Drag down"));
        // A space is 4 of the 10 pixels that make an em here. Multiplying first matters with whole
        // numbers, since 4 / 10 alone would be 0.
        Assert.Equal(FontFace.Approximate.UnitsPerEm * 4 / 10, FontFace.Approximate.Advance(' '));
    }

    [Fact]
    public void Best_fit_picks_the_largest_whole_size_that_fits_and_a_longer_text_gets_a_smaller_one()
    {
        UIScene ui = UIScene.Start();
        var box = new Vector2(112, 112);
        Text text = AddText(ui, box, "7");
        text.BestFit = true;
        // High enough that the box, and not this cap, decides the size.
        text.MaxSize = 300;
        text.Alignment = TextAlignment.MiddleCenter;

        // one line: the line height, 1.21 em, limits it to floor(112 / 1.21)
        Assert.Equal(92, text.ResolvedFontSize);
        int shortSize = text.ResolvedFontSize;

        text.Content = "a long sequence of words that has to wrap over several lines";
        int longSize = text.ResolvedFontSize;
        Assert.True(longSize < shortSize, $"{longSize} is not below {shortSize}");
        Assert.True(text.Lines.Count > 1);

        FontFace face = text.Layout.Face;
        // Fitting at the chosen size but not at the next one is what makes it the largest;
        // checking the first alone would also accept a size that is too small.
        Assert.True(TextLayouter.Fits(text.Content, face, box, longSize));
        Assert.False(TextLayouter.Fits(text.Content, face, box, longSize + 1));
        foreach (TextLine line in text.Lines)
            Assert.InRange(line.Width, 0f, box.X);
        float blockHeight = text.Lines.Count * text.Layout.LineHeight;
        // The small tolerance allows for float rounding when the lines fill the box exactly.
        Assert.InRange(blockHeight, 0f, box.Y + 1e-3f);

        // a wider rectangle is laid out again
        text.RectTransform.SizeDelta = new Vector2(1000, 112);
        // Only the width has grown, so the text needs fewer lines and can be larger.
        Assert.True(text.ResolvedFontSize > longSize);
    }

    [Fact]
    public void Best_fit_never_goes_below_the_minimum_and_a_word_too_long_for_the_width_keeps_its_own_line()
    {
        UIScene ui = UIScene.Start();
        Text text = AddText(ui, new Vector2(40, 400), "unbreakable word");
        text.BestFit = true;
        text.MinSize = 30;

        // "unbreakable" is wider than 40 at this size, yet the minimum wins over fitting.
        Assert.Equal(30, text.ResolvedFontSize);
        // Lines break at spaces only: the long word sticks out instead of being split, and the
        // space at the break belongs to neither line.
        Assert.Equal(["unbreakable", "word"], text.Lines.Select(l => l.ToString()));
    }

    [Fact]
    public void Without_best_fit_the_text_wraps_at_its_own_size_and_sits_where_its_alignment_says()
    {
        UIScene ui = UIScene.Start();
        Text text = AddText(ui, new Vector2(300, 200), "Wi Wi Wi Wi Wi Wi");
        text.FontSize = 50;
        text.Alignment = TextAlignment.MiddleCenter;

        // "Wi" is 59.9 wide at 50, a space 11.75: four fit in 300, two are left
        Assert.Equal(["Wi Wi Wi Wi", "Wi Wi"], text.Lines.Select(l => l.ToString()));
        TextLayout layout = text.Layout;
        Assert.Equal(50, layout.FontSize);
        Assert.Equal(60.5f, layout.LineHeight, 3);
        TextLine first = layout.Lines[0], second = layout.Lines[1];
        // Lines are centred one by one: the first starts at 12.575 and the shorter second at
        // 84.225.
        Assert.Equal((300 - first.Width) / 2, first.X, 3);
        Assert.Equal((300 - second.Width) / 2, second.X, 3);
        // the two lines are centred on the middle of the rectangle together
        float top = (200 + 2 * 60.5f) / 2;
        // The baseline lies one ascent, 0.974 * 50 = 48.7, below the top of its line. With the
        // block's top at 160.5 the baselines are at 111.8 and 51.3.
        Assert.Equal(top - 48.7f, first.Baseline, 3);
        Assert.Equal(top - 48.7f - 60.5f, second.Baseline, 3);

        text.Alignment = TextAlignment.UpperLeft;
        Assert.Equal(0f, text.Lines[0].X);
        Assert.Equal(200 - 48.7f, text.Lines[0].Baseline, 3);
        text.Alignment = TextAlignment.LowerRight;
        Assert.Equal(300 - text.Lines[1].Width, text.Lines[1].X, 3);
        // The block's top is now at its own height, 121, which leaves the last baseline at 11.8,
        // just the descent of 0.236 * 50, so the block rests on the bottom edge.
        Assert.Equal(2 * 60.5f - 48.7f - 60.5f, text.Lines[1].Baseline, 3);
    }

    [Fact]
    public void Styled_runs_are_split_over_the_lines_and_placed_side_by_side()
    {
        UIScene ui = UIScene.Start();
        // The box is wide enough for one line, so the spans are divided by style alone and not by
        // wrapping.
        Text text = AddText(ui, new Vector2(2000, 200), "Level <b><color=#ff000080>12</color></b> done");
        text.FontSize = 40;
        text.Color = new Color(1, 1, 1, 0.5f);

        TextSpan[] spans = [.. Assert.Single(text.Lines).Spans];
        // The spaces stay with the plain runs around the tags, so nothing is trimmed where the
        // style changes.
        Assert.Equal(["Level ", "12", " done"], spans.Select(s => s.Text));
        Assert.Equal([false, true, false], spans.Select(s => s.Bold));
        Assert.Equal(spans[0].X + spans[0].Width, spans[1].X, 3);
        Assert.Equal(spans[1].X + spans[1].Width, spans[2].X, 3);
        // the markup's colour, faded with the text
        Assert.Equal(new Color(1, 0, 0, 128 / 255f * 0.5f), spans[1].DrawColor(text.Color));
        // A span without a colour of its own takes the text's colour as it is, so the alpha of 0.5
        // is not applied twice.
        Assert.Equal(text.Color, spans[0].DrawColor(text.Color));

        // With markup off the same content is laid out again as one plain span, tags included.
        text.RichText = false;
        Assert.Equal("Level <b><color=#ff000080>12</color></b> done", Assert.Single(Assert.Single(text.Lines).Spans).Text);
    }

    /// <summary>
    /// Expected runs are written in the notation of Describe: the colour, then b for bold, joined
    /// by a comma and set before the text with a colon. "red,b:b" is thus a red, bold run with the
    /// text "b", and a run without a prefix is plain. In nested colours the inner one wins, and the
    /// outer one returns after its closing tag.
    /// </summary>
    public static TheoryData<string, string[]> Markup => new()
    {
        { "plain", ["plain"] },
        { "<b>Bold</b> text", ["b:Bold", " text"] },
        { "<color=red>a<b>b</b></color>c", ["red:a", "red,b:b", "c"] },
        { "<color=#00ff00><color=blue>in</color>out</color>", ["blue:in", "#00ff00:out"] },
        { "<COLOR=\"yellow\">q</COLOR>", ["yellow:q"] },
        // not tags: shown as they stand
        { "a < b and <i>c</i>", ["a < b and <i>c</i>"] },
        // tags that do not pair up: the whole content as it stands
        { "<b>open", ["<b>open"] },
        { "closed</b>", ["closed</b>"] },
        { "<b><color=red>x</b></color>", ["<b><color=red>x</b></color>"] },
        { "<color=nonsense>x</color>", ["<color=nonsense>x</color>"] },
        { "<color=#12345>x</color>", ["<color=#12345>x</color>"] },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Rich_text_markup_is_parsed_into_nested_styled_runs(string content, string[] expected)
    {
        // Comparing the whole sequence checks the number and order of the runs as well as their
        // styles.
        Assert.Equal(expected, RichText.Parse(content).Select(Describe));
    }

    private static string Describe(RichTextRun run)
    {
        // Colours are compared exactly, which works because these have only channels of 0 or 1.
        // Any other colour appears as its own text, so that a mismatch can be read in the failure
        // message.
        string? color = run.Color switch
        {
            null => null,
            { } c when c == new Color(1, 0, 0, 1) => "red",
            { } c when c == new Color(0, 0, 1, 1) => "blue",
            { } c when c == new Color(1, 1, 0, 1) => "yellow",
            { } c when c == new Color(0, 1, 0, 1) => "#00ff00",
            { } c => c.ToString(),
        };
        // Leaving out the nulls keeps the comma for runs with both styles; a run with neither
        // gives an empty string and is shown as bare text.
        string style = string.Join(",", new[] { color, run.Bold ? "b" : null }.Where(s => s is not null));
        return style.Length == 0 ? run.Text : $"{style}:{run.Text}";
    }
}
