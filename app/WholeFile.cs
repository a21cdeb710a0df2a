using System.Globalization;

namespace Splitshot.App;

/// <summary>
/// Writes an output file whole or not at all (the difficulty report's, the generator's): into a
/// file of its own beside the target, flushed to the disk, then moved over the target. A write that
/// fails (a full disk, a folder taken away) removes its part-written file and leaves an earlier
/// file as it was.
/// </summary>
public static class WholeFile
{
    /// <summary>Null once the file is in place, else why it could not be written.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> content)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string partial = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture,
            $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp"));
        bool made = false;
        try
        {
            using (var stream = new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(partial, path, overwrite: true);
            made = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            if (made)
                DeleteQuietly(partial);
        }
    }

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/> for a text, throwing <see cref="IOException"/> naming the file when it cannot be written.</summary>
    public static void WriteText(string path, string text)
    {
        if (Write(path, new System.Text.UTF8Encoding(false).GetBytes(text)) is { } problem)
            throw new IOException($"cannot write {path}: {problem}");
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the part-written file stays; the target is untouched either way
        }
    }
}
