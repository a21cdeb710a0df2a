/*
 * Drives LevelWatch by hand beside a headless engine, on a copy of the assets. The test saves a
 * change to level 1 while level 0 runs, expects silence, then loads level 1 and expects the
 * rebuild. BeforeFrame is called ahead of a host frame, and the watch's messages are collected in
 * a StringWriter.
 */
using System.Diagnostics;
using Splitshot.App;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.UI;

namespace Splitshot.App.Tests;

// --watch without a window: when a change to a level is taken.
public sealed class LevelWatchTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-watch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_change_to_a_level_that_is_not_running_waits_until_that_level_runs()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        SceneFileLoader loader = LevelCheck.Loader(assets);
        loader.ValidateAll();
        var engine = new GameEngine(new EngineOptions { BuildList = loader.BuildList, ResourceLoader = loader.LoadTemplate });
        engine.Boot();
        var host = new HeadlessHost(engine);
        var output = new StringWriter();
        using var watch = new LevelWatch(loader, engine, output, TextWriter.Null);
        string level = Path.Combine(assets, "scenes", "level-01.json");
        string text = File.ReadAllText(level);
        // the first enemy, whatever its class, becomes an X32
        int first = text.IndexOf("\"instance\": \"EnemyX", StringComparison.Ordinal);
        // The search starts inside the value and ends just past its closing quote, so a name of
        // any length is replaced whole.
        int end = text.IndexOf('"', first + "\"instance\": \"".Length) + 1;
        File.WriteAllText(level, text[..first] + "\"instance\": \"EnemyX32\"" + text[end..]);

        // long enough for the watcher to see the save and hand it on; level 0 is left alone
        var waited = Stopwatch.StartNew();
        // The file watcher works in real time, not game time, so the loop sleeps between frames
        // instead of only counting them.
        while (waited.Elapsed < TimeSpan.FromSeconds(2))
        {
            watch.BeforeFrame();
            host.Frame();
            Thread.Sleep(10);
        }
        Assert.Equal("", output.ToString());

        engine.Prefs.SetInt(GameNames.LevelKey, 1);
        engine.Scenes.Load(1);
        host.Frame();
        // The frame before this call gets level 1 running; this call may then take the waiting
        // change, and the next frame runs before the enemy's count is read.
        watch.BeforeFrame();
        host.Frame();

        Assert.Equal("watch: rebuilding level-01 from the changed files (scenes/level-01.json)", output.ToString().Trim());
        Text count = engine.Scenes.Active.Find("Level/Level Win Lose Detector/Enemies/Enemy 1/Body/Count Canvas/Count")!.GetComponent<Text>()!;
        Assert.Equal("32", count.Content);
    }
}
