namespace Splitshot.Engine.Hosting;

/// <summary>
/// What is played, frame by frame, whatever shows it: the input a bot, a script or a recording
/// gives before each engine frame, how long that frame runs, what is read off the game after it,
/// and when the run is over. The frame driver calls it; a window's player gives input of their own
/// before <see cref="BeforeFrame"/>.
/// </summary>
public interface IPlay
{
    /// <summary>Before the engine's frame: its input, and whatever must change before it runs.</summary>
    void BeforeFrame();

    /// <summary>
    /// How long the engine's frame runs, in seconds: <paramref name="measured"/> (the wall clock's
    /// seconds since the previous frame started, 0 for the first), or a duration of the play's own
    /// (a fixed one, a recorded one).
    /// </summary>
    double FrameDuration(double measured);

    /// <summary>After the engine's frame, before it is drawn.</summary>
    void AfterFrame();

    /// <summary>Asked before the first frame and after each one: true ends the run, after that frame is shown.</summary>
    bool Finished { get; }
}
