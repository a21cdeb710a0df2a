using System.Numerics;
using System.Runtime.InteropServices;

namespace Splitshot.Engine.Input;

/// <summary>
/// The input of the current frame. Hosts queue raw events at any time; the engine samples them
/// once at the start of each frame, so every call within a frame sees the same flags.
///
/// The primary pointer is mouse button 0, or the first finger down until that finger lifts.
/// A press and a release within one frame leave both edge flags set and the pointer not held.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _queue = new(16);
    private readonly List<Touch> _touches = new(10);
    private int _primaryFinger = -1;

    public InputState(int screenWidth, int screenHeight)
    {
        SetScreenSize(screenWidth, screenHeight);
    }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PrimaryWentDown { get; private set; }

    /// <summary>The primary pointer came up this frame.</summary>
    public bool PrimaryCameUp { get; private set; }

    /// <summary>The primary pointer is held at the end of this frame's events.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>Pointer position in pixels (x right, y up, z = 0); keeps its last value between presses.</summary>
    public Vector3 PointerPosition { get; private set; }

    /// <summary>The real touches of this frame in a stable order (never the mouse).</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// Puts the pointer back as it was at an earlier moment, between frames: held or not, and
    /// where; no edge flags, no touches, nothing queued. For play taken back to that moment and
    /// run again from there with the same events.
    /// </summary>
    internal void ResetPointer(bool held, Vector3 position)
    {
        _queue.Clear();
        _touches.Clear();
        _primaryFinger = -1;
        PrimaryWentDown = false;
        PrimaryCameUp = false;
        PrimaryHeld = held;
        PointerPosition = position;
    }

    /// <summary>Queues a raw event for the next frame.</summary>
    public void Enqueue(PointerEvent e) => _queue.Add(e);

    /// <summary>Sees every frame's duration and events from now on; null records nothing.</summary>
    public IInputRecorder? Recorder { get; set; }

    internal void Sample(double frameDuration)
    {
        Recorder?.Frame(frameDuration, CollectionsMarshal.AsSpan(_queue));
        PrimaryWentDown = false;
        PrimaryCameUp = false;
        DropEndedTouches();
        foreach (PointerEvent e in _queue)
            Apply(e);
        _queue.Clear();
    }

    private void Apply(PointerEvent e)
    {
        var position = new Vector3(e.Position, 0f);
        switch (e.Kind)
        {
            case PointerEventKind.MouseMove:
                PointerPosition = position;
                break;
            case PointerEventKind.MouseDown:
                PointerPosition = position;
                if (!PrimaryHeld)
                {
                    PrimaryWentDown = true;
                    PrimaryHeld = true;
                }
                break;
            case PointerEventKind.MouseUp:
                PointerPosition = position;
                if (PrimaryHeld && _primaryFinger < 0)
                {
                    PrimaryCameUp = true;
                    PrimaryHeld = false;
                }
                break;
            case PointerEventKind.TouchDown:
                SetTouch(e.FingerId, e.Position, TouchPhase.Began);
                if (!PrimaryHeld)
                {
                    _primaryFinger = e.FingerId;
                    PrimaryWentDown = true;
                    PrimaryHeld = true;
                    PointerPosition = position;
                }
                break;
            case PointerEventKind.TouchMove:
                SetTouch(e.FingerId, e.Position, TouchPhase.Moved);
                if (e.FingerId == _primaryFinger)
                    PointerPosition = position;
                break;
            case PointerEventKind.TouchUp:
                SetTouch(e.FingerId, e.Position, TouchPhase.Ended);
                if (e.FingerId == _primaryFinger)
                {
                    _primaryFinger = -1;
                    PrimaryCameUp = true;
                    PrimaryHeld = false;
                    PointerPosition = position;
                }
                break;
        }
    }

    private void SetTouch(int finger, Vector2 position, TouchPhase phase)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId != finger)
                continue;
            // a finger that began this frame stays "began" even if it also moved
            TouchPhase kept = _touches[i].Phase == TouchPhase.Began && phase == TouchPhase.Moved ? TouchPhase.Began : phase;
            _touches[i] = new Touch(finger, position, kept);
            return;
        }
        _touches.Add(new Touch(finger, position, phase));
    }

    // Ended touches are listed for the frame they end in; the others become stationary until they move.
    private void DropEndedTouches()
    {
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            Touch t = _touches[i];
            if (t.Phase == TouchPhase.Ended)
                _touches.RemoveAt(i);
            else if (t.Phase != TouchPhase.Stationary)
                _touches[i] = t with { Phase = TouchPhase.Stationary };
        }
    }
}
