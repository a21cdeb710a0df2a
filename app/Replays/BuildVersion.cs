using System.Reflection;
using System.Security.Cryptography;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.App.Replays;

/// <summary>
/// What a replay must have been recorded with to play back the same: the game's version and a
/// hash of the files it reads (the build's scene files and every template and material). A level
/// edited since the recording changes the hash, so a replay that would go another way is refused.
/// </summary>
public static class BuildVersion
{
    public static string Of(string assets, IReadOnlyList<SceneEntry> build) => $"{GameVersion} assets {AssetsHash(assets, build)}";

    /// <summary>The informational version without the source revision the build may append.</summary>
    public static string GameVersion
    {
        get
        {
            string version = typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    private static string AssetsHash(string assets, IReadOnlyList<SceneEntry> build)
    {
        string resources = Path.Combine(assets, "resources");
        IEnumerable<string> templates = Directory.Exists(resources)
            ? Directory.EnumerateFiles(resources, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : [];
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // a pipe among them is no file the game reads, and would hold the hash until written into
        foreach (string file in build.Select(e => Path.Combine(assets, "scenes", e.Name + ".json")).Where(File.Exists).Concat(templates)
            .Where(f => RegularFile.Problem(f) is null))
        {
            // the name as well as the bytes: a file moved is a change; line ends as git may turn them are not
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(assets, file).Replace('\\', '/') + "\n"));
            sha.AppendData(File.ReadAllBytes(file).Where(b => b != '\r').ToArray());
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}
