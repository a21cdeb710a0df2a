using System.Numerics;
using Splitshot.Engine.Input;

namespace Splitshot.Host.Native;

/// <summary>What a Windows window message says of the mouse (<see cref="WindowMessages"/>); plain values, on any system.</summary>
internal static class MouseMessage
{
    internal const uint KillFocus = 0x0008;
    internal const uint MouseMove = 0x0200;
    internal const uint LeftButtonDown = 0x0201;
    internal const uint LeftButtonUp = 0x0202;
    internal const uint LeftButtonDoubleClick = 0x0203;

    /// <summary>
    /// The pointer event a window message stands for, if any. A press is WM_LBUTTONDOWN (or the
    /// second press of a double click), a release WM_LBUTTONUP, both with the place in the client
    /// area in lParam. A window that loses the focus with the button down hears no release: the
    /// window library lets the button go then, and so does this. <paramref name="cursor"/> and
    /// <paramref name="held"/> are where the pointer was last and whether the button is down, as
    /// the messages so far said; they follow this one.
    /// </summary>
    internal static bool ToEvent(uint message, nint lParam, ref Vector2 cursor, ref bool held, out PointerEvent e)
    {
        // the low and high words of lParam, signed: a captured pointer left of or above the window is negative
        var at = new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
        switch (message)
        {
            case MouseMove:
                e = new PointerEvent(PointerEventKind.MouseMove, at);
                break;
            case LeftButtonDown or LeftButtonDoubleClick:
                e = new PointerEvent(PointerEventKind.MouseDown, at);
                break;
            case LeftButtonUp:
                e = new PointerEvent(PointerEventKind.MouseUp, at);
                break;
            case KillFocus when held:
                e = new PointerEvent(PointerEventKind.MouseUp, cursor);
                break;
            default:
                e = default;
                return false;
        }
        cursor = e.Position;
        held = e.Kind == PointerEventKind.MouseDown || (e.Kind == PointerEventKind.MouseMove && held);
        return true;
    }
}
