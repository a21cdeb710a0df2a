/*
 * Drives LevelWatch on copies of the asset files with headless engines, and checks what it prints
 * and where play stands afterwards. Each test saves scene files while an engine runs and then
 * keeps stepping frames until the watch reports or a time limit passes. A watched frame has a
 * fixed order: BeforeFrame, the host's frame, AfterFrame. Where a rebuilt level has to match
 * undisturbed play, Start builds a second engine with the same seed, which gets the same input and
 * the same number of frames.
 */
using System.Diagnostics;
using Splitshot.App;
using Splitshot.App.Replays;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.Services;
using Splitshot.Engine.UI;

namespace Splitshot.App.Tests;

// --watch without a window: when a change to a level is taken.
public sealed class LevelWatchTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-watch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Two games on the same files and the same input: the watched one has its level saved, with
    // level 5 broken, five seconds into play; the other plays on untouched.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_saved_while_another_is_broken_is_rebuilt_and_goes_on_from_the_same_moment_or_with_restart_starts_again(bool restarts)
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        (SceneFileLoader loader, GameEngine watched, HeadlessHost host, _) = Start(assets);
        (_, GameEngine untouched, HeadlessHost other, HitCounter untouchedHits) = Start(assets);
        var output = new StringWriter();
        var errors = new StringWriter();
        using var watch = new LevelWatch(loader, watched, output, errors, restarts);
        // Steps both games by one frame, so they stay at the same frame count through the waiting
        // loop too; a frame given to one alone could make the state lines at the end differ.
        void Frame()
        {
            watch.BeforeFrame();
            host.Frame();
            watch.AfterFrame();
            other.Frame();
        }
        // press and pull straight down: the enemies walk and the cannon fires
        foreach (HeadlessHost h in (HeadlessHost[])[host, other])
            h.Press(540, 1190);
        Frame();
        foreach (HeadlessHost h in (HeadlessHost[])[host, other])
            h.Move(540, 700);
        // five seconds: balls have hit the enemies and the first has split
        for (int i = 0; i < 300; i++)
            Frame();
        Assert.True(untouchedHits.Hits > 0, "no ball hit before the save");
        string broken = Path.Combine(assets, "scenes", "level-05.json");
        // The file stays valid JSON and only the type of the field is wrong. Replace does nothing
        // if level 5 no longer holds exactly this text, and then the error asserted below never
        // comes.
        File.WriteAllText(broken, File.ReadAllText(broken).Replace("\"_timeBtwnBalls\": 0.09,", "\"_timeBtwnBalls\": \"often\","));
        // a save that changes nothing of the play
        File.AppendAllText(Path.Combine(assets, "scenes", "level-00.json"), "\n");

        var waited = Stopwatch.StartNew();
        // With restarts the awaited line must not come, so that case steps on for the full five
        // seconds; the other leaves the loop as soon as the line is printed.
        while (!output.ToString().Contains("goes on from", StringComparison.Ordinal) && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Frame();
            Thread.Sleep(10);
        }
        Frame();

        Assert.Contains("other files have errors; level-00 is rebuilt all the same", errors.ToString());
        Assert.Contains("scenes/level-05.json:11: object \"Level/Cannon/Aim\", BallShooter._timeBtwnBalls: expected a number, got \"often\"", errors.ToString());
        Assert.Contains("watch: rebuilding level-00 from the changed files (scenes/level-00.json, scenes/level-05.json)", output.ToString());
        bool hint = watched.Scenes.Active.Find("Level/Overlay/Tutorial")!.ActiveInHierarchy;
        if (restarts)
        {
            Assert.True(hint, "the restarted level is not behind its hint");
            Assert.DoesNotContain("goes on from", output.ToString());
            return;
        }
        // The save comes after 301 frames, about five seconds of play; the pattern lets through
        // 2.0 to 9.9.
        Assert.Matches(@"watch: level-00 goes on from [2-9]\.\d s of play", output.ToString());
        Assert.False(hint, "the level went back behind its hint");
        // where every body is: as in the game that was never rebuilt
        Assert.Equal(ReplayPlayer.StateLine(untouched), ReplayPlayer.StateLine(watched));
    }

    [Fact]
    public void The_hits_played_again_on_a_rebuilt_level_are_not_counted_twice()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        (SceneFileLoader loader, GameEngine watched, HeadlessHost host, HitCounter watchedHits) = Start(assets);
        (_, _, HeadlessHost other, HitCounter untouchedHits) = Start(assets);
        var output = new StringWriter();
        using var watch = new LevelWatch(loader, watched, output, TextWriter.Null, hits: watchedHits);
        foreach (HeadlessHost h in (HeadlessHost[])[host, other])
            h.Press(540, 1190);
        // five seconds of fire straight ahead: balls reach the enemies of level 0
        for (int i = 0; i < 300; i++)
        {
            // The drag waits for the second pass, when the first frame has already taken the
            // press.
            if (i == 1)
            {
                host.Move(540, 700);
                other.Move(540, 700);
            }
            host.Frame();
            other.Frame();
        }
        File.AppendAllText(Path.Combine(assets, "scenes", "level-00.json"), "\n");

        var waited = Stopwatch.StartNew();
        while (!output.ToString().Contains("goes on from", StringComparison.Ordinal) && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            watch.BeforeFrame();
            host.Frame();
            watch.AfterFrame();
            other.Frame();
            Thread.Sleep(10);
        }

        Assert.Contains("goes on from", output.ToString());
        Assert.True(untouchedHits.Hits > 0, "no ball hit before the save");
        // Both games ran the same frames, so the counts must agree; if 3 hits from before the save
        // were counted again in the replay, the watched game would show 3 too many.
        Assert.Equal(untouchedHits.Hits, watchedHits.Hits);
    }

    /// <summary>
    /// Boots a game on the given assets with the fixed seed 5, so that two calls give games that
    /// play alike under the same input. The counter wraps silent haptics and is set as the engine's
    /// Haptics, which is how the hits reach it.
    /// </summary>
    private static (SceneFileLoader, GameEngine, HeadlessHost, HitCounter) Start(string assets)
    {
        SceneFileLoader loader = LevelCheck.Loader(assets);
        loader.ValidateAll();
        var hits = new HitCounter(new SilentHaptics());
        var engine = new GameEngine(new EngineOptions { BuildList = loader.BuildList, ResourceLoader = loader.LoadTemplate, RandomSeed = 5, Haptics = hits });
        engine.Boot();
        return (loader, engine, new HeadlessHost(engine), hits);
    }

    [Fact]
    public void A_change_to_a_level_that_is_not_running_waits_until_that_level_runs()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        SceneFileLoader loader = LevelCheck.Loader(assets);
        loader.ValidateAll();
        var reports = new StringWriter();
        var engine = new GameEngine(new EngineOptions { BuildList = loader.BuildList, ResourceLoader = loader.LoadTemplate, DebugLog = new DebugLog(reports) });
        engine.Boot();
        var host = new HeadlessHost(engine);
        var output = new StringWriter();
        using var watch = new LevelWatch(loader, engine, output, TextWriter.Null);
        void Frame()
        {
            watch.BeforeFrame();
            host.Frame();
            watch.AfterFrame();
        }
        string level = Path.Combine(assets, "scenes", "level-01.json");
        string text = File.ReadAllText(level);
        // the first enemy, whatever its class, becomes an X32
        int first = text.IndexOf("\"instance\": \"EnemyX", StringComparison.Ordinal);
        // Just past the quote that closes the class name: with EnemyX4 the name starts 13
        // characters after first, its closing quote is at first + 20 and end is first + 21, so the
        // whole pair is replaced whatever the length of the name.
        int end = text.IndexOf('"', first + "\"instance\": \"".Length) + 1;
        File.WriteAllText(level, text[..first] + "\"instance\": \"EnemyX32\"" + text[end..]);

        // long enough for the watcher to see the save and hand it on; level 0 is left alone
        var waited = Stopwatch.StartNew();
        // Silence is what is tested here, so there is no line to wait for and the loop runs its
        // whole two seconds.
        while (waited.Elapsed < TimeSpan.FromSeconds(2))
        {
            Frame();
            Thread.Sleep(10);
        }
        Assert.Equal("", output.ToString());

        // the level opens from the new files once: one start, nothing rebuilt or played again
        engine.Prefs.SetInt(GameNames.LevelKey, 1);
        engine.Scenes.Load(1);
        for (int i = 0; i < 3; i++)
            Frame();

        // The whole output is compared, so a second line, such as one about rebuilding, fails the
        // test as well.
        Assert.Equal("watch: level-01 opens from the changed files (scenes/level-01.json)", output.ToString().Trim());
        Assert.Single(reports.ToString().Split('\n'), line => line.Contains("LevelStart(1)", StringComparison.Ordinal));
        Text count = engine.Scenes.Active.Find("Level/Level Win Lose Detector/Enemies/Enemy 1/Body/Count Canvas/Count")!.GetComponent<Text>()!;
        Assert.Equal("32", count.Content);
    }
}
