using System.Runtime.Versioning;
using Raylib_cs;
using Splitshot.Host.Input;
using Splitshot.Host.Native;

namespace Splitshot.Host.Platform;

/// <summary>
/// Windows: the window system is always there, and the mouse's events come from the window's own
/// messages (<see cref="WindowMessages"/>): raylib's build for Windows exports none of its window
/// library's functions, and it has no symbol table to find them in.
/// </summary>
[SupportedOSPlatform("windows")]
public sealed class WindowsPlatform : DesktopPlatform
{
    public override string WindowLibraryFile => "raylib.dll";

    public override IReadOnlyList<string> CLibraries => ["ucrtbase.dll", "msvcrt.dll"];

    public override void PrepareRecorder()
    {
    }

    [MainThread]
    public override unsafe IPointerRecorder? InstallRecorder(out string? problem)
    {
        WindowMessages? messages = WindowMessages.Install((nint)Raylib.GetWindowHandle(), Raylib.GetMousePosition());
        problem = messages is null ? "the game's window could not be subclassed" : null;
        return messages;
    }
}
