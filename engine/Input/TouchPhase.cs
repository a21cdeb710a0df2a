/*
 * InputState keeps Began over Moved within a frame and drops Ended touches at the next sample.
 */
namespace Splitshot.Engine.Input;

public enum TouchPhase : byte
{
    Began,
    Moved,
    Stationary,
    Ended,
}
