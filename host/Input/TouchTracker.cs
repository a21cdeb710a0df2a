using Splitshot.Engine.Input;

namespace Splitshot.Host.Input;

/// <summary>
/// The window lists the fingers down at each poll; the engine wants what changed. Comparing two
/// polls by finger id gives a down for a new finger, a move for one that moved and an up, at its
/// last position, for one that is gone.
/// </summary>
public sealed class TouchTracker
{
    public const int MaxTouches = 10;

    private readonly TouchPoint[] _previous = new TouchPoint[MaxTouches];
    private int _previousCount;

    public void Update(ReadOnlySpan<TouchPoint> current, InputState input)
    {
        for (int i = 0; i < _previousCount; i++)
        {
            TouchPoint old = _previous[i];
            if (IndexOf(current, old.FingerId) < 0)
                input.Enqueue(new PointerEvent(PointerEventKind.TouchUp, old.Position, old.FingerId));
        }
        foreach (TouchPoint now in current)
        {
            int before = IndexOf(_previous.AsSpan(0, _previousCount), now.FingerId);
            if (before < 0)
                input.Enqueue(new PointerEvent(PointerEventKind.TouchDown, now.Position, now.FingerId));
            else if (_previous[before].Position != now.Position)
                input.Enqueue(new PointerEvent(PointerEventKind.TouchMove, now.Position, now.FingerId));
        }
        _previousCount = Math.Min(current.Length, MaxTouches);
        current[.._previousCount].CopyTo(_previous);
    }

    private static int IndexOf(ReadOnlySpan<TouchPoint> touches, int fingerId)
    {
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }
}
