using System.Numerics;
using Raylib_cs;
using Splitshot.Engine.Input;
using Splitshot.Host.Pause;
using Splitshot.Host.Platform;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Input;

/// <summary>
/// Turns the window's mouse and touches into the engine's pointer events, in logical pixels with
/// y up. The mouse comes from the platform's recorder where it has one, every press and release
/// with the place it happened; elsewhere from raylib's per-poll edges, which miss a press and
/// release within one poll. Either way the events pass through a
/// <see cref="PointerEventSpacer"/>, which gives each frame at most one press or release.
/// </summary>
[MainThread]
public sealed class PointerInput : IDisposable
{
    private readonly TouchTracker _touches = new();
    private readonly TouchPoint[] _current = new TouchPoint[TouchTracker.MaxTouches];
    private readonly PointerEvent[] _records = new PointerEvent[PointerEventSpacer.Capacity];
    private readonly PointerEventSpacer _spacer = new();
    private readonly IPointerRecorder? _recorder;
    private readonly List<PointerEvent> _passed = new(PointerEventSpacer.Capacity + 2);
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    /// <param name="recorder">The recorded mouse events; null reads raylib's per-poll state.</param>
    public PointerInput(IPointerRecorder? recorder)
    {
        _recorder = recorder;
    }

    /// <summary>Gathers the mouse's events since the last call and starts a frame of them.</summary>
    public void Read(Viewport viewport, int logicalHeight)
    {
        if (_recorder is not null)
            ReadRecorded(viewport, logicalHeight);
        else
            ReadPolled(viewport, logicalHeight);
        _spacer.BeginFrame();
    }

    /// <summary>The current frame's next mouse event, in order.</summary>
    public bool TryNext(out PointerEvent e) => _spacer.TryTake(out e);

    /// <summary>
    /// The mouse's events of this frame into the engine, past what is left of a menu's click, and
    /// the touches, which the window reports per poll.
    /// </summary>
    public void Deliver(InputState input, Viewport viewport, MenuClickGuard guard, double now)
    {
        _passed.Clear();
        guard.Tick(now, _passed);
        while (_spacer.TryTake(out PointerEvent e))
            guard.Offer(e, now, _passed);
        foreach (PointerEvent e in _passed)
            input.Enqueue(e);
        int count = Math.Min(Raylib.GetTouchPointCount(), _current.Length);
        for (int i = 0; i < count; i++)
            _current[i] = new TouchPoint(Raylib.GetTouchPointId(i), ToLogical(Raylib.GetTouchPosition(i), viewport, input.ScreenHeight));
        _touches.Update(_current.AsSpan(0, count), input);
    }

    /// <summary>Lets this frame's mouse events go unused (the window shows no game for them).</summary>
    public void Skip()
    {
        while (_spacer.TryTake(out _))
        {
        }
    }

    public void Dispose() => _recorder?.Dispose();

    /// <summary>A window pixel (y down, origin top-left) as a logical pixel (y up, origin bottom-left).</summary>
    public static Vector2 ToLogical(Vector2 window, Viewport viewport, int logicalHeight) =>
        new((window.X - viewport.X) / viewport.Scale, logicalHeight - (window.Y - viewport.Y) / viewport.Scale);

    private void ReadRecorded(Viewport viewport, int logicalHeight)
    {
        int n;
        do
        {
            n = _recorder!.Drain(_records);
            for (int i = 0; i < n; i++)
                _spacer.Add(_records[i] with { Position = ToLogical(_records[i].Position, viewport, logicalHeight) });
        }
        while (n == _records.Length);
    }

    private void ReadPolled(Viewport viewport, int logicalHeight)
    {
        Vector2 mouse = ToLogical(Raylib.GetMousePosition(), viewport, logicalHeight);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
            _spacer.Add(new PointerEvent(PointerEventKind.MouseDown, mouse));
        if (released)
            _spacer.Add(new PointerEvent(PointerEventKind.MouseUp, mouse));
        if (!pressed && !released && mouse != _lastMouse)
            _spacer.Add(new PointerEvent(PointerEventKind.MouseMove, mouse));
        _lastMouse = mouse;
    }
}
