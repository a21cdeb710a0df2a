using System.Diagnostics;
using System.Globalization;
using Splitshot.App.Autoplay;
using Splitshot.Engine;

namespace Splitshot.App;

/// <summary>
/// What --stats prints at the end of a run: frames, frame rate, balls fired, hits, physics steps
/// dropped, the time of each phase of the frame, and in a window the frame rates.
/// </summary>
public sealed class RunStats(HitCounter hits)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly BallCounter _balls = new();

    public long Frames { get; private set; }

    public void AfterFrame(GameEngine engine)
    {
        Frames++;
        _balls.AfterFrame(engine);
    }

    /// <summary>The lines, the window's median frame rate last when there is one.</summary>
    public void Print(TextWriter output, GameEngine engine, double? windowMedianFps, double? windowWorkFps)
    {
        double seconds = _clock.Elapsed.TotalSeconds;
        output.WriteLine(Line($"frames {Frames}"));
        output.WriteLine(Line($"fps {(seconds > 0 ? Frames / seconds : 0):F1}"));
        output.WriteLine(Line($"balls-fired {_balls.Fired}"));
        output.WriteLine(Line($"balls-in-play-most {_balls.MostInPlay}"));
        output.WriteLine(Line($"hits {hits.Hits}"));
        output.WriteLine(Line($"physics-steps-dropped {engine.PhysicsStepsDropped}"));
        engine.PhaseTimings.Write(output);
        if (windowWorkFps is double work)
            output.WriteLine(Line($"fps-work-median {work:F1}"));
        if (windowMedianFps is double median)
            output.WriteLine(Line($"fps-median {median:F1}"));
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
