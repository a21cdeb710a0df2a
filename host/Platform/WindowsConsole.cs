using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Splitshot.Host.Platform;

/// <summary>
/// The Windows build is a windowed program, so Windows opens no console for it, and one started
/// from a console gets no standard output or error of its own: its lines would go nowhere. Attached
/// to the console of the process that started it, and with the missing streams opened on that
/// console, --help, --version, the level lines and the report reach the console they were asked
/// from. A stream that was redirected (a file, a pipe) is kept as it is.
/// </summary>
[SupportedOSPlatform("windows")]
public static partial class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareReadWrite = 0x3;
    private const uint OpenExisting = 3;
    private const uint FileTypeUnknown = 0;

    /// <summary>Call it first, before anything opens the standard streams.</summary>
    public static void AttachToParent()
    {
        bool outputMissing = IsMissing(GetStdHandle(StandardOutput));
        bool errorMissing = IsMissing(GetStdHandle(StandardError));
        // started from Explorer or a shortcut there is no console to attach to, and nothing to say
        if ((!outputMissing && !errorMissing) || !AttachConsole(AttachParentProcess))
            return;
        if (outputMissing)
            Reopen(StandardOutput);
        if (errorMissing)
            Reopen(StandardError);
    }

    // a windowed program's streams are null unless its starter handed it some
    private static bool IsMissing(nint handle) => handle is 0 or -1 || GetFileType(handle) == FileTypeUnknown;

    private static void Reopen(int stream)
    {
        nint console = CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
        if (console != -1)
            SetStdHandle(stream, console);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int stream);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int stream, nint handle);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
