namespace Splitshot.Engine.Timing;

/// <summary>
/// The parts of a frame that are timed, in the order they run. The engine's frame fills all but the
/// last three; a window host adds its drawing of the scene and of the UI, and the hand-over of the
/// drawn frame to the screen.
/// </summary>
public enum FramePhase
{
    Input,
    Physics,
    Starts,
    PathFollowers,
    FrameCalls,
    Scheduler,
    SlowUpdate,
    AfterFrame,
    Removals,
    SceneLoad,
    Drawing,
    UI,
    Present,
}
