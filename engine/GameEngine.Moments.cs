namespace Splitshot.Engine;

// Going back to an earlier moment of the run: a level rebuilt from edited files plays its input so
// far again from where it began, so that it goes on from the moment it had reached.
public sealed partial class GameEngine
{
    private EngineMoment _frameStart;

    /// <summary>The moment the current frame began at; between frames, the one the last frame began at.</summary>
    public EngineMoment FrameStart => _frameStart;

    /// <summary>Sets the clocks, the random draws and the pointer back to <paramref name="moment"/>; between frames only.</summary>
    public void GoBackTo(EngineMoment moment)
    {
        Time.SetBack(moment.Clock, moment.FrameCount);
        _physicsAccumulator = moment.PhysicsAccumulator;
        _nextSlowTick = moment.NextSlowTick;
        Random.State = moment.RandomState;
        Input.ResetPointer(moment.PointerHeld, moment.PointerPosition);
    }

    private void MarkFrameStart() =>
        _frameStart = new EngineMoment(Time.Clock, Time.FrameCount, _physicsAccumulator, _nextSlowTick, Random.State, Input.PrimaryHeld, Input.PointerPosition);
}
