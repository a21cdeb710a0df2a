using Raylib_cs;
using Splitshot.Host.Input;
using Splitshot.Host.Native;

namespace Splitshot.Host.Platform;

/// <summary>
/// What differs between the desktops, behind one face: whether a window can be opened, the window
/// library's file, how raylib's log lines are formatted, how the sound libraries are kept quiet
/// while the device opens, and where the mouse's events come from. One backend per system:
/// <see cref="LinuxPlatform"/> (X11, also the BSDs), <see cref="WindowsPlatform"/>, and this class
/// itself for any other (macOS), with the plain ways: no display check, and the window library's
/// mouse callbacks where raylib exports them, else raylib's per-poll mouse state.
///
/// Opening the window goes in this order (<see cref="GameWindow"/>), each step for a reason:
/// 1. <see cref="DisplayProblem"/>: before anything of raylib, whose window creation crashes the
///    process where no display answers; the game asks it first too, to pick a window or headless.
/// 2. <see cref="WindowLibraryProblem"/>: the window library loads, before the first raylib call.
/// 3. Raylib's log routed (<see cref="CLibraries"/>), so that what the window says is the game's.
/// 4. On workers, meanwhile: the default font, the sprites, the sound device (with
///    <see cref="QuietSoundLibraries"/>), the icon's pictures and <see cref="PrepareRecorder"/>.
/// 5. The window opened; <see cref="WindowOpened"/> then lets the display check's connection go
///    (an X server that resets with its last client must not lose it before).
/// 6. The readiness check: a window that has no GL context stops here, before any GL call.
/// 7. <see cref="InstallRecorder"/>, once the window exists and before its first event poll.
/// Closing goes in reverse: the recorder first, then the window.
/// </summary>
public class DesktopPlatform
{
    private Task<(GlfwFunctions? Functions, string? Problem)>? _finding;

    /// <summary>The backend of the system the game runs on.</summary>
    public static DesktopPlatform Current { get; } =
        OperatingSystem.IsWindows() ? new WindowsPlatform() : OperatingSystem.IsMacOS() ? new DesktopPlatform() : new LinuxPlatform();

    /// <summary>The window library's file name, as it lies beside the game's executable.</summary>
    public virtual string WindowLibraryFile => "libraylib.dylib";

    /// <summary>The C libraries whose vsnprintf formats raylib's log lines, in the order tried.</summary>
    public virtual IReadOnlyList<string> CLibraries => ["libSystem.dylib"];

    /// <summary>Where the window goes, for messages.</summary>
    public virtual string DisplayName => "this desktop";

    /// <summary>Null when a window can be opened; otherwise what stands in the way, to show the player.</summary>
    [MainThread]
    public virtual string? DisplayProblem(Func<string, string?> environment) => null;

    /// <summary>Null when the window library loads; otherwise why not, in one line.</summary>
    public string? WindowLibraryProblem() => WindowLibrary.Problem(WindowLibraryFile, AppContext.BaseDirectory);

    /// <summary>What the player reads when the window opened without a GL context; <paramref name="said"/> is what raylib said meanwhile.</summary>
    public string NoContextMessage(IReadOnlyList<string> said) => WindowLibrary.NoContextMessage(DisplayName, said);

    /// <summary>Keeps the sound libraries' own printing quiet until disposed; null where they print nothing.</summary>
    public virtual IDisposable? QuietSoundLibraries() => null;

    /// <summary>The window is open (or failed to open): what the display check held can go.</summary>
    [MainThread]
    public virtual void WindowOpened()
    {
    }

    /// <summary>Starts finding, on a worker, what the mouse's recorder needs; it may read a file.</summary>
    public virtual void PrepareRecorder() => _finding = Task.Run(() => (GlfwFunctions.Find(out string? problem), problem));

    /// <summary>
    /// The window library's functions found by <see cref="PrepareRecorder"/> (the monitors' work
    /// areas among them); null where this system does not look for them or they were not found.
    /// </summary>
    [MainThread]
    public GlfwFunctions? WindowFunctions() => _finding?.GetAwaiter().GetResult().Functions;

    /// <summary>
    /// The recorder of the open window's mouse events; null (with the reason) where this system
    /// offers none, and the pointer then reads raylib's per-poll state.
    /// </summary>
    [MainThread]
    public virtual IPointerRecorder? InstallRecorder(out string? problem)
    {
        (GlfwFunctions? glfw, problem) = _finding?.GetAwaiter().GetResult() ?? (null, "the mouse's recorder was not prepared");
        if (glfw is null)
            return null;
        MouseCallbacks? callbacks = MouseCallbacks.Install(glfw, Raylib.GetMousePosition());
        if (callbacks is null)
            problem = "the window library has no current window";
        return callbacks;
    }
}
