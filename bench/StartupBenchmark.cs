using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Splitshot.Bench;

/// <summary>
/// How long the game takes from being started to its first drawn frame, in a window: the player's
/// build (the publish profile of this machine's runtime, which the benchmark publishes first)
/// against the framework-dependent Release build. Each run is the whole process, started with
/// --frames 1, so it includes the exit, a few milliseconds. Needs a display (DISPLAY set, e.g. a
/// virtual screen: Xvfb :12 &amp; then DISPLAY=:12).
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int WarmupRuns = 2;
    private const int Rounds = 11;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(1);

    public string Name => "startup";

    public string Description => "start to first drawn frame: the published build vs the framework-dependent one";

    public void Run(TextWriter output)
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("startup: needs a display for the window; start a virtual screen (Xvfb :12 &) and set DISPLAY=:12");
            return;
        }
        string repository = RepositoryRoot();
        string runtime = RuntimeInformation.RuntimeIdentifier;
        string executable = OperatingSystem.IsWindows() ? "splitshot.exe" : "splitshot";
        output.WriteLine($"publishing the {runtime} player's build ...");
        RunToEnd(repository, "dotnet", ["publish", "app", $"-p:PublishProfile={runtime}", "-v", "quiet", "-nologo"], TimeSpan.FromMinutes(10));
        output.WriteLine("building the framework-dependent Release build ...");
        RunToEnd(repository, "dotnet", ["build", "app", "-c", "Release", "-v", "quiet", "-nologo"], TimeSpan.FromMinutes(10));
        string published = Path.Combine(repository, "publish", runtime, executable);
        string frameworkDependent = Path.Combine(repository, "app", "bin", "Release", "net10.0", executable);

        string data = Directory.CreateTempSubdirectory("splitshot-startup-").FullName;
        string workFolder = Directory.CreateTempSubdirectory("splitshot-startup-run-").FullName;
        try
        {
            for (int i = 0; i < WarmupRuns; i++)
            {
                TimeToFirstFrame(published, data, workFolder);
                TimeToFirstFrame(frameworkDependent, data, workFolder);
            }
            var ours = new List<double>();
            var theirs = new List<double>();
            var ratios = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                // alternate the order, so that a busy moment of the machine hits both sides alike
                double fd = round % 2 == 0 ? TimeToFirstFrame(frameworkDependent, data, workFolder) : 0;
                double pub = TimeToFirstFrame(published, data, workFolder);
                if (round % 2 == 1)
                    fd = TimeToFirstFrame(frameworkDependent, data, workFolder);
                ours.Add(pub);
                theirs.Add(fd);
                ratios.Add(pub / fd);
            }
            output.WriteLine($"runs {Rounds} of each after {WarmupRuns} untimed, whole process with --frames 1 (medians; the ratio is the median of the rounds' ratios)");
            output.WriteLine(FormattableString.Invariant($"published             {Median(ours):F0} ms (fastest {ours.Min():F0}, slowest {ours.Max():F0})  {published}"));
            output.WriteLine(FormattableString.Invariant($"framework-dependent   {Median(theirs):F0} ms (fastest {theirs.Min():F0}, slowest {theirs.Max():F0})  {frameworkDependent}"));
            output.WriteLine(FormattableString.Invariant($"startup-ms {Median(ours):F0}"));
            output.WriteLine(FormattableString.Invariant($"ratio {Median(ratios):F3}"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(workFolder, recursive: true);
        }
    }

    // one run of the game in a window, from an unrelated folder, with the saves kept apart
    private static double TimeToFirstFrame(string executable, string data, string workFolder)
    {
        var start = new ProcessStartInfo(executable)
        {
            WorkingDirectory = workFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "--frames", "1", "--mute" })
            start.ArgumentList.Add(a);
        start.Environment["SPLITSHOT_DATA_DIR"] = data;
        var clock = Stopwatch.StartNew();
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Task<string> lines = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{executable} did not draw its first frame within {RunTimeout.TotalSeconds} s");
        }
        double ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{executable} --frames 1 exited with {process.ExitCode}: {lines.Result}{errors.Result}");
        return ms;
    }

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
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Splitshot.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException($"no repository (Splitshot.slnx) above {AppContext.BaseDirectory}");
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted[sorted.Length / 2];
    }
}
