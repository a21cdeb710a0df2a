using System.Text.Json;
using Splitshot.App;

namespace Splitshot.App.Tests;

// The game as a process whose console cannot be written: closed, or on a device that is always
// full. That costs the console's lines and nothing else: the level is played to its end, the log
// file and the reports are written, the saves kept and the exit codes are those of a working console.
public sealed class ConsoleOutputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-console-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFile(params string[] path) => Path.Combine([_folder, .. path]);

    // the level's finish as the analytics log has it: whether it was won
    private bool? Finished()
    {
        string file = DataFile("logs", "analytics.jsonl");
        if (!File.Exists(file))
            return null;
        foreach (string line in File.ReadLines(file))
        {
            using JsonDocument report = JsonDocument.Parse(line);
            if (report.RootElement.GetProperty("event").GetString() == "level_finish")
                return report.RootElement.GetProperty("levelComplete").GetBoolean();
        }
        return null;
    }

    [Theory]
    [InlineData(">&-", "", "level 0: won")]
    [InlineData(">/dev/full", "", "level 0: won")]
    [InlineData("2>&-", "level 0: won", "")]
    [InlineData("2>/dev/full", "level 0: won", "")]
    public void A_headless_run_plays_its_level_to_the_end_whatever_its_console(string redirection, string output, string notOnTheConsole)
    {
        AppRun run = AppProcess.RunRedirected(["--headless", "--autoplay", "--levels", "0-0", "--seed", "1"], redirection, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.True(Finished() == true, run.ToString());
        Assert.Contains(output, run.Output);
        Assert.DoesNotContain("splitshot:", run.Errors);
        if (notOnTheConsole.Length > 0)
            Assert.DoesNotContain(notOnTheConsole, run.Output);
    }

    [Theory]
    [InlineData(ExitCodes.WrongCommandLine, "2>&-", "--bogus")]
    [InlineData(ExitCodes.WrongCommandLine, "2>/dev/full", "--frames", "many")]
    [InlineData(ExitCodes.Done, ">/dev/full", "--help")]
    [InlineData(ExitCodes.Done, ">&-", "--version")]
    [InlineData(ExitCodes.Done, ">&- 2>&-", "--check")]
    public void The_exit_code_is_the_one_a_working_console_gets(int exitCode, string redirection, params string[] args)
    {
        AppRun run = AppProcess.RunRedirected(args, redirection, _folder);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.DoesNotContain("Unhandled exception", run.Output + run.Errors);
    }

    [Fact]
    public void A_warning_with_standard_error_closed_goes_to_the_log_file_and_the_run_goes_on()
    {
        File.WriteAllText(DataFile("prefs.json"), "{ \"Current_Level\": ");

        AppRun run = AppProcess.RunRedirected(["--headless", "--frames", "30"], "2>&-", _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Contains("AnalyticsService.LevelStart(0);", run.Output);
        Assert.Contains("the prefs file", File.ReadAllText(DataFile("logs", "splitshot.log")));
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
    }

    [WindowFact]
    public void A_window_run_with_both_streams_closed_wins_its_level_and_exits_as_usual()
    {
        // where there is no sound device (as under the virtual screen) its warning meets the closed standard error
        AppRun run = AppProcess.RunRedirected(["--autoplay", "--levels", "0-0", "--seed", "1"], ">&- 2>&-", _folder, virtualScreen: true);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.True(Finished() == true, run.ToString());
    }
}
