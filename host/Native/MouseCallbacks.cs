using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Splitshot.Engine.Input;

namespace Splitshot.Host.Native;

/// <summary>
/// Records the left button's presses and releases, and the cursor's moves, as the window library
/// reports them, one by one, with the cursor position each happened at (window pixels): raylib only
/// keeps the state at the last event of a poll, so a press and a release within one poll would
/// otherwise be lost. Raylib's own callbacks stay installed behind these and are called after them,
/// so its mouse state stays right. The callbacks run on the main thread inside raylib's event poll;
/// they only write into a fixed buffer, and moves in a row are merged into one.
/// One window at a time: the window library calls back into static functions.
/// </summary>
public sealed unsafe class MouseCallbacks : IDisposable
{
    public const int Capacity = 64;

    private static readonly MouseRecord[] Records = new MouseRecord[Capacity];
    private static int _count;
    private static Vector2 _cursor;
    private static nint _previousButton;
    private static nint _previousCursor;
    private static MouseCallbacks? _installed;

    private readonly GlfwFunctions _glfw;
    private readonly nint _window;

    private MouseCallbacks(GlfwFunctions glfw, nint window)
    {
        _glfw = glfw;
        _window = window;
    }

    /// <summary>Puts the recorders in front of raylib's callbacks of the current window; null where that cannot be done.</summary>
    public static MouseCallbacks? Install(GlfwFunctions glfw, Vector2 cursor)
    {
        if (_installed is not null)
            throw new InvalidOperationException("the mouse callbacks are installed for another window already");
        nint window = glfw.GetCurrentContext();
        if (window == 0)
            return null;
        _count = 0;
        _cursor = cursor;
        _previousButton = glfw.SetMouseButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        _previousCursor = glfw.SetCursorPosCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        _installed = new MouseCallbacks(glfw, window);
        return _installed;
    }

    /// <summary>Moves what was recorded since the last call into <paramref name="into"/>, oldest first; returns how many.</summary>
    public int Drain(Span<MouseRecord> into)
    {
        int n = Math.Min(_count, into.Length);
        Records.AsSpan(0, n).CopyTo(into);
        // a caller with less room than the buffer gets the oldest; the rest waits for the next call
        Records.AsSpan(n, _count - n).CopyTo(Records);
        _count -= n;
        return n;
    }

    public void Dispose()
    {
        if (_installed != this)
            return;
        _glfw.SetMouseButtonCallback(_window, _previousButton);
        _glfw.SetCursorPosCallback(_window, _previousCursor);
        _previousButton = 0;
        _previousCursor = 0;
        _installed = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // the window library's left button is 0; action 1 is a press, 0 a release
        if (button == 0 && action is 0 or 1)
            Record(action == 1 ? PointerEventKind.MouseDown : PointerEventKind.MouseUp);
        if (_previousButton != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_previousButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        _cursor = new Vector2((float)x, (float)y);
        if (_count > 0 && Records[_count - 1].Kind == PointerEventKind.MouseMove)
            Records[_count - 1] = new MouseRecord(PointerEventKind.MouseMove, _cursor);
        else
            Record(PointerEventKind.MouseMove);
        if (_previousCursor != 0)
            ((delegate* unmanaged[Cdecl]<nint, double, double, void>)_previousCursor)(window, x, y);
    }

    private static void Record(PointerEventKind kind)
    {
        // more in one poll than a player can make; the excess is lost rather than growing the buffer
        if (_count == Capacity)
            return;
        Records[_count++] = new MouseRecord(kind, _cursor);
    }
}
