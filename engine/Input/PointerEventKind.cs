/*
 * Selects the branch of InputState.Apply that handles a pointer event.
 */
namespace Splitshot.Engine.Input;

public enum PointerEventKind : byte
{
    MouseMove,
    MouseDown,
    MouseUp,
    TouchDown,
    TouchMove,
    TouchUp,
}
