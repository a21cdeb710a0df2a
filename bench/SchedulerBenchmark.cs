/*
 * Compares the cost of resuming a waiting routine through the engine's scheduler with calling
 * MoveNext on the same iterator directly. Run does three discarded rounds of both loops, then
 * eleven timed ones whose order alternates. RunEngine and RunBareLoop each create fresh routines,
 * run 200 untimed frames and then time 1,000, and both results pass through Nanoseconds so that
 * they share a unit. Only the engine side also reports allocated bytes.
 */
using System.Diagnostics;
using Splitshot.Engine;
using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Scheduling;

namespace Splitshot.Bench;

/// <summary>
/// 10,000 routines that each wait one frame, bound to scene objects and tagged, stepped for 1,000
/// frames by the engine, against the same iterators stepped by a bare loop over a list.
/// </summary>
public sealed class SchedulerBenchmark : IBenchmark
{
    private const int RoutineCount = 10_000;
    private const int Frames = 1_000;
    private const int WarmupFrames = 200;
    private const int Rounds = 11;

    // untimed rounds first, so that both loops run fully optimised (tiered compilation promotes
    // hot methods only after a delay)
    private const int WarmupRounds = 3;

    private long _steps;
    /// <summary>
    /// StepAll adds to this so that reading Current has a visible effect and cannot be optimised
    /// away.
    /// </summary>
    private static int _sink;

    public string Name => "scheduler";

    public string Description => "10,000 one-frame routines for 1,000 frames: engine scheduler vs a bare loop";

    public void Run(TextWriter output)
    {
        var ours = new List<double>();
        var bare = new List<double>();
        var ratios = new List<double>();
        var bytes = new List<double>();
        for (int round = 0; round < WarmupRounds; round++)
        {
            RunEngine();
            RunBareLoop();
        }
        for (int round = 0; round < Rounds; round++)
        {
            // alternate the order, and compare each pair: noise from the rest of the machine then
            // hits both sides of a ratio alike
            double baseline = round % 2 == 0 ? RunBareLoop() : 0;
            (double ns, double perFrame) = RunEngine();
            // In odd rounds the baseline is still 0 at this point and is filled in now; it must be
            // set before the division below.
            if (round % 2 == 1)
                baseline = RunBareLoop();
            ours.Add(ns);
            bare.Add(baseline);
            ratios.Add(ns / baseline);
            bytes.Add(perFrame);
        }
        double oursMedian = Median(ours), bareMedian = Median(bare);
        output.WriteLine($"routines {RoutineCount}, frames {Frames}, rounds {Rounds} (medians; the ratio is the median of the rounds' ratios)");
        output.WriteLine($"scheduler  {oursMedian:F2} ns per routine step");
        output.WriteLine($"bare loop  {bareMedian:F2} ns per routine step");
        output.WriteLine(FormattableString.Invariant($"ratio {Median(ratios):F3}"));
        output.WriteLine(FormattableString.Invariant($"bytes-per-frame {Median(bytes):F1}"));
    }

    private (double NsPerStep, double BytesPerFrame) RunEngine()
    {
        var engine = new GameEngine(new EngineOptions
        {
            BuildList = [new SceneEntry("bench", scene =>
            {
                for (int i = 0; i < RoutineCount; i++)
                    scene.CreateObject("o");
            })],
            RandomSeed = 1,
        });
        engine.Boot();
        IReadOnlyList<SceneObject> objects = engine.Scenes.Active.RootObjects;
        // Objects and routines are paired by index: the build callback made exactly RoutineCount
        // root objects, one owner for each routine.
        for (int i = 0; i < RoutineCount; i++)
            engine.Scheduler.Run(Routine(), Segment.PerFrame, objects[i], "bench");
        const double dt = 1.0 / 60.0;
        for (int i = 0; i < WarmupFrames; i++)
            engine.Frame(dt);

        // Read after the warm-up, so creating the engine, objects and routines is not counted. As
        // it lies outside the timestamps, the read is not timed either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
            engine.Frame(dt);
        long ticks = Stopwatch.GetTimestamp() - start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Nanoseconds(ticks), allocated / (double)Frames);
    }

    private double RunBareLoop()
    {
        var routines = new List<IEnumerator<Wait>>(RoutineCount);
        for (int i = 0; i < RoutineCount; i++)
            routines.Add(Routine());
        for (int f = 0; f < WarmupFrames; f++)
            StepAll(routines);
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < Frames; f++)
            StepAll(routines);
        return Nanoseconds(Stopwatch.GetTimestamp() - start);
    }

    /// <summary>
    /// Does only what resuming needs: no owner, tag or due-time check. A finished iterator would
    /// stay in the list, but Routine never ends, so each pass makes RoutineCount real steps, the
    /// number Nanoseconds divides by.
    /// </summary>
    private void StepAll(List<IEnumerator<Wait>> routines)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            IEnumerator<Wait> r = routines[i];
            if (r.MoveNext())
                _sink += (int)r.Current.Kind;
        }
    }

    /// <summary>
    /// Calling this only creates the iterator; the body first runs at the first MoveNext, which
    /// falls in the warm-up frames.
    /// </summary>
    private IEnumerator<Wait> Routine()
    {
        while (true)
        {
            _steps++;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Divides by 10,000 routines times 1,000 frames, or 10,000,000 steps: a total of 0.2 s comes
    /// to 20 ns per step.
    /// </summary>
    private static double Nanoseconds(long ticks) => ticks * 1e9 / Stopwatch.Frequency / ((double)RoutineCount * Frames);

    /// <summary>
    /// Sorts the caller's list in place, so the lists no longer line up round by round afterwards;
    /// the ratios have to be formed first. With 11 values the result is index 5.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
