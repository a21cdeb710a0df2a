using Splitshot.Engine.Persistence;

namespace Splitshot.App;

/// <summary>
/// The files and folders the command line names, checked when it is read: a run that could not
/// write its screenshot, its recording or its report, or read its replay, is refused before it
/// plays rather than after. Each check is null when the place will do, else what is wrong with it.
/// Only a regular file, or a name with nothing there yet, will do (see <see cref="RegularFile"/>).
/// </summary>
public static class FileArguments
{
    /// <summary>
    /// A file to be written in place: an existing one is opened for writing as the save will be
    /// (and keeps its contents until then), a new one is made and removed again.
    /// </summary>
    public static string? FileToWrite(string option, string path, string give) =>
        WritableFile(option, path, give, (full, _) =>
        {
            using (File.Exists(full)
                ? new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)
                : new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        });

    /// <summary>
    /// A file to be written beside itself and moved over: its folder must take a new file. Through a
    /// link, that is the file the link leads to.
    /// </summary>
    public static string? FileToReplace(string option, string path, string give) =>
        WritableFile(option, path, give, (_, folder) => TryMakeFileIn(folder));

    /// <summary>A file to be read: it must be there, be no folder and open for reading.</summary>
    public static string? FileToRead(string option, string path, string give)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                return $"{option} {path}: that is a folder; give {give}";
            if (!File.Exists(full))
                return $"{option} {path}: there is no such file";
            // a pipe would hold the run here until something writes into it
            if (RegularFile.Problem(full) is { } what)
                return $"{option} {path}: that is {what}, not a regular file; give {give}";
            // where the system cannot name a pipe, one reports no size, and is not opened
            if (new FileInfo(full).Length > 0)
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
                {
                }
            }
        }
        catch (Exception e) when (IsPathProblem(e))
        {
            return $"{option} {path}: cannot read it ({e.Message})";
        }
        return null;
    }

    /// <summary>
    /// A folder to be made (with the folders above it) and written into: no file may stand in its
    /// place or above it, and the nearest folder that is there must take a new file.
    /// </summary>
    public static string? FolderToWrite(string option, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (File.Exists(full))
                return $"{option} {path}: that is a file; give a folder";
            string? there = full;
            while (there is not null && !Directory.Exists(there))
            {
                if (File.Exists(there))
                    return $"{option} {path}: {there} is a file, not a folder";
                there = Path.GetDirectoryName(there);
            }
            if (there is not null)
                TryMakeFileIn(there);
        }
        catch (Exception e) when (IsPathProblem(e))
        {
            return $"{option} {path}: cannot write there ({e.Message})";
        }
        return null;
    }

    private static string? WritableFile(string option, string path, string give, Action<string, string> tryWrite)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                return $"{option} {path}: that is a folder; give {give}";
            // a pipe would hold the run when it is opened; a device would be replaced by the file
            if (RegularFile.Problem(full) is { } what)
                return $"{option} {path}: that is {what}, not a regular file; give {give}";
            // through a link, the file written is the one it leads to, in its own folder
            full = RegularFile.Target(full);
            string folder = Path.GetDirectoryName(full)!;
            if (File.Exists(folder))
                return $"{option} {path}: {folder} is a file, not a folder";
            if (!Directory.Exists(folder))
                return $"{option} {path}: the folder {folder} does not exist";
            tryWrite(full, folder);
        }
        catch (Exception e) when (IsPathProblem(e))
        {
            return $"{option} {path}: cannot write there ({e.Message})";
        }
        return null;
    }

    // a file of a name no one else uses, gone again when closed
    private static void TryMakeFileIn(string folder)
    {
        using (new FileStream(Path.Combine(folder, $".splitshot-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
    }

    private static bool IsPathProblem(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
