using System.Reflection;
using System.Security.Cryptography;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.App.Replays;

/// <summary>
/// What a replay must have been recorded with to play back the same: the game's version, and for
/// each level it played a hash of the files that level is made of (its scene file and every
/// template and material it uses). Editing a level changes its hash, so a replay of it that would
/// go another way is refused; replays of the other levels still play.
/// </summary>
public static class BuildVersion
{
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

    /// <summary>The hash of the files the scene is made of, as the loader has read them; the scene must have been read.</summary>
    public static string SceneHash(SceneFileLoader loader, string scene)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string file in loader.FilesOf(scene).Order(StringComparer.Ordinal))
        {
            // the name as well as the bytes: a file moved is a change; line ends as git may turn them are not
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(file + "\n"));
            string path = Path.Combine(loader.AssetsRoot, file);
            // a pipe in a file's place is no file the game reads, and would hold the hash until written into
            if (File.Exists(path) && RegularFile.Problem(path) is null)
                sha.AppendData(File.ReadAllBytes(path).Where(b => b != '\r').ToArray());
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}
