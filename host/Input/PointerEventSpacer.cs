using Splitshot.Engine.Input;

namespace Splitshot.Host.Input;

/// <summary>
/// Hands the mouse's events to the frames in order, at most one press or release a frame, so that
/// a tap (a press and its release within one poll) reaches the game as a press in one frame and a
/// release in the next, as the pointer contract has it. A frame with a press also ends with it, so
/// the press is read where it happened and the moves after it, a flick's start, come a frame later.
/// What a frame does not take waits, in order, for the next.
/// </summary>
public sealed class PointerEventSpacer
{
    public const int Capacity = 64;

    private readonly PointerEvent[] _pending = new PointerEvent[Capacity];
    private int _first;
    private int _count;
    private bool _edgeTaken;
    private bool _pressTaken;

    public int Pending => _count;

    /// <summary>Queues an event; a move after a move replaces it. False (and dropped) when the queue is full.</summary>
    public bool Add(PointerEvent e)
    {
        if (e.Kind == PointerEventKind.MouseMove && _count > 0 && Last.Kind == PointerEventKind.MouseMove)
        {
            Last = e;
            return true;
        }
        if (_count == Capacity)
            return false;
        _pending[(_first + _count) % Capacity] = e;
        _count++;
        return true;
    }

    /// <summary>Starts a frame: what it takes is counted afresh.</summary>
    public void BeginFrame()
    {
        _edgeTaken = false;
        _pressTaken = false;
    }

    /// <summary>The frame's next event, if it may have one.</summary>
    public bool TryTake(out PointerEvent e)
    {
        e = default;
        if (_count == 0 || _pressTaken)
            return false;
        PointerEvent next = _pending[_first];
        bool edge = next.Kind != PointerEventKind.MouseMove;
        if (edge && _edgeTaken)
            return false;
        _first = (_first + 1) % Capacity;
        _count--;
        _edgeTaken |= edge;
        _pressTaken = next.Kind == PointerEventKind.MouseDown;
        e = next;
        return true;
    }

    private ref PointerEvent Last => ref _pending[(_first + _count - 1) % Capacity];
}
