using Splitshot.Engine.Input;

namespace Splitshot.Host.Pause;

/// <summary>
/// Keeps what is left of the click that closed the pause menu out of the game, and nothing more.
/// For <see cref="Seconds"/> after the menu closes (a desktop's double-click time, at its slowest)
/// a new press is held back: released within <see cref="HoldSeconds"/> it was the second click of
/// a double click and goes nowhere, with its release (it would press in the game as well, and
/// take a restarted level's hint away, say); held that long it is the player's and reaches the
/// game, where it happened, followed by where the pointer has moved meanwhile. A release with no
/// press of its own since the menu closed goes nowhere either. Everything else passes at once.
/// </summary>
public sealed class MenuClickGuard
{
    public const double Seconds = 0.5;

    /// <summary>A click lasts less than this from its press to its release.</summary>
    public const double HoldSeconds = 0.15;

    private double _until = double.NegativeInfinity;
    private bool _pressPassed = true;
    private bool _pending;
    private PointerEvent _press;
    private double _pressedAt;
    private PointerEvent? _move;
    private bool _moveDue;

    /// <summary>The menu closed at <paramref name="now"/> (seconds on any steady clock).</summary>
    public void Arm(double now)
    {
        _until = now + Seconds;
        _pressPassed = false;
        _pending = false;
        _move = null;
        _moveDue = false;
    }

    /// <summary>Once a frame, before its events: what was held back and is due now goes to <paramref name="pass"/>.</summary>
    public void Tick(double now, List<PointerEvent> pass)
    {
        if (_moveDue)
        {
            _moveDue = false;
            if (_move is { } move)
                pass.Add(move);
            _move = null;
        }
        if (_pending && now - _pressedAt >= HoldSeconds)
        {
            _pending = false;
            _pressPassed = true;
            pass.Add(_press);
            // the game reads a press where it happened; where the pointer went comes a frame later
            _moveDue = _move is not null;
        }
    }

    /// <summary>One event of the frame, in order: passed on to <paramref name="pass"/>, held back or dropped.</summary>
    public void Offer(PointerEvent e, double now, List<PointerEvent> pass)
    {
        if (_pending)
        {
            if (e.Kind == PointerEventKind.MouseMove)
                _move = e;
            // released that soon it was a click, not a hold: the rest of a double click
            else if (e.Kind == PointerEventKind.MouseUp)
                _pending = false;
            return;
        }
        if (_moveDue)
        {
            if (e.Kind == PointerEventKind.MouseMove)
            {
                _move = e;
                return;
            }
            // anything else comes after where the pointer went
            _moveDue = false;
            pass.Add(_move!.Value);
            _move = null;
        }
        switch (e.Kind)
        {
            case PointerEventKind.MouseDown when now < _until:
                _pending = true;
                _press = e;
                _pressedAt = now;
                _move = null;
                return;
            case PointerEventKind.MouseDown:
                _pressPassed = true;
                break;
            case PointerEventKind.MouseUp when !_pressPassed:
                return;
        }
        pass.Add(e);
    }
}
