using Splitshot.Engine.Input;

namespace Splitshot.Host.Input;

/// <summary>
/// Hands the mouse's events to the frames in order, at most one press or release a frame, so that
/// a tap (a press and its release within one poll) reaches the game as a press in one frame and a
/// release in the next. Given in one frame, the engine's input would see it went down and came up
/// with the pointer not held at the frame's end (<see cref="InputState"/>), and the game's code
/// that acts while the pointer is held would never see it held. A frame with a press also ends
/// with it, so the press is read where it happened and the moves after it, a flick's start, come a
/// frame later. What a frame does not take waits, in order, for the next; a storm of clicks faster
/// than one every two frames may merge in the queue, but the button always ends as it was left.
/// </summary>
public sealed class PointerEventSpacer
{
    public const int Capacity = 64;

    private readonly PointerEventQueue _pending = new(Capacity);
    private bool _edgeTaken;
    private bool _pressTaken;

    public int Pending => _pending.Count;

    /// <summary>Queues an event; a move after a move replaces it, and a full queue merges clicks (<see cref="PointerEventQueue"/>).</summary>
    public void Add(PointerEvent e) => _pending.Add(e);

    /// <summary>Starts a frame: what it takes is counted afresh.</summary>
    public void BeginFrame()
    {
        _edgeTaken = false;
        _pressTaken = false;
    }

    /// <summary>The frame's next event, if it may have one.</summary>
    public bool TryTake(out PointerEvent e)
    {
        if (_pressTaken || !_pending.TryPeek(out e))
        {
            e = default;
            return false;
        }
        bool edge = e.Kind != PointerEventKind.MouseMove;
        if (edge && _edgeTaken)
        {
            e = default;
            return false;
        }
        _pending.RemoveFirst();
        _edgeTaken |= edge;
        _pressTaken = e.Kind == PointerEventKind.MouseDown;
        return true;
    }
}
