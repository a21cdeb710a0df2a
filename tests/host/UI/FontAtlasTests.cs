/*
 * Checks that FontAtlas.Rasterise builds an atlas from the repository's font with no window open,
 * and returns null for a path with no file.
 */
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
            Assert.NotNull(atlas);
        Assert.Null(FontAtlas.Rasterise(Path.Combine(_folder, "missing.ttf")));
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
