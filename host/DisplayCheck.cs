using System.Runtime.InteropServices;

namespace Splitshot.Host;

/// <summary>
/// Whether a window can be opened at all. Raylib's window creation crashes the process when there
/// is no display server it can reach, so the host asks first and refuses with a message instead:
/// on Linux and the BSDs it opens the X display named by DISPLAY and closes it again (raylib draws
/// through X11 only; a Wayland session serves it through XWayland, which sets DISPLAY).
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "no display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can be opened " +
        "(run it on a desktop, under xvfb-run, or with --headless)";

    public const string WaylandOnlyMessage =
        "no X display: this is a Wayland session without XWayland (WAYLAND_DISPLAY is set, DISPLAY is not), " +
        "and the game's window needs an X server (install XWayland, or run it with --headless)";

    private const string X11Library = "libX11.so.6";

    // The connection of the last check that succeeded, held until the window has its own: an X
    // server started without -noreset (as xvfb-run starts it) resets when its last client leaves,
    // and would refuse the window's connection while it does.
    private static nint _held;
    private static string? _heldDisplay;

    /// <summary>Null when a window can be opened; otherwise what stands in the way, to show the player.</summary>
    public static string? Problem(Func<string, string?> getEnvironmentVariable)
    {
        // Windows and macOS always have their window server
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        string? display = getEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(getEnvironmentVariable("WAYLAND_DISPLAY")) ? NoDisplayMessage : WaylandOnlyMessage;
        // a connection still held answers for its display: the program asks before it picks its
        // way, and the window again just before it opens
        if (_held != 0 && display == _heldDisplay)
            return null;
        try
        {
            // Xlib wants its thread support set up before its first connection; the window library
            // asks for it too, later, and must find it done rather than half done
            _ = XInitThreads();
            nint connection = XOpenDisplay(display);
            if (connection == 0)
                return $"cannot open the display DISPLAY={display}: no X server answers there, or it refuses the connection " +
                    "(check DISPLAY, or run it with --headless)";
            Release();
            _held = connection;
            _heldDisplay = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot open a window: the X11 library {X11Library} is missing (install the package libx11-6, or run it with --headless)";
        }
    }

    /// <summary>Closes the connection the last check held; call it once the window is open.</summary>
    public static void Release()
    {
        if (_held == 0)
            return;
        _ = XCloseDisplay(_held);
        _held = 0;
        _heldDisplay = null;
    }

    [LibraryImport(X11Library)]
    private static partial int XInitThreads();

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}
