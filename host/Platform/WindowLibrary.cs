using System.Runtime.InteropServices;
using Raylib_cs;

namespace Splitshot.Host.Platform;

/// <summary>
/// Whether raylib's native library, the window library, can be loaded, and what the player reads
/// when it cannot or when the window it opens has no GL context. A library that does not load (a
/// system older than the one it was built for, a file gone missing) would otherwise surface as a
/// runtime stack trace at the first raylib call.
/// </summary>
public static class WindowLibrary
{
    public const string Headless = "run it with --headless";

    /// <summary>Null when the library loads; otherwise why not, in one line.</summary>
    public static string? Problem(string file, string gameFolder)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _))
            return null;
        // a player's build has it beside the executable, a developer's build below runtimes/
        string? path = new[] { Path.Combine(gameFolder, file), Path.Combine(gameFolder, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", file) }
            .FirstOrDefault(File.Exists);
        string? said = null;
        if (path is not null)
        {
            try
            {
                NativeLibrary.Free(NativeLibrary.Load(path));
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
            {
                said = e.Message;
            }
        }
        return Describe(file, gameFolder, path, said);
    }

    /// <summary>
    /// The message for a library that did not load: <paramref name="path"/> is where it lies (null:
    /// nowhere to be found), <paramref name="loaderMessage"/> what the loader said of it; the
    /// loader's own reason is its last line.
    /// </summary>
    public static string Describe(string file, string gameFolder, string? path, string? loaderMessage)
    {
        if (path is null)
            return $"cannot open a window: the window library {file} is not in {gameFolder}; unpack the game's whole folder again (or {Headless})";
        string reason = loaderMessage?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
        if (reason.StartsWith(path + ":", StringComparison.Ordinal))
            reason = reason[(path.Length + 1)..].Trim();
        reason = reason.Length == 0 ? "" : $" ({reason})";
        return $"cannot open a window: the window library {path} cannot be loaded{reason}; the file may be damaged, or this system older than the one the game was built for (or {Headless})";
    }

    /// <summary>What the player reads when the window opened without a GL context; <paramref name="said"/> is what raylib said meanwhile.</summary>
    public static string NoContextMessage(string display, IReadOnlyList<string> said)
    {
        string why = said.Count == 0 ? "" : $" ({string.Join("; ", said)})";
        return $"cannot open a window on {display}: no OpenGL context can be made there{why}; " +
            $"a display without OpenGL (GLX on X11), as some remote and virtual ones are, cannot show the game ({Headless})";
    }
}
