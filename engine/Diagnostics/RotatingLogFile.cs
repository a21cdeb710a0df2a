using System.Globalization;
using Splitshot.Engine.Persistence;

namespace Splitshot.Engine.Diagnostics;

// An append-only text file that never grows past a cap: an entry that would take it over the cap
// first moves it aside as "<name>.1" (an older ".1" becomes ".2", and so on), and the oldest
// beyond the kept number is deleted, so the log keeps at most (kept + 1) x cap bytes on disk.
// The file is opened on the first write, and only a regular file is (RegularFile). Failures to
// write are the caller's to handle.
internal sealed class RotatingLogFile(string path, long maxBytes, int keptFiles)
{
    FileStream? _file;

    public string Path => path;

    public void Write(byte[] entry)
    {
        _file ??= Open();
        // Another process may append to the same file; writing each entry at the end as it is now
        // keeps both processes' entries whole.
        long length = _file.Seek(0, SeekOrigin.End);
        if (length > 0 && length + entry.Length > maxBytes)
        {
            Close();
            Rotate();
            _file = Open();
        }
        _file.Write(entry);
        _file.Flush();
    }

    public void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The entries already written were flushed one by one; a close that fails loses nothing.
        }
        _file = null;
    }

    FileStream Open()
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // a pipe there would hold the first report until someone reads it, perhaps for ever
        if (RegularFile.Problem(path) is { } what)
            throw new IOException($"it is {what}, not a regular file");
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    // Another process writing the same log may have moved the file aside already.
    void Rotate()
    {
        if (keptFiles == 0)
        {
            File.Delete(path);
            return;
        }
        File.Delete(Older(keptFiles));
        for (int i = keptFiles - 1; i >= 1; i--)
        {
            if (File.Exists(Older(i)))
                File.Move(Older(i), Older(i + 1), overwrite: true);
        }
        if (File.Exists(path))
            File.Move(path, Older(1), overwrite: true);
    }

    string Older(int generation) => path + "." + generation.ToString(CultureInfo.InvariantCulture);
}
