using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Splitshot.Engine.Persistence;

// The guard in front of every file the game opens: only a regular file is read or written. A named
// pipe blocks whoever opens it until someone opens its other end, which may never happen; a device
// reads without end (/dev/zero) or takes everything and keeps nothing (/dev/null), and a file moved
// over a device replaces the device. Links are followed: what counts is what they lead to.
//
// What a path is comes from the system: statx on Linux, whose record is laid out the same on every
// architecture. Where the system cannot be asked, a path counts as regular, and the checks on the
// opened stream (it must seek, and be no larger than its kind of file can be) still hold.
public static class RegularFile
{
    const int CurrentFolder = -100;
    const uint TypeField = 0x1;
    const int RecordSize = 256;
    const int ModeOffset = 28;
    const int TypeBits = 0xF000;

    // What stands at the path, through any links, when it is there and not a regular file: "a
    // named pipe", "a device", "a socket" or "a folder"; null for a regular file, for nothing at
    // all (a dangling link too), and where the system cannot tell.
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
            return "a folder";
        if (!OperatingSystem.IsLinux())
            return null;
        byte[] name = Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0");
        byte[] record = new byte[RecordSize];
        try
        {
            if (Statx(CurrentFolder, name, 0, TypeField, record) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // a C library without statx: the stream checks have to do
            return null;
        }
        return (BitConverter.ToUInt16(record, ModeOffset) & TypeBits) switch
        {
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => null,
        };
    }

    // Opens a regular file to read it whole, or returns null and says why it will not do: it is no
    // regular file, it is empty, or it holds more than maxBytes, more than any file of its kind. A
    // file that is not there throws as File.Open does.
    public static FileStream? OpenRead(string path, long maxBytes, out string? problem)
    {
        if (Problem(path) is { } what)
        {
            problem = $"it is {what}, not a regular file";
            return null;
        }
        // a pipe reports no size: where the system could not name it, it must not be opened
        if (new FileInfo(path).Length == 0)
        {
            problem = "it is empty";
            return null;
        }
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // a pipe or a device the system could not name is no file that seeks, or one without a size
        if (!stream.CanSeek)
            problem = "it is not a regular file";
        else if (stream.Length > maxBytes)
            problem = $"it holds {stream.Length.ToString(CultureInfo.InvariantCulture)} bytes, far more than any file of its kind ({maxBytes.ToString(CultureInfo.InvariantCulture)} at most)";
        else
            problem = null;
        if (problem is null)
            return stream;
        stream.Dispose();
        return null;
    }

    // The file a path names, through any symbolic links; the path itself when it is no link or
    // the links cannot be followed (a loop), in which case opening it fails.
    public static string Target(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return path;
        }
    }

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int folder, byte[] path, int flags, uint mask, byte[] record);
}
