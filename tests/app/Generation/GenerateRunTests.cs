/*
 * Checks the level generator from its command line to the files it writes. One test runs it twice
 * as a process, compares the results, then puts the new levels into a copied build and passes that
 * to the level check and the difficulty report. Another interrupts a long batch and compares the
 * files kept with the count printed. The rest cover refusals: an output folder already in use,
 * wrong options and a level number past the build.
 */
using System.Diagnostics;
using Splitshot.App.Difficulty;
using Splitshot.App.Generation;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.App.Tests.Generation;

public sealed class GenerateRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-generate-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_same_seed_writes_the_same_levels_and_summary_twice_and_the_build_takes_the_levels()
    {
        // Two folders, because a folder that already holds levels of the batch is refused.
        string first = Path.Combine(_folder, "first"), second = Path.Combine(_folder, "second");
        // the build of the first act alone, whatever follows it in the game's, and a curve that asks
        // nothing, so that two runs of each profile pass and the batch is quick
        string source = Path.Combine(_folder, "source");
        AppProcess.CopyAssets(source);
        // Names level-00 to level-27, so the batch's three levels are numbered 28 to 30.
        File.WriteAllText(Path.Combine(source, SceneFileLoader.BuildListFile),
            $"{{ \"scenes\": [ {string.Join(", ", Enumerable.Range(0, 28).Select(l => $"\"level-{l:D2}\""))} ] }}");
        File.WriteAllText(CurveRules.PathIn(source), """{ "most_runs": 2, "rules": [] }""");
        // A later level left here would stop the copying further down, as File.Copy throws when
        // the target exists. Names are compared as text, which follows the level numbers while
        // they have two digits.
        foreach (string later in Directory.GetFiles(Path.Combine(source, "scenes"), "level-*.json").Where(f => string.CompareOrdinal(Path.GetFileName(f), "level-28.json") >= 0))
            File.Delete(later);

        AppRun one = AppProcess.Run(["--generate", "3", "--out", first, "--seed", "1", "--runs", "2", "--assets", source], virtualScreen: false, _folder);
        AppRun two = AppProcess.Run(["--generate", "3", "--out", second, "--seed", "1", "--runs", "2", "--assets", source], virtualScreen: false, _folder);

        Assert.True(one.ExitCode == ExitCodes.Done, one.ToString());
        Assert.True(two.ExitCode == ExitCodes.Done, two.ToString());
        // Sorted, since GetFiles promises no order.
        string[] files = [.. Directory.GetFiles(first).Select(Path.GetFileName).Order()!];
        Assert.Equal(["generated.csv", "generated.md", "level-28.json", "level-29.json", "level-30.json"], files);
        Assert.Equal(files, Directory.GetFiles(second).Select(Path.GetFileName).Order());
        // Whole texts are compared, summaries included, so anything that differs from run to run,
        // such as a time or the output path, would fail here.
        Assert.All(files, f => Assert.Equal(File.ReadAllText(Path.Combine(first, f)), File.ReadAllText(Path.Combine(second, f))));
        Assert.Matches(@"level-28\.json: level 28 bricks \d+ novice [01]\.\d\d casual", one.Output);
        Assert.Contains("kept 3 of 3", one.Output);
        Assert.Contains("level 28 candidate 0: ", one.Errors);
        Assert.Equal(3, File.ReadAllLines(Path.Combine(first, "generated.csv")).Count(l => l.Contains(",yes,level-", StringComparison.Ordinal)));

        // added to a copy of the build, the three pass the check with it
        string assets = source;
        // Leaves out the two summaries, which are not scenes.
        string[] levels = [.. files.Where(f => f.StartsWith("level-", StringComparison.Ordinal)).Select(Path.GetFileNameWithoutExtension)!];
        foreach (string level in levels)
            File.Copy(Path.Combine(first, level + ".json"), Path.Combine(assets, "scenes", level + ".json"));
        string buildList = Path.Combine(assets, SceneFileLoader.BuildListFile);
        // The new names go in right after level-27, in level order. The quotes are part of the
        // text searched for, so just that whole name is matched.
        File.WriteAllText(buildList, File.ReadAllText(buildList).Replace("\"level-27\"", "\"level-27\", " + string.Join(", ", levels.Select(l => $"\"{l}\""))));
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.True(LevelCheck.Run(assets, output, errors) == ExitCodes.Done, errors.ToString());
        // The 28 levels of the cut build and the three new ones.
        Assert.StartsWith("ok: 31 scenes", output.ToString());
        // and the difficulty report over them, with the batch's seed and as many runs (no rule asking
        // for more), has the rates the generator judged
        IReadOnlyList<LevelRates> report = DifficultyReport.Play(assets, (28, 30), 2, 1, new CurveRules([], 2), new DiagnosticLog(null, null), null);
        // Brings the generator's lines into the report's form: "level-28.json: level 28 bricks 40
        // novice ..." becomes "level 28: novice ...".
        string[] judged = [.. one.Output.Split('\n').Where(l => l.StartsWith("level-", StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l, @"^level-\d+\.json: (level \d+) bricks \d+", "$1:"))];
        Assert.Equal(ReportTable.Lines(report), judged);
    }

    [Fact]
    public async Task A_stop_signal_ends_the_batch_with_what_it_kept_and_its_summary()
    {
        // The generator gets a subfolder, apart from the data folder it is given below.
        string output = Path.Combine(_folder, "out");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Fifty levels at twenty runs make a batch long enough to be still going when the signal
        // comes.
        foreach (string a in (string[])[AppProcess.AppDll, "--generate", "50", "--out", output, "--runs", "20"])
            start.ArgumentList.Add(a);
        start.Environment["SPLITSHOT_DATA_DIR"] = _folder;
        using Process game = Process.Start(start)!;
        // Read alongside the error stream: a full output pipe would block the game while the test
        // waits for its errors.
        Task<string> printed = game.StandardOutput.ReadToEndAsync();
        string errors = "";
        // once candidates are being played, as a terminal's Ctrl+C does
        while (await game.StandardError.ReadLineAsync() is { } line)
        {
            errors += line + "\n";
            // Leaving at the first candidate line means the signal reaches a batch at work, not
            // one still starting.
            if (line.Contains(" candidate ", StringComparison.Ordinal))
                break;
        }
        // Process.Kill would end the game at once, without the chance to write its summary; an
        // interrupt can be handled.
        using (Process signal = Process.Start("kill", ["-INT", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            signal.WaitForExit();
        // One limit for both waits below; a game that ignores the signal makes them throw instead
        // of hanging the test.
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        errors += await game.StandardError.ReadToEndAsync(patience.Token);
        await game.WaitForExitAsync(patience.Token);

        Assert.True(game.ExitCode == ExitCodes.Failed, errors);
        Assert.Matches(@"splitshot: stopped; kept \d+ of 50 in ", errors);
        // The count comes from the game's own message, since how many levels are done by then
        // varies. Zero is accepted too.
        int kept = int.Parse(System.Text.RegularExpressions.Regex.Match(errors, @"stopped; kept (\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(kept, Directory.GetFiles(output, "level-*.json").Length);
        Assert.True(File.Exists(Path.Combine(output, GenerationSummary.MarkdownFile)));
        // no part-written file is left beside the kept ones
        Assert.Empty(Directory.GetFiles(output, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
        Assert.DoesNotContain("kept 50 of 50", await printed);
    }

    [Fact]
    public void An_out_folder_with_generated_levels_in_it_is_refused_and_left_as_it_was()
    {
        IReadOnlyList<Engine.SceneManagement.SceneEntry> build = LevelCheck.Loader(AppProcess.AssetsFolder).BuildList;
        // the second of two levels after the build's last
        string mine = Path.Combine(_folder, $"level-{build.Count + 1}.json");
        File.WriteAllText(mine, "a level the designer is editing");
        var errors = new StringWriter();

        int exit = LevelGenerator.Run(AppProcess.AssetsFolder, build, 2, _folder, 1, build.Count - 1, 2,
            TextWriter.Null, errors, CancellationToken.None);

        Assert.Equal(ExitCodes.WrongCommandLine, exit);
        Assert.StartsWith($"splitshot: --out {_folder}: it holds level-{build.Count + 1}.json already", errors.ToString());
        Assert.Equal("a level the designer is editing", File.ReadAllText(mine));
        // Nothing was added beside the designer's file, neither the first level nor a summary.
        Assert.Equal([mine], Directory.GetFileSystemEntries(_folder));
    }

    [Theory]
    [InlineData("--generate N needs --out DIR, the folder for the levels it makes", "--generate", "3")]
    [InlineData("--generate takes a number of levels from 1 to 1000, not \"0\"", "--generate", "0", "--out", "x")]
    [InlineData("--generate takes only --out DIR, --seed S, --after LEVEL, --runs N and --assets DIR, not --autoplay", "--generate", "3", "--out", "x", "--autoplay")]
    [InlineData("--generate takes only --out DIR, --seed S, --after LEVEL, --runs N and --assets DIR, not --difficulty-report", "--difficulty-report", "--generate", "3", "--out", "x")]
    [InlineData("--after goes with --generate N", "--after", "3")]
    [InlineData("--after takes a level number of the build from 0 up, not \"-1\"", "--generate", "3", "--after", "-1")]
    public void A_wrong_generate_command_line_is_refused_with_the_reason(string expected, params string[] args)
    {
        // The expected message comes first in the data because the arguments, of varying number,
        // fill the params array. The last case has no --out either, and still the bad --after is
        // what gets reported.
        Assert.False(AppOptions.TryParse(args, out _, out string? error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_generate_options_are_read_and_an_after_past_the_build_is_refused()
    {
        Assert.True(AppOptions.TryParse(["--generate", "4", "--out", _folder, "--seed", "9", "--after", "12", "--runs", "3"], out AppOptions o, out string? error), error);
        Assert.Equal((4, _folder, 9, 12, 3), (o.Generate, o.OutFolder, o.Seed, o.After, o.Runs));

        int last = LevelCheck.Loader(AppProcess.AssetsFolder).BuildList.Count - 1;
        // Parsing takes no build list, so a number past the build shows up when the game runs.
        // last + 1 is the smallest such number.
        AppRun run = AppProcess.Run(["--generate", "1", "--out", _folder, "--after", $"{last + 1}"], virtualScreen: false, _folder);
        Assert.Equal(ExitCodes.WrongCommandLine, run.ExitCode);
        Assert.Contains($"--after {last + 1}: the build has levels 0 to {last}", run.Errors);
    }
}
