/*
 * Tests the bot's play behind the difficulty report at two levels. One test calls ReportPlayer
 * directly, alone and on several threads, and compares the results by value; the other runs the
 * whole program with --difficulty-report and reads its console lines and the files it leaves in
 * the output folder. Each test has its own temporary folder, removed by Dispose.
 */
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
        // Even slots play level 3 as Casual, the same game as the one played alone; odd slots play
        // level 5 as Novice. Slots 1 and 3 therefore have only each other to be compared with.
        Thread[] threads = [.. Enumerable.Range(0, side.Length).Select(i => new Thread(() =>
            side[i] = new ReportPlayer(AppProcess.AssetsFolder, diagnostics).Play(i % 2 == 0 ? 3 : 5, i % 2 == 0 ? PlayerProfile.Casual : PlayerProfile.Novice, 11)))];
        foreach (Thread t in threads)
            t.Start();
        // Each thread writes its own slot, and the slots are read only after every thread has been
        // joined.
        foreach (Thread t in threads)
            t.Join();
        LevelResult[] otherSeeds = [.. new[] { 12, 13, 14 }.Select(seed => new ReportPlayer(AppProcess.AssetsFolder, diagnostics).Play(3, PlayerProfile.Casual, seed))];

        Assert.Equal(alone, side[0]);
        Assert.Equal(alone, side[2]);
        Assert.Equal(side[1], side[3]);
        // Without this the equalities above would also hold for a player that ignores its seed.
        // One differing result among the three is enough, as two seeds may happen to end alike.
        Assert.Contains(otherSeeds, r => r != alone);
    }

    [Fact]
    public void The_report_prints_a_line_per_level_and_writes_the_table_the_csv_and_the_plot()
    {
        string output = Path.Combine(_folder, "report");

        // Two levels, four profiles and two runs each make the 16 games that the assertions below
        // expect.
        AppRun run = AppProcess.Run(["--difficulty-report", "--levels", "0-1", "--runs", "2", "--out", output], virtualScreen: false, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        string[] lines = [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("runs ", StringComparison.Ordinal))];
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^level 0: novice [01]\.\d\d casual [01]\.\d\d skilled [01]\.\d\d expert [01]\.\d\d$", lines[0]);
        Assert.StartsWith("level 1: novice ", lines[1]);
        Assert.Matches(@"^runs 16 seconds \d+\.\d$", lines[2]);
        // not a terminal: plain progress lines, no bar redrawn in place
        Assert.Contains("16/16 levels played", run.Errors);
        Assert.DoesNotContain("\r", run.Errors);

        string[] csv = File.ReadAllLines(Path.Combine(output, "difficulty.csv"));
        Assert.Equal("level,profile,runs,wins,median_seconds,median_hits", csv[0]);
        // Each row is cut just after its run count, so "0,novice,2," is compared and the measured
        // columns are left out. The fifth row shows that level 1 follows once level 0 has had its
        // four profiles.
        Assert.Equal(["0,novice,2,", "0,casual,2,", "0,skilled,2,", "0,expert,2,", "1,novice,2,"], csv[1..6].Select(l => l[..(l.IndexOf(",2,", StringComparison.Ordinal) + 3)]));
        string table = File.ReadAllText(Path.Combine(output, "difficulty.md"));
        Assert.Contains("| level | novice | casual | skilled | expert |", table);
        // The four characters after the prefix are the novice figure, such as 0.50, which must
        // stand in the table as printed.
        Assert.Contains(lines[0]["level 0: novice ".Length..][..4], table);
        byte[] png = File.ReadAllBytes(Path.Combine(output, "difficulty.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.True(png.Length > 10_000, $"the plot has {png.Length} bytes: nothing drawn?");
    }
}
