using System.Globalization;
using Microsoft.Win32.SafeHandles;
using Jitter2;
using Splitshot.App;
using Splitshot.App.Autoplay;
using Splitshot.Bench.Physics;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Timing;

namespace Splitshot.Bench;

/// <summary>
/// The heaviest level, headless, with the bot firing three-ball volleys every 0.05 s for 60 s of
/// game time (the level is played again whenever it ends). Reports the median and the 99th
/// percentile of the time per frame, and the bytes allocated per frame over the frames in which no
/// object was made or removed (no split or death, no particle effect, no level load), no level
/// started (the first frame of a level runs its start calls) and none ended (its result screen
/// comes up and its report goes out; those frames are counted apart). In the reported run it also
/// times the frames that made or removed objects against those steady frames (their p99s'
/// ratio: what a split, a death or an effect adds to a frame), and shows where the frames went
/// phase by phase. Last, the stress scene (a thousand balls and more against the biggest enemies)
/// is played both ways, idle and beside one busy process per core, its p99 set against the
/// level's steady p99 and against itself under load (the load in the bench's own session, the worst
/// case, and then in a session of its own, as a program beside the game), and its physics phase per
/// body against raw Jitter2 stepping a copy of the same bodies.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    private const int Level = 27;
    private const double GameSeconds = 60;

    public string Name => "level";

    public string Description => "the heaviest level played by the bot with volleys every 0.05 s for 60 s, then the stress scene: ms and bytes per frame, frames that make objects, phases";

    public void Run(TextWriter output)
    {
        string assets = FindAssets();
        var loader = new SceneFileLoader(assets, ComponentAssemblies.All);
        loader.ValidateAll();
        var level = new Scenario(loader.BuildList, Level, Volleys: true);

        // once to warm up, then timed both ways, then once more each way with an allocation count
        // around every frame; the step that was faster is reported
        Play(loader, level, multiThreaded: false, measureBytes: false);
        Outcome single = MedianRun(loader, level, multiThreaded: false, out string singleRuns);
        Outcome multi = MedianRun(loader, level, multiThreaded: true, out string multiRuns);
        bool useMulti = Percentile(multi.Times, 0.99) < Percentile(single.Times, 0.99);
        Outcome other = Play(loader, level, !useMulti, measureBytes: true);
        Outcome counted = Play(loader, level, useMulti, measureBytes: true);

        Outcome chosen = useMulti ? multi : single;
        output.WriteLine($"level {Level}, {GameSeconds} s of game time at {1 / FrameDriver.HeadlessFrameDuration:F0} frames per second, volleys of three every 0.05 s, {single.Balls} balls fired");
        output.WriteLine($"each way timed {TimedRuns} times; the run with the middle p99 is reported");
        output.WriteLine(FormattableString.Invariant($"single-threaded physics  median {Percentile(single.Times, 0.5):F3} ms  p99 {Percentile(single.Times, 0.99):F3} ms  ({single.JitterShare:P0} of the time inside Jitter2's step; p99 of the runs {singleRuns})"));
        output.WriteLine(FormattableString.Invariant($"multithreaded physics    median {Percentile(multi.Times, 0.5):F3} ms  p99 {Percentile(multi.Times, 0.99):F3} ms  (p99 of the runs {multiRuns})"));
        output.WriteLine($"frames in which no object was made or removed and no level started or ended: {counted.Bytes.Count} of {chosen.Times.Count}; the figures below use the {(useMulti ? "multithreaded" : "single-threaded")} step");
        output.WriteLine(FormattableString.Invariant($"steady frames: {chosen.Steady.Count}, median {Percentile(chosen.Steady, 0.5):F3} ms, p99 {Percentile(chosen.Steady, 0.99):F3} ms"));
        output.WriteLine(FormattableString.Invariant($"frames that made or removed objects: {chosen.Making.Count}, median {Percentile(chosen.Making, 0.5):F3} ms, p99 {Percentile(chosen.Making, 0.99):F3} ms, {Average(counted.MakingBytes):F0} bytes each"));
        output.WriteLine(FormattableString.Invariant($"frames in which a level ended: {counted.LevelEndBytes.Count}, {Average(counted.LevelEndBytes):F0} bytes each (the result screen and the level's report)"));
        output.WriteLine("where the frames of that run went (ms per frame):");
        chosen.Phases.Write(output);
        output.WriteLine("where the frames that made or removed objects went (ms per frame):");
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            List<double> times = chosen.MakingPhases[(int)phase];
            if (times.Count > 0 && times.Average() > 0)
                output.WriteLine(FormattableString.Invariant($"phase-ms {FramePhaseTimings.Name(phase)} median {Percentile(times, 0.5):F3} p99 {Percentile(times, 0.99):F3} mean {times.Average():F3}"));
        }

        // the stress scene: a thousand balls in play against the biggest enemies, timed beside
        // the level in this same run, so that the machine's state of the moment divides out; both
        // ways, on the machine as it is and under a load made here, one busy process per core
        var stress = new Scenario([loader.Entry(StressScene)], 0, Volleys: false);
        Play(loader, stress, multiThreaded: false, measureBytes: false, paced: true);
        Outcome singleIdle = Play(loader, stress, multiThreaded: false, measureBytes: false, paced: true);
        Outcome multiIdle = Play(loader, stress, multiThreaded: true, measureBytes: false, paced: true);
        Outcome singleLoaded, multiLoaded;
        using (BusyLoad.OnePerCore())
        {
            multiLoaded = Play(loader, stress, multiThreaded: true, measureBytes: false, paced: true);
            singleLoaded = Play(loader, stress, multiThreaded: false, measureBytes: false, paced: true);
        }
        // the workers are worth having only where they help the slow frames on a busy machine as
        // well as on an idle one
        bool stressMulti = Percentile(multiLoaded.Times, 0.99) < Percentile(singleLoaded.Times, 0.99)
            && Percentile(multiIdle.Times, 0.99) < Percentile(singleIdle.Times, 0.99);
        Outcome stressRun = stressMulti ? multiIdle : singleIdle;
        Outcome stressLoaded = stressMulti ? multiLoaded : singleLoaded;
        Outcome stressBeside;
        using (BusyLoad.OnePerCoreBeside())
            stressBeside = Play(loader, stress, stressMulti, measureBytes: false, paced: true);
        PerBody perBody = PlayAgainstRaw(loader, stress, stressMulti);
        double stressRatio = Percentile(stressRun.Times, 0.99) / Percentile(chosen.Steady, 0.99);
        output.WriteLine(FormattableString.Invariant($"median-ms {Percentile(chosen.Times, 0.5):F3}"));
        output.WriteLine(FormattableString.Invariant($"p99-ms {Percentile(chosen.Times, 0.99):F3}"));
        output.WriteLine(FormattableString.Invariant($"bytes per frame with the {(useMulti ? "single-threaded" : "multithreaded")} step: {Average(other.Bytes):F1}"));
        output.WriteLine(FormattableString.Invariant($"of those bytes, inside Jitter2's step: {Average(counted.Inside):F1} per frame; in the game and the engine around it: {Average(counted.Bytes) - Average(counted.Inside):F1}"));
        output.WriteLine(FormattableString.Invariant($"bytes-per-frame {Average(counted.Bytes):F1}"));
        output.WriteLine(FormattableString.Invariant($"stress scene frames that made or removed objects: {stressRun.Making.Count}, p99 {Percentile(stressRun.Making, 0.99):F3} ms; the others: {stressRun.Steady.Count}, p99 {Percentile(stressRun.Steady, 0.99):F3} ms"));
        output.WriteLine("where the stress scene's frames went (ms per frame):");
        stressRun.Phases.Write(output);
        output.WriteLine(FormattableString.Invariant($"stress scene: {stressRun.MostInPlay} balls in play at most, {stressRun.Balls} fired, median {Percentile(stressRun.Times, 0.5):F3} ms, p99 {Percentile(stressRun.Times, 0.99):F3} ms against level {Level}'s steady p99 {Percentile(chosen.Steady, 0.99):F3} ms, ratio-stress {stressRatio:F2}"));
        output.WriteLine(FormattableString.Invariant($"stress scene p99 with {Environment.ProcessorCount} busy processes beside it against without: single-threaded {Percentile(singleLoaded.Times, 0.99):F3} / {Percentile(singleIdle.Times, 0.99):F3} ms ({Percentile(singleLoaded.Times, 0.99) / Percentile(singleIdle.Times, 0.99):F2}), multithreaded {Percentile(multiLoaded.Times, 0.99):F3} / {Percentile(multiIdle.Times, 0.99):F3} ms ({Percentile(multiLoaded.Times, 0.99) / Percentile(multiIdle.Times, 0.99):F2})"));
        output.WriteLine(FormattableString.Invariant($"stress scene p99 with {Environment.ProcessorCount} busy processes in a session of their own, as a program beside the game: {Percentile(stressBeside.Times, 0.99):F3} ms, ratio-stress-loaded-beside {Percentile(stressBeside.Times, 0.99) / Percentile(stressRun.Times, 0.99):F2}"));
        output.WriteLine(SlowestFrames(stressLoaded, "under load"));
        output.WriteLine(SlowestFrames(stressBeside, "under load beside"));
        output.WriteLine(SlowestFrames(stressRun, "idle"));
        output.WriteLine(stressMulti
            ? "chosen: the multithreaded step, whose p99 is lower both idle and under load"
            : "chosen: the single-threaded step, since the workers do not lower the p99 both idle and under load");
        output.WriteLine(FormattableString.Invariant($"stress scene physics per body and step: {perBody.EngineMicroseconds:F3} µs through the engine ({perBody.Bodies:F0} bodies on average), raw Jitter2 on a copy of the same bodies {perBody.RawMicroseconds:F3} µs, over {perBody.Steps} steps"));
        output.WriteLine(FormattableString.Invariant($"ratio-making-objects {Percentile(chosen.Making, 0.99) / Percentile(chosen.Steady, 0.99):F2}"));
        output.WriteLine(FormattableString.Invariant($"ratio-stress-per-body {perBody.EngineMicroseconds / perBody.RawMicroseconds:F2}"));
        output.WriteLine(FormattableString.Invariant($"ratio-stress-loaded {Percentile(stressLoaded.Times, 0.99) / Percentile(stressRun.Times, 0.99):F2}"));
    }

    private const string StressScene = "stress";

    // the machine's own noise (other processes, frequency changes) moves a single run's p99 by
    // a tenth or more; the middle of a few runs is steadier
    private const int TimedRuns = 3;

    // what is played: a build list, the scene in it, and whether the bench sets the volleys
    private sealed record Scenario(IReadOnlyList<SceneEntry> Build, int Index, bool Volleys);

    // one play of 60 s: every frame's time, the steady frames' and the frames that made or removed
    // objects apart, with their bytes when counted, and where the frames went phase by phase
    private sealed class Outcome
    {
        public readonly List<double> Times = new(4000);
        public readonly List<double> Steady = new(4000);
        public readonly List<double> Making = new(4000);
        public readonly List<long> Bytes = new(4000);
        public readonly List<long> Inside = new(4000);
        public readonly List<long> MakingBytes = new(4000);
        public readonly List<double>[] MakingPhases = [.. Enum.GetValues<FramePhase>().Select(_ => new List<double>(4000))];
        public readonly List<long> LevelEndBytes = [];
        public readonly List<double> Running = new(4000);
        public readonly List<double> Waiting = new(4000);
        public int Balls;
        public int MostInPlay;
        public double JitterShare;
        public FramePhaseTimings Phases = null!;
    }

    private static Outcome MedianRun(SceneFileLoader loader, Scenario scenario, bool multiThreaded, out string p99s)
    {
        var runs = new List<Outcome>(TimedRuns);
        for (int i = 0; i < TimedRuns; i++)
            runs.Add(Play(loader, scenario, multiThreaded, measureBytes: false));
        p99s = string.Join(", ", runs.Select(r => Percentile(r.Times, 0.99).ToString("F3", CultureInfo.InvariantCulture)));
        runs.Sort((x, y) => Percentile(x.Times, 0.99).CompareTo(Percentile(y.Times, 0.99)));
        return runs[TimedRuns / 2];
    }

    private static GameEngine Start(SceneFileLoader loader, Scenario scenario, bool multiThreaded)
    {
        var diagnostics = new DiagnosticLog(Console.Error, null);
        var prefs = new Prefs(null, diagnostics);
        var engine = new GameEngine(new EngineOptions
        {
            BuildList = scenario.Build,
            ResourceLoader = loader.LoadTemplate,
            Diagnostics = diagnostics,
            Prefs = prefs,
            RandomSeed = 11,
        });
        engine.Physics.MultiThreaded = multiThreaded;
        prefs.SetInt(GameNames.LevelKey, scenario.Index);
        engine.Boot(scenario.Index);
        return engine;
    }

    // the physics phase per body and step, and raw Jitter2 stepping a copy of the same bodies as
    // many steps right after each frame; the copy is taken afresh every second of play, so that it
    // holds what the scene holds then (balls come and go) and not bodies that fell off long ago
    private readonly record struct PerBody(double EngineMicroseconds, double RawMicroseconds, double Bodies, long Steps);

    private static PerBody PlayAgainstRaw(SceneFileLoader loader, Scenario scenario, bool multiThreaded)
    {
        var play = new AgainstRaw(Start(loader, scenario, multiThreaded), scenario, multiThreaded);
        new FrameDriver(play.Engine, play).Run();
        return play.Result();
    }

    private sealed class AgainstRaw(GameEngine engine, Scenario scenario, bool multiThreaded) : IPlay
    {
        private const int FramesPerCopy = 60;
        private const double From = 10;

        private readonly AutoplayBot _bot = new(pressScreenButtons: false);
        private World? _raw;
        private int _frame;
        private long _stepsBefore;
        private double _engineMs, _rawTicks, _engineBodySteps, _rawBodySteps;
        private long _steps;

        public GameEngine Engine => engine;

        public bool Finished => engine.Time.Clock >= GameSeconds;

        public void BeforeFrame()
        {
            if (LevelOver(engine))
                engine.Scenes.Load(scenario.Index);
            if (engine.Time.Clock >= From && _frame % FramesPerCopy == 0)
            {
                _raw?.Dispose();
                _raw = RawReplica.Of(engine.Physics.World);
                // the first step of a copy finds every contact anew: not counted
                _raw.Step(FrameClock.FixedDeltaTime, multiThreaded);
            }
            _frame++;
            _bot.BeforeFrame(engine);
            _stepsBefore = engine.PhysicsSteps;
        }

        public double FrameDuration(double measured) => FrameDriver.HeadlessFrameDuration;

        public void AfterFrame()
        {
            int taken = (int)(engine.PhysicsSteps - _stepsBefore);
            if (_raw is null || taken == 0)
                return;
            _engineMs += engine.PhaseTimings.Latest(FramePhase.Physics);
            _engineBodySteps += (double)taken * engine.Physics.World.RigidBodies.Count;
            long start = engine.Clock.Ticks;
            for (int i = 0; i < taken; i++)
                _raw.Step(FrameClock.FixedDeltaTime, multiThreaded);
            _rawTicks += engine.Clock.Ticks - start;
            _rawBodySteps += (double)taken * _raw.RigidBodies.Count;
            _steps += taken;
        }

        public PerBody Result()
        {
            _raw?.Dispose();
            double rawMs = IClock.Seconds((long)_rawTicks) * 1000.0;
            return new PerBody(_engineMs * 1000 / _engineBodySteps, rawMs * 1000 / _rawBodySteps, _engineBodySteps / _steps, _steps);
        }
    }

    // Paced, a frame starts only at its time on a 240 Hz display, and the thread sleeps between
    // frames as a game's does: frames back to back would compete with a busy machine's processes
    // for every slice of a core, which no game in a window does.
    private const double PacedFrameSeconds = 1.0 / 240;

    private static Outcome Play(SceneFileLoader loader, Scenario scenario, bool multiThreaded, bool measureBytes, bool paced = false)
    {
        using var play = new TimedPlay(Start(loader, scenario, multiThreaded), scenario, multiThreaded, measureBytes, paced);
        new FrameDriver(play.Engine, play).Run();
        return play.Result();
    }

    // the frames of a play timed one by one and sorted by what happened in them
    private sealed class TimedPlay : IPlay, IDisposable
    {
        private readonly GameEngine _engine;
        private readonly Scenario _scenario;
        private readonly bool _multiThreaded;
        private readonly bool _measureBytes;
        private readonly bool _paced;
        private readonly AutoplayBot _bot = new(pressScreenButtons: false);
        private readonly BallCounter _counter = new();
        private readonly InsideStep _jitter;
        private readonly CoreTime _core = new();
        private readonly Outcome _run;
        private object? _configured;
        private bool _levelStarts;
        private int _objectsBefore;
        private long _allocatedBefore, _insideBefore, _start, _runningBefore, _waitingBefore;

        public TimedPlay(GameEngine engine, Scenario scenario, bool multiThreaded, bool measureBytes, bool paced)
        {
            _paced = paced;
            _engine = engine;
            _scenario = scenario;
            _multiThreaded = multiThreaded;
            _measureBytes = measureBytes;
            _run = new Outcome { Phases = engine.PhaseTimings };
            _jitter = new InsideStep(engine.Clock);
            engine.Physics.World.PreStep += _jitter.Enter;
            engine.Physics.World.PostStep += _jitter.Leave;
        }

        public GameEngine Engine => _engine;

        public bool Finished => _engine.Time.Clock >= GameSeconds;

        public void BeforeFrame()
        {
            _levelStarts = _engine.Scenes.Active != _configured;
            if (_levelStarts)
            {
                if (_scenario.Volleys)
                    ConfigureVolleys(_engine);
                _configured = _engine.Scenes.Active;
            }
            if (LevelOver(_engine))
            {
                _engine.Scenes.Load(_scenario.Index);
            }
            _bot.BeforeFrame(_engine);
            _objectsBefore = ObjectCount(_engine);
            _allocatedBefore = _measureBytes ? AllocatedBytes(_multiThreaded) : 0;
            _insideBefore = _jitter.Bytes;
            (_runningBefore, _waitingBefore) = _core.Read();
            _start = _engine.Clock.Ticks;
        }

        public double FrameDuration(double measured) => FrameDriver.HeadlessFrameDuration;

        public void AfterFrame()
        {
            double ms = IClock.Seconds(_engine.Clock.Ticks - _start) * 1000.0;
            (long running, long waiting) = _core.Read();
            _run.Running.Add((running - _runningBefore) / 1e6);
            _run.Waiting.Add((waiting - _waitingBefore) / 1e6);
            // the rest of the slot slept, not spun as a window's timer does at its end: the busy
            // machine's processes get the core back for all of it
            if (_paced && ms < PacedFrameSeconds * 1000)
                Thread.Sleep(TimeSpan.FromMilliseconds(PacedFrameSeconds * 1000 - ms));
            long allocated = _measureBytes ? AllocatedBytes(_multiThreaded) - _allocatedBefore : 0;
            Outcome run = _run;
            run.Times.Add(ms);
            bool making = ObjectCount(_engine) != _objectsBefore;
            bool calm = !_levelStarts && _engine.Scenes.Active == _configured && !LevelOver(_engine);
            if (making && calm)
            {
                run.Making.Add(ms);
                for (int i = 0; i < run.MakingPhases.Length; i++)
                    run.MakingPhases[i].Add(_engine.PhaseTimings.Latest((FramePhase)i));
                if (_measureBytes)
                    run.MakingBytes.Add(allocated);
            }
            else if (calm)
            {
                run.Steady.Add(ms);
            }
            bool steady = !making && !_levelStarts && _engine.Scenes.Active == _configured;
            if (_measureBytes && steady && LevelOver(_engine))
                run.LevelEndBytes.Add(allocated);
            else if (_measureBytes && steady)
            {
                run.Bytes.Add(allocated);
                run.Inside.Add(_jitter.Bytes - _insideBefore);
            }
            _counter.AfterFrame(_engine);
        }

        public Outcome Result()
        {
            _run.Balls = _counter.Fired;
            _run.MostInPlay = _counter.MostInPlay;
            _run.JitterShare = IClock.Seconds(_jitter.Ticks) * 1000 / _run.Times.Sum();
            return _run;
        }

        public void Dispose() => _core.Dispose();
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
        SceneData.Set(shooter, "_timeBtwnBalls", 0.05f);
        SceneData.Set(shooter, "_doLaunchX3Balls", true);
    }

    // Where the slowest hundredth of a run's frames went: on a busy machine a frame is slow because
    // its thread waited for a core (preempted, then back only after others' turns), not because it
    // had more to do; the kernel counts both per thread.
    private static string SlowestFrames(Outcome run, string how)
    {
        if (!File.Exists(CoreTime.StatFile))
            return $"stress scene {how}: this system gives no per-thread run and wait times";
        double p99 = Percentile(run.Times, 0.99);
        var slow = new List<int>();
        int waited = 0;
        for (int i = 0; i < run.Times.Count; i++)
        {
            if (run.Times[i] >= p99)
                slow.Add(i);
            if (run.Waiting[i] >= 1)
                waited++;
        }
        return FormattableString.Invariant($"stress scene {how}, its slowest 1% of frames ({slow.Count}): {slow.Average(i => run.Times[i]):F3} ms on average, of which {slow.Average(i => run.Waiting[i]):F3} ms waiting for a core and {slow.Average(i => run.Running[i]):F3} ms running; frames that waited 1 ms or more: {waited} of {run.Times.Count}");
    }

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
    private sealed class InsideStep(IClock clock)
    {
        private long _at;
        public long Bytes;

        private long _enteredAt;
        public long Ticks;

        public void Enter(Jitter2.TimeStep _)
        {
            _at = GC.GetAllocatedBytesForCurrentThread();
            _enteredAt = clock.Ticks;
        }

        public void Leave(Jitter2.TimeStep _)
        {
            Ticks += clock.Ticks - _enteredAt;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - _at;
        }
    }

    // The calling thread's nanoseconds on a core and waiting for one, as the kernel counts them
    // (/proc/thread-self/schedstat, opened once, read again in place); both 0 where there is none.
    private sealed class CoreTime : IDisposable
    {
        public const string StatFile = "/proc/thread-self/schedstat";

        private readonly SafeFileHandle? _file;
        private readonly byte[] _text = new byte[96];

        public CoreTime()
        {
            try
            {
                _file = File.OpenHandle(StatFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
            }
        }

        public (long Running, long Waiting) Read()
        {
            if (_file is null)
                return (0, 0);
            int length = RandomAccess.Read(_file, _text, 0);
            int at = 0;
            long running = Number(ref at, length);
            return (running, Number(ref at, length));
        }

        private long Number(ref int at, int length)
        {
            while (at < length && _text[at] == ' ')
                at++;
            long value = 0;
            for (; at < length && _text[at] is >= (byte)'0' and <= (byte)'9'; at++)
                value = value * 10 + (_text[at] - '0');
            return value;
        }

        public void Dispose() => _file?.Dispose();
    }

    internal static string FindAssets()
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
