using System.Numerics;
using Splitshot.Engine.Input;

namespace Splitshot.Host.Pause;

/// <summary>
/// The pause menu over the stopped game: whether it is open, where its entries lie on the logical
/// screen (pixels, y up, centred on the portrait screen) and which entry a click chose. An entry is
/// chosen as a button is: pressed and released on it, the two in one frame or many apart.
/// </summary>
public sealed class PauseMenu
{
    public const float EntryWidth = 600f;
    public const float EntryHeight = 130f;
    public const float EntryGap = 36f;
    public const int EntryCount = 5;

    private PauseEntry _pressed = PauseEntry.None;

    public bool IsOpen { get; private set; }

    /// <summary>The entry under the press in progress, if any (drawn pressed).</summary>
    public PauseEntry Pressed => _pressed;

    public void Open()
    {
        IsOpen = true;
        _pressed = PauseEntry.None;
    }

    public void Close()
    {
        IsOpen = false;
        _pressed = PauseEntry.None;
    }

    /// <summary>The centre of an entry on a logical screen of the given size: a column around the middle.</summary>
    public static Vector2 EntryCentre(PauseEntry entry, int screenWidth, int screenHeight)
    {
        float top = screenHeight / 2f + (EntryCount * (EntryHeight + EntryGap) - EntryGap) / 2f - EntryHeight / 2f;
        return new Vector2(screenWidth / 2f, top - (int)entry * (EntryHeight + EntryGap));
    }

    /// <summary>The entry at a logical point, or <see cref="PauseEntry.None"/>.</summary>
    public static PauseEntry EntryAt(Vector2 point, int screenWidth, int screenHeight)
    {
        for (var entry = PauseEntry.Resume; entry <= PauseEntry.Quit; entry++)
        {
            Vector2 d = Vector2.Abs(point - EntryCentre(entry, screenWidth, screenHeight));
            if (d.X <= EntryWidth / 2f && d.Y <= EntryHeight / 2f)
                return entry;
        }
        return PauseEntry.None;
    }

    /// <summary>Follows one mouse event; the entry it chose, or <see cref="PauseEntry.None"/>.</summary>
    public PauseEntry Pointer(PointerEvent e, int screenWidth, int screenHeight)
    {
        switch (e.Kind)
        {
            case PointerEventKind.MouseDown:
                _pressed = EntryAt(e.Position, screenWidth, screenHeight);
                return PauseEntry.None;
            case PointerEventKind.MouseUp:
                PauseEntry chosen = _pressed != PauseEntry.None && EntryAt(e.Position, screenWidth, screenHeight) == _pressed ? _pressed : PauseEntry.None;
                _pressed = PauseEntry.None;
                return chosen;
            default:
                return PauseEntry.None;
        }
    }
}
