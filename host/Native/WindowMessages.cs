using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Splitshot.Engine.Input;
using Splitshot.Host.Input;
using Splitshot.Host.Platform;

namespace Splitshot.Host.Native;

/// <summary>
/// Records the left button's presses and releases, and the cursor's moves, from the messages
/// Windows sends the game's window: the window procedure of the window raylib opened is
/// subclassed (SetWindowLongPtrW with GWLP_WNDPROC), every message is looked at and then handed,
/// unchanged, to the original procedure (CallWindowProcW), so the window library still sees
/// everything. Windows calls the procedure on the window's own thread, the main thread, inside
/// raylib's event poll. One window at a time: the procedure is a static function.
/// </summary>
[SupportedOSPlatform("windows")]
[MainThread]
public sealed unsafe partial class WindowMessages : IPointerRecorder
{
    private const int Capacity = 64;

    private const int WindowProcedureIndex = -4;

    private static readonly PointerEventQueue Recorded = new(Capacity);
    private static Vector2 _cursor;
    private static bool _held;
    private static nint _original;
    private static WindowMessages? _installed;

    private readonly nint _window;

    private WindowMessages(nint window)
    {
        _window = window;
    }

    /// <summary>Subclasses <paramref name="window"/> (a window handle); null where that cannot be done.</summary>
    public static WindowMessages? Install(nint window, Vector2 cursor)
    {
        if (_installed is not null)
            throw new InvalidOperationException("the window's messages are recorded for another window already");
        if (window == 0)
            return null;
        Recorded.Clear();
        _cursor = cursor;
        _held = false;
        _original = SetWindowLongPtrW(window, WindowProcedureIndex, (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&OnMessage);
        if (_original == 0)
            return null;
        _installed = new WindowMessages(window);
        return _installed;
    }

    public int Drain(Span<PointerEvent> into) => Recorded.Drain(into);

    /// <summary>Gives the window its own procedure back; before the window closes.</summary>
    public void Dispose()
    {
        if (_installed != this)
            return;
        SetWindowLongPtrW(_window, WindowProcedureIndex, _original);
        _installed = null;
    }

    [UnmanagedCallersOnly]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        if (MouseMessage.ToEvent(message, lParam, ref _cursor, ref _held, out PointerEvent e))
            Recorded.Add(e);
        return CallWindowProcW(_original, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
