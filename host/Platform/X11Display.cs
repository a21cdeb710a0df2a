using System.Runtime.InteropServices;

namespace Splitshot.Host.Platform;

/// <summary>
/// Whether an X display can show the game's window. Raylib's window creation crashes the process
/// when there is no display server it can reach, or one that cannot give it a GL context, so the
/// host asks first and refuses with a message instead: it opens the X display named by DISPLAY,
/// asks it for GLX, loads libGL, and keeps the connection until the window has its own (raylib
/// draws through X11 only; a Wayland session serves it through XWayland, which sets DISPLAY).
/// </summary>
internal static partial class X11Display
{
    public const string NoDisplayMessage =
        "no display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can be opened " +
        "(run it on a desktop, under xvfb-run, or with --headless)";

    public const string WaylandOnlyMessage =
        "no X display: this is a Wayland session without XWayland (WAYLAND_DISPLAY is set, DISPLAY is not), " +
        "and the game's window needs an X server (install XWayland, or run it with --headless)";

    private const string X11Library = "libX11.so.6";
    private const string GlLibrary = "libGL.so.1";

    // The connection of the last check that succeeded, held until the window has its own: an X
    // server started without -noreset (as xvfb-run starts it) resets when its last client leaves,
    // and would refuse the window's connection while it does.
    private static nint _held;
    private static string? _heldDisplay;

    /// <summary>The DISPLAY of the last check, for the messages.</summary>
    public static string? Display { get; private set; }

    /// <summary>Null when a window can be opened; otherwise what stands in the way, to show the player.</summary>
    public static string? Problem(Func<string, string?> getEnvironmentVariable)
    {
        string? display = getEnvironmentVariable("DISPLAY");
        Display = display;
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
            // raylib's window creation crashes too on a display that cannot give it a GL context:
            // the window library needs the server's GLX extension and the system's libGL
            bool glx = connection != 0 && XQueryExtension(connection, "GLX", out _, out _, out _) != 0;
            if (Readiness(display, connection != 0, glx, NativeLibrary.TryLoad(GlLibrary, out _)) is { } problem)
            {
                if (connection != 0)
                    _ = XCloseDisplay(connection);
                return problem;
            }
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

    /// <summary>What stands in the way of a window on <paramref name="display"/>, from what the checks found; null: nothing.</summary>
    internal static string? Readiness(string display, bool opened, bool hasGlx, bool hasGl)
    {
        if (!opened)
            return $"cannot open the display DISPLAY={display}: no X server answers there, or it refuses the connection " +
                "(check DISPLAY, or run it with --headless)";
        if (!hasGlx)
            return $"cannot open a window on the display DISPLAY={display}: its X server has no GLX extension, so no OpenGL context " +
                "can be made there, as on some remote and virtual displays (use a display with OpenGL, or run it with --headless)";
        if (!hasGl)
            return $"cannot open a window on the display DISPLAY={display}: the OpenGL library {GlLibrary} is missing " +
                "(install the package libgl1, or run it with --headless)";
        return null;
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

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
