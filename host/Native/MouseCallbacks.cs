using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Splitshot.Engine.Input;
using Splitshot.Host.Input;
using Splitshot.Host.Platform;

namespace Splitshot.Host.Native;

/// <summary>
/// Records the left button's presses and releases, and the cursor's moves, through the window
/// library's own callbacks. Raylib's callbacks stay installed behind these and are called after
/// them, so its mouse state stays right. The callbacks only write into a fixed queue.
/// One window at a time: the window library calls back into static functions.
/// </summary>
[MainThread]
public sealed unsafe class MouseCallbacks : IPointerRecorder
{
    private const int Capacity = 64;

    private static readonly PointerEventQueue Recorded = new(Capacity);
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
        Recorded.Clear();
        _cursor = cursor;
        _previousButton = glfw.SetMouseButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        _previousCursor = glfw.SetCursorPosCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        _installed = new MouseCallbacks(glfw, window);
        return _installed;
    }

    public int Drain(Span<PointerEvent> into) => Recorded.Drain(into);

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
            Recorded.Add(new PointerEvent(action == 1 ? PointerEventKind.MouseDown : PointerEventKind.MouseUp, _cursor));
        if (_previousButton != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_previousButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        _cursor = new Vector2((float)x, (float)y);
        Recorded.Add(new PointerEvent(PointerEventKind.MouseMove, _cursor));
        if (_previousCursor != 0)
            ((delegate* unmanaged[Cdecl]<nint, double, double, void>)_previousCursor)(window, x, y);
    }
}
