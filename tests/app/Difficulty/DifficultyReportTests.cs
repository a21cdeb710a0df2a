/*
 * Covers the difficulty report from single simulated levels up to the finished files. The first
 * tests call ReportPlayer and DifficultyReport directly to show that a seed fixes the outcome and
 * that runs are added only where a rule needs them. The others run the game as a process with
 * --difficulty-report or --replay-run and read its console text and the files it writes. Assets
 * supplies a copy of the assets with a low bound on added runs, and ReplayALostRun takes a row of
 * the lost-runs file back through the game to compare the two accounts.
 */
using System.Text.RegularExpressions;
using Splitshot.App;
using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.App.Tests.Difficulty;

public sealed class DifficultyReportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-difficulty-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_profile_plays_a_level_the_same_with_the_same_seed_on_any_thread_beside_others()
    {
        var diagnostics = new DiagnosticLog(null, null);
        LevelResult alone = new ReportPlayer(AppProcess.AssetsFolder, diagnostics).Play(3, PlayerProfile.Casual, 11);

        // four threads at once, each with its own engine, two of them on other levels and profiles
        var side = new LevelResult[4];
        // Even indexes play level 3 as casual, just like the run made alone, and odd ones level 5
        // as novice. A thread writes only its own slot of the array, so no lock is needed.
        Thread[] threads = [.. Enumerable.Range(0, side.Length).Select(i => new Thread(() =>
            side[i] = new ReportPlayer(AppProcess.AssetsFolder, diagnostics).Play(i % 2 == 0 ? 3 : 5, i % 2 == 0 ? PlayerProfile.Casual : PlayerProfile.Novice, 11)))];
        foreach (Thread t in threads)
            t.Start();
        // The results may be read only after every thread has been joined. Before that a slot
        // could still be null.
        foreach (Thread t in threads)
            t.Join();
        LevelResult[] otherSeeds = [.. new[] { 12, 13, 14 }.Select(seed => new ReportPlayer(AppProcess.AssetsFolder, diagnostics).Play(3, PlayerProfile.Casual, seed))];

        // The results are separate objects, so equality has to go by their values for these checks
        // to pass.
        Assert.Equal(alone, side[0]);
        Assert.Equal(alone, side[2]);
        Assert.Equal(side[1], side[3]);
        // This guards against a seed that is ignored, which the checks above would not notice. One
        // differing result is enough, since another seed may happen to end the same way.
        Assert.Contains(otherSeeds, r => r != alone);
    }

    [Fact]
    public void Runs_are_added_only_where_a_rule_is_undecided_up_to_the_bound_and_the_same_for_the_same_seed()
    {
        // the expert wins level 0: 2 of 2 cannot show a rate above 0.9, nor can 5 of 5
        var rules = new CurveRules([new CurveRule("expert-sure", PlayerProfile.Expert, 0, 0, RuleCheck.Each, 0.9, 1)], MostRuns: 5);
        var diagnostics = new DiagnosticLog(null, null);

        IReadOnlyList<LevelRates> first = DifficultyReport.Play(AppProcess.AssetsFolder, (0, 0), 2, 7, rules, diagnostics, null);
        IReadOnlyList<LevelRates> again = DifficultyReport.Play(AppProcess.AssetsFolder, (0, 0), 2, 7, rules, diagnostics, null);

        // The rates come in the order novice, casual, skilled, expert. Only the expert has a rule,
        // so only its runs grow from 2 to the bound of 5. Even 5 wins of 5 give a lower bound of
        // about 0.57, short of the wanted 0.9.
        Assert.Equal([2, 2, 2, 5], first.Select(r => r.Runs));
        Assert.Equal(first.SelectMany(r => r.Played), again.SelectMany(r => r.Played));
        // Reaching the bound ends the adding of runs but does not force a verdict.
        Assert.Equal(Verdict.Undecided, DifficultyReport.Judge(rules, first).Single().Verdict);
        // the first runs are the ones a report without added runs plays
        IReadOnlyList<LevelRates> floor = DifficultyReport.Play(AppProcess.AssetsFolder, (0, 0), 2, 7, new CurveRules([], 5), diagnostics, null);
        // Added runs follow the first ones and do not replace them, so the expert's first two
        // match a report that has no rules at all.
        Assert.Equal(floor[3].Played, first[3].Played.Take(2));
    }

    [Fact]
    public void The_report_prints_the_rates_and_the_rules_and_writes_the_table_the_csv_files_and_the_plot()
    {
        // A bound of 1 lies below the 2 runs asked for, so none are added and the total is fixed:
        // 2 levels x 4 profiles x 2 runs = 16.
        string assets = Assets(mostRuns: 1);
        string output = Path.Combine(_folder, "report");

        AppRun run = AppProcess.Run(["--difficulty-report", "--levels", "0-1", "--runs", "2", "--assets", assets, "--out", output], virtualScreen: false, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        string[] lines = [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        Assert.Matches(@"^level 0: novice [01]\.\d\d casual [01]\.\d\d skilled [01]\.\d\d expert [01]\.\d\d$", lines[0]);
        Assert.StartsWith("level 1: novice ", lines[1]);
        Assert.Matches(@"^rule novice-wins-levels-0-2: (holds|breaks|undecided)", lines[2]);
        Assert.Contains("rule skilled-loses-some-of-the-finale: not played (levels 24-27 are not in the report)", lines);
        Assert.Matches(@"^runs 16 seconds \d+\.\d$", lines[^1]);
        // not a terminal: plain progress lines, no bar redrawn in place
        Assert.Contains("16/16 levels played", run.Errors);
        Assert.DoesNotContain("\r", run.Errors);

        string[] csv = File.ReadAllLines(Path.Combine(output, "difficulty.csv"));
        Assert.Equal("level,profile,runs,wins,win_rate,win_low,win_high,median_won_seconds,median_lost_seconds,median_hits,lost,lost_to,median_lost_walked_m,median_lost_bricks_left", csv[0]);
        // Each row is cut just after its run count, since what follows depends on how the play
        // went. The five rows show the order: the profiles within a level, then the next level.
        Assert.Equal(["0,novice,2,", "0,casual,2,", "0,skilled,2,", "0,expert,2,", "1,novice,2,"], csv[1..6].Select(l => l[..(l.IndexOf(",2,", StringComparison.Ordinal) + 3)]));
        Assert.Equal("level,profile,seed,seconds,hits,lost_to,walked_m,bricks_left", File.ReadLines(Path.Combine(output, "difficulty-lost.csv")).First());
        string table = File.ReadAllText(Path.Combine(output, "difficulty.md"));
        Assert.Contains("| level | novice | casual | skilled | expert |", table);
        // Takes the four characters of the novice's rate, such as 1.00, from the console line and
        // looks for them in the table, so the two must agree.
        Assert.Contains(lines[0]["level 0: novice ".Length..][..4], table);
        Assert.Contains("- rule novice-wins-levels-0-2: ", table);
        byte[] png = File.ReadAllBytes(Path.Combine(output, "difficulty.png"));
        // These are the first four bytes of the PNG signature.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.True(png.Length > 10_000, $"the plot has {png.Length} bytes: nothing drawn?");
        // The list must match exactly, so a temporary file left behind in the folder would fail
        // the test.
        Assert.Equal(["difficulty-lost.csv", "difficulty.csv", "difficulty.md", "difficulty.png"], Directory.GetFiles(output).Select(Path.GetFileName).Order());
    }

    [FullDiskFact]
    public void On_a_full_disk_the_report_says_which_files_it_could_not_write_and_leaves_the_earlier_ones_as_they_were()
    {
        string assets = Assets(mostRuns: 1);
        using FullDisk disk = FullDisk.Mount(Path.Combine(_folder, "disk"));
        string output = Path.Combine(disk.Folder, "report");
        Directory.CreateDirectory(output);
        File.WriteAllText(Path.Combine(output, "difficulty.csv"), "an earlier report\n");
        // The folder and the earlier report have to be written before this, while there is still
        // room on the disk.
        disk.Fill();

        AppRun run = AppProcess.Run(["--difficulty-report", "--levels", "0-0", "--runs", "1", "--assets", assets, "--out", output], virtualScreen: false, _folder);

        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        // The rates still reach the console, so a full disk does not cost the results of the play.
        Assert.StartsWith("level 0: novice ", run.Output);
        string[] refused = [.. run.Errors.Split('\n').Where(l => l.Contains("cannot write", StringComparison.Ordinal))];
        // The path is what stands between the fixed words and the next ": ". That search starts
        // after "splitshot: ", or it would stop at the colon of the prefix.
        Assert.Equal(["difficulty.csv", "difficulty-lost.csv", "difficulty.md", "difficulty.png"],
            refused.Select(l => Path.GetFileName(l["splitshot: cannot write ".Length..l.IndexOf(": ", "splitshot: ".Length, StringComparison.Ordinal)])));
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Equal("an earlier report\n", File.ReadAllText(Path.Combine(output, "difficulty.csv")));
        // The earlier file is the only one left: a write that failed may not leave an empty or
        // partial file behind.
        Assert.Equal(["difficulty.csv"], Directory.GetFiles(output).Select(Path.GetFileName));
    }

    [Fact]
    public void A_lost_run_from_the_csv_plays_again_to_the_same_line()
    {
        (string[] lost, string[] replayed) = ReplayALostRun(window: false);

        AssertSameRun(lost, replayed);
    }

    [WindowFact]
    public void A_lost_run_from_the_csv_plays_again_in_a_window_to_the_same_line()
    {
        (string[] lost, string[] replayed) = ReplayALostRun(window: true);

        AssertSameRun(lost, replayed);
    }

    [Fact]
    public void A_broken_rules_file_and_a_run_of_a_level_outside_the_build_are_refused_before_any_play()
    {
        string assets = Assets(mostRuns: 1);
        // Replaces the whole copied rules file. The JSON is well formed and only its value is out
        // of range, so the refusal comes from the check of the field.
        File.WriteAllText(CurveRules.PathIn(assets), "{ \"most_runs\": 0, \"rules\": [] }");

        AppRun report = AppProcess.Run(["--difficulty-report", "--assets", assets, "--out", Path.Combine(_folder, "report")], virtualScreen: false, _folder);
        // Levels count from 0, so last + 1 is the first number outside the build.
        int last = LevelCheck.Loader(AppProcess.AssetsFolder).BuildList.Count - 1;
        AppRun replay = AppProcess.Run(["--replay-run", $"{last + 1}", "novice", "1"], virtualScreen: false, _folder);

        Assert.True(report.ExitCode == ExitCodes.BrokenSceneFile, report.ToString());
        Assert.Equal($"splitshot: {CurveRules.PathIn(assets)}: \"most_runs\": expected a whole number from 1 to 1000000\n", report.Errors);
        // The output folder was never created, which shows the rules are read before the report
        // starts any work.
        Assert.False(Directory.Exists(Path.Combine(_folder, "report")));
        Assert.True(replay.ExitCode == ExitCodes.WrongCommandLine, replay.ToString());
        Assert.Contains($"--replay-run {last + 1}: the build has levels 0 to {last}", replay.Errors);
    }

    // the finale as the novice, who loses it: a report of one run per profile, then its lost row played again
    private (string[] Lost, string[] Replayed) ReplayALostRun(bool window)
    {
        string output = Path.Combine(_folder, "report");
        AppRun report = AppProcess.Run(["--difficulty-report", "--levels", "27-27", "--runs", "1", "--assets", Assets(mostRuns: 1), "--out", output], virtualScreen: false, _folder);
        Assert.True(report.ExitCode == ExitCodes.Done, report.ToString());
        // Skips the header and takes the novice's row for level 27. First throws when there is
        // none, so the tests built on this need the novice to lose the finale with the report's
        // seed.
        string[] lost = File.ReadLines(Path.Combine(output, "difficulty-lost.csv")).Skip(1).First(l => l.StartsWith("27,novice,", StringComparison.Ordinal)).Split(',');

        // Level, profile and seed are the row's first three fields and are enough to play the run
        // again. A virtual screen is asked for only when the run is shown in a window.
        AppRun run = AppProcess.Run(["--replay-run", lost[0], lost[1], lost[2], .. (string[])(window ? ["--window"] : [])], virtualScreen: window, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        return (lost, [.. run.Output.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("lost ", StringComparison.Ordinal))]);
    }

    // what --replay-run prints is what the row of difficulty-lost.csv says (level,profile,seed,seconds,hits,lost_to,walked_m,bricks_left)
    private static void AssertSameRun(string[] row, string[] replayed)
    {
        Assert.Equal(2, replayed.Length);
        // The number of balls is not in the csv, so any number passes. The seconds are escaped
        // because their decimal point would otherwise match any character.
        Assert.Matches($"^level {row[0]}: lost hits {row[4]} balls [0-9]+ seconds {Regex.Escape(row[3])}$", replayed[0]);
        Assert.Equal($"lost to {row[5]} walked {row[6]} m bricks left {row[7]}", replayed[1]);
    }

    // the game's assets with rules that add no runs, so that a test plays only the runs it asks for
    private string Assets(int mostRuns)
    {
        string assets = Path.Combine(_folder, "assets");
        if (!Directory.Exists(assets))
            AppProcess.CopyAssets(assets);
        string rules = CurveRules.PathIn(assets);
        // The shipped file must say "most_runs": 200 in exactly this form. If that number changes
        // there, this text has to change with it, or the copy keeps the larger bound and tests
        // that count runs, like the one expecting 16, may see more.
        File.WriteAllText(rules, File.ReadAllText(rules).Replace("\"most_runs\": 200", $"\"most_runs\": {mostRuns}", StringComparison.Ordinal));
        return assets;
    }
}
