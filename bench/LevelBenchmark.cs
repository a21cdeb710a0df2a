using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Splitshot.App;
using Splitshot.App.Autoplay;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.Bench;

/// <summary>
/// The heaviest level, headless, with the bot firing three-ball volleys every 0.05 s for 60 s of
/// game time (the level is played again whenever it ends). Reports the median and the 99th
/// percentile of the time per frame, and the bytes allocated per frame over the frames in which no
/// object was made or removed (no split or death, no particle effect, no level load), no level
/// started (the first frame of a level runs its start calls) and none ended (its result screen
/// comes up and its report goes out; those frames are counted apart).
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    private const int Level = 27;
    private const double GameSeconds = 60;
    private const double FrameDuration = 1.0 / 60;

    public string Name => "level";

    public string Description => "the heaviest level played by the bot with volleys every 0.05 s for 60 s: ms per frame, bytes per frame";

    public void Run(TextWriter output)
    {
        string assets = FindAssets();
        var loader = new SceneFileLoader(assets, ComponentAssemblies.All);
        loader.ValidateAll();

        // once to warm up, then timed both ways, then once more each way with an allocation count
        // around every frame; the step that was faster is reported
        Play(loader, multiThreaded: false, measureBytes: false, out _, out _, out _);
        List<double> single = MedianRun(loader, multiThreaded: false, out int balls, out double singleJitterShare, out string singleRuns);
        List<double> multi = MedianRun(loader, multiThreaded: true, out _, out _, out string multiRuns);
        bool useMulti = Percentile(multi, 0.99) < Percentile(single, 0.99);
        Play(loader, !useMulti, measureBytes: true, out List<long> otherBytes, out _, out _);
        LevelEndBytes.Clear();
        Play(loader, useMulti, measureBytes: true, out List<long> bytes, out List<long> inside, out _);
        List<long> ends = LevelEndBytes;

        List<double> chosen = useMulti ? multi : single;
        output.WriteLine($"level {Level}, {GameSeconds} s of game time at {1 / FrameDuration:F0} frames per second, volleys of three every 0.05 s, {balls} balls fired");
        output.WriteLine($"each way timed {TimedRuns} times; the run with the middle p99 is reported");
        output.WriteLine(FormattableString.Invariant($"single-threaded physics  median {Percentile(single, 0.5):F3} ms  p99 {Percentile(single, 0.99):F3} ms  ({singleJitterShare:P0} of the time inside Jitter2's step; p99 of the runs {singleRuns})"));
        output.WriteLine(FormattableString.Invariant($"multithreaded physics    median {Percentile(multi, 0.5):F3} ms  p99 {Percentile(multi, 0.99):F3} ms  (p99 of the runs {multiRuns})"));
        output.WriteLine($"frames in which no object was made or removed and no level started or ended: {bytes.Count} of {chosen.Count}; the figures below use the {(useMulti ? "multithreaded" : "single-threaded")} step");
        output.WriteLine(FormattableString.Invariant($"frames that made or removed objects: {SplitFrames.Count} over all runs, median {Percentile(SplitFrames, 0.5):F3} ms, p99 {Percentile(SplitFrames, 0.99):F3} ms"));
        output.WriteLine(FormattableString.Invariant($"frames in which a level ended: {ends.Count}, {Average(ends):F0} bytes each (the result screen and the level's report)"));
        output.WriteLine(FormattableString.Invariant($"median-ms {Percentile(chosen, 0.5):F3}"));
        output.WriteLine(FormattableString.Invariant($"p99-ms {Percentile(chosen, 0.99):F3}"));
        output.WriteLine(FormattableString.Invariant($"bytes per frame with the {(useMulti ? "single-threaded" : "multithreaded")} step: {Average(otherBytes):F1}"));
        output.WriteLine(FormattableString.Invariant($"of those bytes, inside Jitter2's step: {Average(inside):F1} per frame; in the game and the engine around it: {Average(bytes) - Average(inside):F1}"));
        output.WriteLine(FormattableString.Invariant($"bytes-per-frame {Average(bytes):F1}"));
    }

    // the machine's own noise (other processes, frequency changes) moves a single run's p99 by
    // a tenth or more; the middle of a few runs is steadier
    private const int TimedRuns = 3;

    private static readonly List<double> SplitFrames = [];

    // bytes allocated in the frames in which a level ended, in the run that counts bytes
    private static readonly List<long> LevelEndBytes = [];

    private static List<double> MedianRun(SceneFileLoader loader, bool multiThreaded, out int balls, out double jitterShare, out string p99s)
    {
        var runs = new List<(List<double> Times, int Balls, double Share)>(TimedRuns);
        for (int i = 0; i < TimedRuns; i++)
        {
            List<double> times = Play(loader, multiThreaded, measureBytes: false, out _, out _, out int fired);
            runs.Add((times, fired, JitterShare));
        }
        p99s = string.Join(", ", runs.Select(r => Percentile(r.Times, 0.99).ToString("F3", CultureInfo.InvariantCulture)));
        runs.Sort((x, y) => Percentile(x.Times, 0.99).CompareTo(Percentile(y.Times, 0.99)));
        (List<double> middle, balls, jitterShare) = runs[TimedRuns / 2];
        return middle;
    }

    // the part of the frame time spent inside Jitter2's step, in the last run
    private static double JitterShare;

    private static List<double> Play(SceneFileLoader loader, bool multiThreaded, bool measureBytes, out List<long> bytes, out List<long> inside, out int balls)
    {
        var diagnostics = new DiagnosticLog(Console.Error, null);
        var prefs = new Prefs(null, diagnostics);
        var engine = new GameEngine(new EngineOptions
        {
            BuildList = loader.BuildList,
            ResourceLoader = loader.LoadTemplate,
            Diagnostics = diagnostics,
            Prefs = prefs,
            RandomSeed = 11,
        });
        engine.Physics.MultiThreaded = multiThreaded;
        prefs.SetInt(GameNames.LevelKey, Level);
        engine.Boot();
        var bot = new AutoplayBot(pressScreenButtons: false);
        var counter = new BallCounter();
        var times = new List<double>(4000);
        bytes = new List<long>(4000);
        inside = new List<long>(4000);
        var jitter = new InsideStep();
        engine.Physics.World.PreStep += jitter.Enter;
        engine.Physics.World.PostStep += jitter.Leave;
        object? configured = null;
        while (engine.Time.Clock < GameSeconds)
        {
            bool levelStarts = engine.Scenes.Active != configured;
            if (levelStarts)
            {
                ConfigureVolleys(engine);
                configured = engine.Scenes.Active;
            }
            if (LevelOver(engine))
            {
                engine.Scenes.Load(Level);
            }
            bot.BeforeFrame(engine);
            int objectsBefore = ObjectCount(engine);
            long allocatedBefore = measureBytes ? AllocatedBytes(multiThreaded) : 0;
            long insideBefore = jitter.Bytes;
            long start = Stopwatch.GetTimestamp();
            engine.Frame(FrameDuration);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = measureBytes ? AllocatedBytes(multiThreaded) - allocatedBefore : 0;
            times.Add(ms);
            if (ObjectCount(engine) != objectsBefore)
                SplitFrames.Add(ms);
            bool steady = ObjectCount(engine) == objectsBefore && !levelStarts && engine.Scenes.Active == configured;
            if (measureBytes && steady && LevelOver(engine))
                LevelEndBytes.Add(allocated);
            else if (measureBytes && steady)
            {
                bytes.Add(allocated);
                inside.Add(jitter.Bytes - insideBefore);
            }
            counter.AfterFrame(engine);
        }
        balls = counter.Fired;
        JitterShare = jitter.Ticks / (double)Stopwatch.Frequency * 1000 / times.Sum();
        return times;
    }

    // The single-threaded step runs on this thread with the rest of the frame, so the frame's
    // allocations are this thread's; the runtime's own threads (the JIT recompiling hot methods,
    // for one) allocate now and then on their own account. The multithreaded step also counts
    // Jitter2's worker threads, so it takes the whole process.
    private static long AllocatedBytes(bool multiThreaded) =>
        multiThreaded ? GC.GetTotalAllocatedBytes(precise: true) : GC.GetAllocatedBytesForCurrentThread();

    // the bench's own setting, as a level designer would write it into the level file
    private static void ConfigureVolleys(GameEngine engine)
    {
        BallShooter shooter = engine.Scenes.Active.Find("Level/Cannon/Aim")!.GetComponent<BallShooter>()!;
        Set(shooter, "_timeBtwnBalls", 0.05f);
        Set(shooter, "_doLaunchX3Balls", true);
    }

    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    private static bool LevelOver(GameEngine engine) => LevelScreens.Of(engine.Scenes.Active).Shown is not null;

    // objects made or removed: a split (its clones, the old enemy going), a death, an effect
    private static int ObjectCount(GameEngine engine) => engine.ObjectsMade + engine.Removals;

    private static double Average(List<long> values) => values.Count == 0 ? 0 : values.Average();

    private static double Percentile(List<double> values, double p)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    // time spent and allocations made on this thread inside Jitter2's own step (the
    // single-threaded step runs there entirely)
    private sealed class InsideStep
    {
        private long _at;
        public long Bytes;

        private long _enteredAt;
        public long Ticks;

        public void Enter(Jitter2.TimeStep _)
        {
            _at = GC.GetAllocatedBytesForCurrentThread();
            _enteredAt = Stopwatch.GetTimestamp();
        }

        public void Leave(Jitter2.TimeStep _)
        {
            Ticks += Stopwatch.GetTimestamp() - _enteredAt;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - _at;
        }
    }

    private static string FindAssets()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, SceneFileLoader.BuildListFile)))
                return candidate;
        }
        throw new InvalidOperationException("no assets folder with a build list above " + AppContext.BaseDirectory);
    }
}
