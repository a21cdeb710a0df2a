using System.Numerics;
using Splitshot.Engine.Input;
using Splitshot.Host.Native;

namespace Splitshot.Host.Tests.Native;

public class MouseMessageTests
{
    private static nint At(int x, int y) => (nint)(((y & 0xFFFF) << 16) | (x & 0xFFFF));

    [Fact]
    public void Window_messages_give_the_presses_releases_and_moves_at_their_client_places_and_nothing_else()
    {
        (uint Message, nint LParam, PointerEvent? Expected)[] messages =
        [
            (MouseMessage.MouseMove, At(10, 20), new(PointerEventKind.MouseMove, new Vector2(10, 20))),
            (MouseMessage.LeftButtonDown, At(30, 40), new(PointerEventKind.MouseDown, new Vector2(30, 40))),
            // the button held and dragged out of the window, left and above: the words are signed
            (MouseMessage.MouseMove, At(-5, -7), new(PointerEventKind.MouseMove, new Vector2(-5, -7))),
            (MouseMessage.LeftButtonUp, At(-5, -7), new(PointerEventKind.MouseUp, new Vector2(-5, -7))),
            (MouseMessage.LeftButtonDoubleClick, At(50, 60), new(PointerEventKind.MouseDown, new Vector2(50, 60))),
            // the focus lost with the button down lets it go where the pointer was
            (MouseMessage.KillFocus, 0, new(PointerEventKind.MouseUp, new Vector2(50, 60))),
            // and lost again with the button up says nothing; nor does any other message (WM_PAINT)
            (MouseMessage.KillFocus, 0, null),
            (0x000F, At(1, 2), null),
        ];
        Vector2 cursor = Vector2.Zero;
        bool held = false;

        foreach ((uint message, nint lParam, PointerEvent? expected) in messages)
        {
            bool any = MouseMessage.ToEvent(message, lParam, ref cursor, ref held, out PointerEvent e);
            Assert.Equal(expected, any ? e : null);
        }
        Assert.False(held);
    }
}
