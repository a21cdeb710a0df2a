using System.Globalization;
using System.Security;

namespace Splitshot.Engine.Persistence;

/// <summary>
/// Reads a file the game did not necessarily make itself (its store, a font) whole, but only a
/// regular file of a size that a real one of its kind can have: opening a named pipe waits for a
/// writer that may never come, a device such as /dev/zero never ends, and a huge file would be
/// held in memory whole. Symbolic links are followed to the file they end at.
/// </summary>
public static class RegularFile
{
    /// <summary>The bytes of the file at <paramref name="path"/>.</summary>
    /// <param name="largestOfItsKind">What no real file of its kind comes near, for the message: "any font".</param>
    /// <exception cref="FileNotFoundException">There is no file there.</exception>
    /// <exception cref="InvalidDataException">
    /// It is empty or no regular file, or larger than <paramref name="maxBytes"/>; the message
    /// says which, as a clause about the file ("it is ...").
    /// </exception>
    /// <exception cref="IOException">Reading it failed; also <see cref="UnauthorizedAccessException"/>.</exception>
    public static byte[] ReadAll(string path, long maxBytes, string largestOfItsKind)
    {
        var file = new FileInfo(Target(path));
        if (!file.Exists)
            throw new FileNotFoundException("there is no such file", path);
        // Pipes and devices report no size, and opening a pipe waits for a writer that may never come.
        if (file.Length == 0)
            throw new InvalidDataException("it is empty, or not a regular file");
        if (file.Length > maxBytes)
            throw new InvalidDataException($"it holds {file.Length.ToString(CultureInfo.InvariantCulture)} bytes, far more than {largestOfItsKind}");
        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // it may have been swapped or have grown since it was looked at
        if (!stream.CanSeek || stream.Length > maxBytes)
            throw new InvalidDataException("it is not a regular file of a sane size");
        var contents = new byte[stream.Length];
        stream.ReadExactly(contents);
        return contents;
    }

    /// <summary>
    /// The file a path names, through any symbolic links; the path itself when it is no link or
    /// the links cannot be followed (a loop), in which case reading it fails.
    /// </summary>
    public static string Target(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return path;
        }
    }

    /// <summary>What a file operation throws when the file system refuses it, rather than a fault of the caller.</summary>
    public static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
