namespace Splitshot.Host;

/// <summary>
/// Whether a window can be opened at all. Raylib's window creation crashes the process when there
/// is no display server, so the host asks first and refuses with a message instead.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "no display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can be opened " +
        "(run it on a desktop, under xvfb-run, or with --headless)";

    public static bool HasDisplay(Func<string, string?> getEnvironmentVariable)
    {
        // Windows and macOS always have their window server; elsewhere it is an X or Wayland server
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return true;
        return !string.IsNullOrEmpty(getEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(getEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
