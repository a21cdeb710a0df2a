using System.Globalization;
using Splitshot.App.Autoplay;
using Splitshot.Engine;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Timing;
using Splitshot.Engine.UI;
using Splitshot.Host;

namespace Splitshot.App;

/// <summary>
/// What --stats prints at the end of a run: frames, frame rate, balls fired, hits, the bricks left
/// on the field, physics steps dropped, the time of each phase of the frame, and in a window how it
/// was paced and the frame rates. The frame rate counts from when it is made, on the clock the run's
/// frames are timed by.
/// </summary>
public sealed class RunStats(HitCounter hits, IClock clock)
{
    private const string EnemyTag = "Enemy";

    private readonly long _start = clock.Ticks;
    private readonly BallCounter _balls = new();
    private GameEngine? _engine;

    public long Frames { get; private set; }

    public void AfterFrame(GameEngine engine)
    {
        Frames++;
        _balls.AfterFrame(engine);
        _engine = engine;
    }

    /// <summary>The lines; with a window, how it was paced and its median frame rates, that of its frames last.</summary>
    public void Print(TextWriter output, WindowHost? window = null)
    {
        double seconds = IClock.Seconds(clock.Ticks - _start);
        output.WriteLine(Line($"frames {Frames}"));
        output.WriteLine(Line($"fps {(seconds > 0 ? Frames / seconds : 0):F1}"));
        output.WriteLine(Line($"balls-fired {_balls.Fired}"));
        output.WriteLine(Line($"balls-in-play-most {_balls.MostInPlay}"));
        output.WriteLine(Line($"hits {hits.Hits}"));
        if (_engine is not null)
        {
            output.WriteLine(Line($"bricks-left {BricksShown(_engine)}"));
            output.WriteLine(Line($"physics-steps-dropped {_engine.PhysicsStepsDropped}"));
            _engine.PhaseTimings.Write(output);
        }
        if (window is null)
            return;
        output.WriteLine($"pace {window.Pace}");
        output.WriteLine(Line($"fps-work-median {window.FrameDurations.MedianWorkFps:F1}"));
        output.WriteLine(Line($"fps-median {window.FrameDurations.MedianFps:F1}"));
    }

    // the counts the enemies on the field show, as the player reads them
    private static int BricksShown(GameEngine engine)
    {
        int bricks = 0;
        foreach (SceneObject enemy in engine.FindAllWithTag(EnemyTag))
        {
            foreach (Text text in enemy.GetComponentsInChildren<Text>())
                bricks += int.TryParse(text.Content, NumberStyles.None, CultureInfo.InvariantCulture, out int shown) ? shown : 0;
        }
        return bricks;
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
