/*
 * Publishes the player's build and a bare window program, then times each as a child process from
 * launch to exit. Run prepares a scratch folder with saves, a working folder and shader caches,
 * fills the warm cache with untimed runs, and has Alternate time the pair warm and then cold.
 * Program.Time performs a single run and throws on a timeout or a non-zero exit code, which ends
 * the whole benchmark. The scratch folder is deleted in either case, while the published builds
 * stay in the repository's publish folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Splitshot.Bench;

/// <summary>
/// How long the player's build takes from being started to its first drawn frame and its exit, in
/// a window, against the smallest program on the same window library (bench/BareWindow: one window
/// of the game's size, one frame of text, closed), published the same way. Both are timed as whole
/// processes, in turns, warm (a shader cache that earlier runs filled) and cold (an empty shader
/// cache, as at a player's very first start). Needs a display (DISPLAY set, e.g. a virtual screen:
/// Xvfb :12 &amp; then DISPLAY=:12).
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int WarmupRuns = 2;
    private const int Rounds = 11;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(1);

    public string Name => "startup";

    public string Description => "start to first drawn frame and exit: the player's build vs a bare window program, warm and cold";

    public void Run(TextWriter output)
    {
        // Checked before anything is published, so a missing display costs no build time. An empty
        // DISPLAY counts as missing, and the method returns normally instead of throwing.
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("startup: needs a display for the window; start a virtual screen (Xvfb :12 &) and set DISPLAY=:12");
            return;
        }
        string repository = RepositoryRoot();
        string runtime = RuntimeInformation.RuntimeIdentifier;
        string suffix = OperatingSystem.IsWindows() ? ".exe" : "";
        string bareFolder = Path.Combine(repository, "publish", "bare-window-" + runtime) + Path.DirectorySeparatorChar;
        output.WriteLine($"publishing the {runtime} player's build ...");
        // The relative path app resolves against the repository folder passed as working
        // directory. A failed or overlong publish throws, so no timing starts on a build that did
        // not complete.
        RunToEnd(repository, "dotnet", ["publish", "app", $"-p:PublishProfile={runtime}", "-v", "quiet", "-nologo"], TimeSpan.FromMinutes(10));
        output.WriteLine("publishing the bare window program the same way ...");
        RunToEnd(repository, "dotnet", ["publish", "bench/BareWindow", $"-p:BareWindowProfile={runtime}", $"-p:PlayerBuildFolder={bareFolder}",
            "-v", "quiet", "-nologo"], TimeSpan.FromMinutes(10));
        // The game is told to stop after one frame, because the clock runs until the process
        // exits; without that limit the run would go on until RunTimeout.
        var game = new Program(Path.Combine(repository, "publish", runtime, "splitshot" + suffix), ["--frames", "1", "--mute"]);
        var bare = new Program(Path.Combine(bareFolder, "bare-window" + suffix), []);

        string scratch = Directory.CreateTempSubdirectory("splitshot-startup-").FullName;
        try
        {
            // The data and work folders are shared by all runs of both programs, so the shader
            // cache is the only folder that changes between warm and cold.
            string data = Directory.CreateDirectory(Path.Combine(scratch, "data")).FullName;
            string work = Directory.CreateDirectory(Path.Combine(scratch, "run")).FullName;
            // the warm runs share a cache of their own, filled by the untimed runs, so that what
            // this user's cache holds does not count; each cold run gets an empty one
            string warmCache = Directory.CreateDirectory(Path.Combine(scratch, "warm-cache")).FullName;
            int cold = 0;
            // Each call makes a new folder with the next number. It is called inside the lambdas
            // given to Alternate, thus once per run: 11 rounds of two programs use cold-cache-0 to
            // cold-cache-21. The folder is made before Time starts its clock.
            string ColdCache() => Directory.CreateDirectory(Path.Combine(scratch, "cold-cache-" + cold++)).FullName;

            // Both programs run here, so each finds its own shaders in the warm cache later. The
            // returned times are ignored.
            for (int i = 0; i < WarmupRuns; i++)
            {
                game.Time(data, work, warmCache);
                bare.Time(data, work, warmCache);
            }
            (List<double> gameWarm, List<double> bareWarm, List<double> warmRatios) = Alternate(() => game.Time(data, work, warmCache),
                () => bare.Time(data, work, warmCache));
            (List<double> gameCold, List<double> bareCold, List<double> coldRatios) = Alternate(() => game.Time(data, work, ColdCache()),
                () => bare.Time(data, work, ColdCache()));

            output.WriteLine($"runs {Rounds} of each, in turns, whole process: the game with --frames 1, the bare program's one frame (medians; a ratio is the median of the rounds' ratios)");
            output.WriteLine($"warm: after {WarmupRuns} untimed runs of each, on a shader cache they filled; cold: an empty shader cache for every run");
            output.WriteLine(Line("game, warm", gameWarm, game.Path));
            output.WriteLine(Line("bare window, warm", bareWarm, bare.Path));
            output.WriteLine(Line("game, cold", gameCold, game.Path));
            output.WriteLine(Line("bare window, cold", bareCold, bare.Path));
            output.WriteLine(FormattableString.Invariant($"bare-window-cold-ms {Median(bareCold):F0}"));
            output.WriteLine(FormattableString.Invariant($"startup-ms {Median(gameWarm):F0}"));
            output.WriteLine(FormattableString.Invariant($"bare-window-ms {Median(bareWarm):F0}"));
            // The median of the per-round ratios, which need not equal startup-ms divided by
            // bare-window-ms.
            output.WriteLine(FormattableString.Invariant($"ratio-to-bare-window {Median(warmRatios):F3}"));
            output.WriteLine(FormattableString.Invariant($"startup-cold-ms {Median(gameCold):F0}"));
            output.WriteLine(FormattableString.Invariant($"ratio-cold-to-bare-cold {Median(coldRatios):F3}"));
        }
        finally
        {
            // Also reached when a run throws, so the caches and saves do not pile up in the
            // temporary folder.
            Directory.Delete(scratch, recursive: true);
        }
    }

    // the order turns every round, so that a busy moment of the machine hits both sides alike
    private static (List<double> A, List<double> B, List<double> Ratios) Alternate(Func<double> runA, Func<double> runB)
    {
        var first = new List<double>();
        var second = new List<double>();
        var ratios = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            double x, y;
            // Even rounds run A first and odd rounds B first, but x is A's time and y B's in both
            // branches, so the lists and the ratio keep their meaning: 300 ms against 200 ms gives
            // 1.5 whichever ran first.
            if (round % 2 == 0)
            {
                x = runA();
                y = runB();
            }
            else
            {
                y = runB();
                x = runA();
            }
            first.Add(x);
            second.Add(y);
            ratios.Add(x / y);
        }
        return (first, second, ratios);
    }

    /// <summary>
    /// The label is padded to 18 characters and the median to 5, so the four result lines align.
    /// Min and Max throw on an empty list.
    /// </summary>
    private static string Line(string what, List<double> ms, string path) =>
        FormattableString.Invariant($"{what,-18} {Median(ms),5:F0} ms (fastest {ms.Min():F0}, slowest {ms.Max():F0})  {path}");

    /// <summary>A program to time: its path and arguments.</summary>
    private sealed record Program(string Path, string[] Arguments)
    {
        // one run, from an unrelated folder, with the saves kept apart and the given shader cache
        public double Time(string data, string workFolder, string shaderCache)
        {
            // Path is this record's own property here, not System.IO.Path. Turning off
            // UseShellExecute is required for the redirected output and for the environment
            // variables set below.
            var start = new ProcessStartInfo(Path)
            {
                WorkingDirectory = workFolder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in Arguments)
                start.ArgumentList.Add(a);
            // Both variables are set for the child process only; the benchmark's own environment
            // is unchanged.
            start.Environment["SPLITSHOT_DATA_DIR"] = data;
            start.Environment["MESA_SHADER_CACHE_DIR"] = shaderCache;
            // Started before Process.Start, so creating the process is part of the measured time.
            var clock = Stopwatch.StartNew();
            using Process process = Process.Start(start)!;
            // Both streams are read while the child runs. Left unread, a full pipe would block the
            // child and it would never exit.
            Task<string> errors = process.StandardError.ReadToEndAsync();
            Task<string> lines = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(RunTimeout))
            {
                // Child processes are killed too, so nothing is left running to disturb later
                // timings or hold files in the scratch folder.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{Path} did not draw its first frame within {RunTimeout.TotalSeconds} s");
            }
            // Taken right after the exit, before the exit code is examined and any output is
            // gathered for an error message.
            double ms = clock.Elapsed.TotalMilliseconds;
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{Path} exited with {process.ExitCode}: {lines.Result}{errors.Result}");
            return ms;
        }
    }

    /// <summary>
    /// Runs a build command and returns only if it exits with code 0 in time. Its output is not
    /// redirected, so it goes straight to the console and there are no pipes to drain.
    /// </summary>
    private static void RunToEnd(string folder, string program, string[] arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, UseShellExecute = false };
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} took longer than {timeout.TotalMinutes} min");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed with exit code {process.ExitCode}");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the running benchmark to the first ancestor holding the
        // solution file. Parent is null at the drive's root, which ends the loop and leads to the
        // exception.
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Splitshot.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException($"no repository (Splitshot.slnx) above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Orders a copy, so the callers' lists keep their round order. With 11 rounds index 5 is the
    /// middle value; an empty sequence throws.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted[sorted.Length / 2];
    }
}
