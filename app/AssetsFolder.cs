namespace Splitshot.App;

/// <summary>
/// Where the game's assets are: the folder given on the command line, else the copy next to the
/// executable (the build puts one there), else, for an executable in a macOS app's Contents/MacOS,
/// the app's Contents/Resources/assets, else the repository's assets/ above it.
/// </summary>
public static class AssetsFolder
{
    public static string? Find(string? given, string executableFolder)
    {
        if (given is not null)
            return Directory.Exists(given) ? Path.GetFullPath(given) : null;
        string beside = Path.Combine(executableFolder, "assets");
        if (Directory.Exists(beside))
            return beside;
        if (AppResources(executableFolder) is { } resources && Directory.Exists(resources))
            return resources;
        for (DirectoryInfo? folder = new(executableFolder); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Splitshot.slnx")) && Directory.Exists(Path.Combine(folder.FullName, "assets")))
                return Path.Combine(folder.FullName, "assets");
        }
        return null;
    }

    // Splitshot.app/Contents/MacOS/splitshot keeps its assets in Splitshot.app/Contents/Resources
    private static string? AppResources(string executableFolder)
    {
        var macOS = new DirectoryInfo(Path.TrimEndingDirectorySeparator(executableFolder));
        return macOS is { Name: "MacOS", Parent: { Name: "Contents" } contents }
            ? Path.Combine(contents.FullName, "Resources", "assets")
            : null;
    }
}
