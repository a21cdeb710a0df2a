using Splitshot.Engine.Input;

namespace Splitshot.Host.Input;

/// <summary>
/// The mouse's events in order, oldest first, in a fixed number of places, so that filling it
/// allocates nothing (it is filled inside the window system's callbacks). Moves in a row are one
/// move, to the last place. A full queue never loses the button's last state: a press or release
/// that finds no room cancels against the opposite one before it, so two clicks merge into one
/// and the button ends as the newest event left it, and a move to its place takes their room.
/// Presses and releases are expected to alternate, as a mouse button's do; a repeat of the edge
/// before it changes nothing and is dropped when the queue is full.
/// </summary>
public sealed class PointerEventQueue
{
    private readonly PointerEvent[] _items;
    private int _first;
    private int _count;

    /// <param name="capacity">at least 2: a press and its release</param>
    public PointerEventQueue(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _items = new PointerEvent[capacity];
    }

    public int Count => _count;

    public void Add(PointerEvent e)
    {
        bool move = e.Kind == PointerEventKind.MouseMove;
        if (move && _count > 0 && At(_count - 1).Kind == PointerEventKind.MouseMove)
        {
            At(_count - 1) = e;
            return;
        }
        if (_count < _items.Length)
        {
            At(_count++) = e;
            return;
        }
        // full. A move is dropped: the next press or release carries the pointer's place.
        if (move)
            return;
        // moves never stand in a row, so the newest press or release is the last event or the one before it
        bool moveLast = At(_count - 1).Kind == PointerEventKind.MouseMove;
        PointerEvent edge = At(_count - (moveLast ? 2 : 1));
        if (edge.Kind == e.Kind)
            return;
        _count -= moveLast ? 2 : 1;
        // the room is a move to this place (merged with a move before the cancelled pair)
        Add(new PointerEvent(PointerEventKind.MouseMove, e.Position, e.FingerId));
    }

    public bool TryPeek(out PointerEvent e)
    {
        e = _count > 0 ? _items[_first] : default;
        return _count > 0;
    }

    public void RemoveFirst()
    {
        if (_count == 0)
            throw new InvalidOperationException("the queue is empty");
        _first = (_first + 1) % _items.Length;
        _count--;
    }

    /// <summary>Moves the oldest events into <paramref name="into"/>, as many as fit; returns how many.</summary>
    public int Drain(Span<PointerEvent> into)
    {
        int n = 0;
        while (n < into.Length && TryPeek(out into[n]))
        {
            RemoveFirst();
            n++;
        }
        return n;
    }

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    private ref PointerEvent At(int index) => ref _items[(_first + index) % _items.Length];
}
