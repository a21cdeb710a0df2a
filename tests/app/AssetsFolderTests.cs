/*
 * Checks where AssetsFolder.Find looks for the assets when its first argument is null and only the
 * program's folder is given. Each test builds a small folder tree in a temporary folder and
 * compares the path that comes back. The trees stand for an installed build, a repository and a
 * macOS app.
 */
using Splitshot.App;

namespace Splitshot.App.Tests;

public sealed class AssetsFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-assets-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void An_installed_game_takes_the_assets_beside_its_executable_before_any_repository_above_it()
    {
        // a player's build unpacked inside a clone: its own assets win
        File.WriteAllText(Path.Combine(_folder, "Splitshot.slnx"), "");
        Directory.CreateDirectory(Path.Combine(_folder, "assets"));
        string install = Path.Combine(_folder, "publish", "linux-x64");
        Directory.CreateDirectory(Path.Combine(install, "assets"));
        string elsewhere = Path.Combine(_folder, "bin", "deep");
        Directory.CreateDirectory(elsewhere);

        Assert.Equal(Path.Combine(install, "assets"), AssetsFolder.Find(null, install));
        // bin/deep has no assets of its own, so the search climbs to the folder that holds
        // Splitshot.slnx.
        Assert.Equal(Path.Combine(_folder, "assets"), AssetsFolder.Find(null, elsewhere));
    }

    [Fact]
    public void A_macOS_app_takes_the_assets_from_its_resources()
    {
        string contents = Path.Combine(_folder, "Splitshot.app", "Contents");
        Directory.CreateDirectory(Path.Combine(contents, "MacOS"));
        Directory.CreateDirectory(Path.Combine(contents, "Resources", "assets"));

        // The trailing separator must not upset the step from MacOS up to Contents.
        Assert.Equal(Path.Combine(contents, "Resources", "assets"), AssetsFolder.Find(null, Path.Combine(contents, "MacOS") + Path.DirectorySeparatorChar));
        // a folder that only happens to be called MacOS is no app
        Directory.CreateDirectory(Path.Combine(_folder, "MacOS"));
        Assert.Null(AssetsFolder.Find(null, Path.Combine(_folder, "MacOS")));
    }
}
