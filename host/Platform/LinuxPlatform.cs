using Splitshot.Host.Native;

namespace Splitshot.Host.Platform;

/// <summary>
/// Linux and the BSDs: the window goes to an X display (checked before raylib is asked to open
/// one), ALSA's printing is silenced while the sound device opens, and the mouse's events come from
/// the window library's callbacks, found in raylib's symbol table (<see cref="GlfwFunctions"/>).
/// </summary>
public sealed class LinuxPlatform : DesktopPlatform
{
    public override string WindowLibraryFile => "libraylib.so";

    public override IReadOnlyList<string> CLibraries => ["libc.so.6", "libc.so.7"];

    public override string DisplayName => $"the display DISPLAY={X11Display.Display}";

    [MainThread]
    public override string? DisplayProblem(Func<string, string?> environment) => X11Display.Problem(environment);

    public override IDisposable? QuietSoundLibraries() => AlsaErrors.Silence();

    [MainThread]
    public override void WindowOpened() => X11Display.Release();
}
