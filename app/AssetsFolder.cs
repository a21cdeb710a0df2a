namespace Splitshot.App;

/// <summary>
/// Where the game's assets are: the folder given on the command line, else the copy next to the
/// executable (the build puts one there), else the repository's assets/ above it.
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
        for (DirectoryInfo? folder = new(executableFolder); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Splitshot.slnx")) && Directory.Exists(Path.Combine(folder.FullName, "assets")))
                return Path.Combine(folder.FullName, "assets");
        }
        return null;
    }
}
