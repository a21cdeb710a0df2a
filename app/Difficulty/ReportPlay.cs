using Splitshot.App.Autoplay;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;

namespace Splitshot.App.Difficulty;

/// <summary>
/// One level played by a bot, as the report plays it: the engine, its runner, and the result once
/// the level has ended, in frames of 1/60 s, so that the same seed plays the same. Headless it ends
/// with the result; watched in a window, once the result's screen has stood its moment.
/// </summary>
public sealed class ReportPlay : IPlay, IDisposable
{
    private ReportPlay(GameEngine engine, int level, AutoplayBot bot)
    {
        Engine = engine;
        Runner = new LevelRunner(engine, level, level, r => Result = r, bot);
    }

    /// <summary>Level <paramref name="level"/> of <paramref name="engine"/>'s build made ready for <paramref name="bot"/> and booted; the play owns the engine.</summary>
    public static ReportPlay Start(GameEngine engine, int level, AutoplayBot bot)
    {
        try
        {
            var play = new ReportPlay(engine, level, bot);
            engine.Boot();
            return play;
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    public GameEngine Engine { get; }

    public LevelRunner Runner { get; }

    public LevelResult? Result { get; private set; }

    /// <summary>Whether the play goes on after the result until its screen has stood its moment, for a window that shows it.</summary>
    public bool ShowsResult { get; set; }

    public bool Finished => ShowsResult ? Runner.Finished : Result is not null;

    public void BeforeFrame() => Runner.BeforeFrame();

    public double FrameDuration(double measured) => FrameDriver.HeadlessFrameDuration;

    public void AfterFrame() => Runner.AfterFrame();

    /// <summary>Plays the level to its result, headless, as fast as the machine goes.</summary>
    public LevelResult PlayOut()
    {
        new FrameDriver(Engine, this).Run();
        return Result!.Value;
    }

    public void Dispose() => Engine.Dispose();
}
