using System.Numerics;
using Raylib_cs;
using Splitshot.Engine.Input;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Input;

/// <summary>
/// Turns the window's mouse and touches into the engine's pointer events, in logical pixels with
/// y up. Raylib reports presses and releases as edges between two polls; each edge becomes one
/// event, so the engine's sampling sees it in the frame that follows the poll.
/// </summary>
public sealed class PointerInput
{
    private readonly TouchTracker _touches = new();
    private readonly TouchPoint[] _current = new TouchPoint[TouchTracker.MaxTouches];
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    public void Poll(InputState input, Viewport viewport)
    {
        Vector2 mouse = ToLogical(Raylib.GetMousePosition(), viewport, input.ScreenHeight);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
            input.Enqueue(new PointerEvent(PointerEventKind.MouseDown, mouse));
        if (released)
            input.Enqueue(new PointerEvent(PointerEventKind.MouseUp, mouse));
        if (!pressed && !released && mouse != _lastMouse)
            input.Enqueue(new PointerEvent(PointerEventKind.MouseMove, mouse));
        _lastMouse = mouse;

        int count = Math.Min(Raylib.GetTouchPointCount(), _current.Length);
        for (int i = 0; i < count; i++)
            _current[i] = new TouchPoint(Raylib.GetTouchPointId(i), ToLogical(Raylib.GetTouchPosition(i), viewport, input.ScreenHeight));
        _touches.Update(_current.AsSpan(0, count), input);
    }

    /// <summary>A window pixel (y down, origin top-left) as a logical pixel (y up, origin bottom-left).</summary>
    public static Vector2 ToLogical(Vector2 window, Viewport viewport, int logicalHeight) =>
        new((window.X - viewport.X) / viewport.Scale, logicalHeight - (window.Y - viewport.Y) / viewport.Scale);
}
