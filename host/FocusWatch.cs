namespace Splitshot.Host;

/// <summary>
/// What the window does as it loses and regains the keyboard focus. Losing it pauses the game (the
/// player is elsewhere: nothing should walk on meanwhile). While the window is away its pointer
/// events are dropped, the releases the window library makes up for a button held as the focus
/// went among them, and coming back takes none of them for a moment either: the click that
/// brings the window back is for the window, not for the menu under it. A window that never had
/// the focus (a desktop without a window manager) is never away.
/// </summary>
public sealed class FocusWatch(double backSeconds)
{
    private bool _wasFocused;
    private bool _away;
    private double _pointerBackAt = double.NegativeInfinity;

    /// <summary>Takes the focus as it is at <paramref name="now"/> (seconds); true when it was just lost.</summary>
    public bool Update(bool focused, double now)
    {
        bool lost = _wasFocused && !focused;
        if (lost)
            _away = true;
        else if (_away && focused)
        {
            _away = false;
            _pointerBackAt = now + backSeconds;
        }
        _wasFocused = focused;
        return lost;
    }

    /// <summary>Whether the pointer's events at <paramref name="now"/> count.</summary>
    public bool TakesPointer(double now) => !_away && now >= _pointerBackAt;
}
