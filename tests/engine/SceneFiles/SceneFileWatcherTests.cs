/*
 * Runs a SceneFileWatcher over a real folder and polls TakeChanges, which gives the paths changed
 * since the last call, or null if there are none. Paths come relative to the root with forward
 * slashes.
 */
using System.Diagnostics;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.Engine.Tests.SceneFiles;

public class SceneFileWatcherTests
{
    [Fact]
    public void Changed_added_and_removed_scene_files_are_handed_on_by_their_paths_and_other_files_not_at_all()
    {
        using var assets = new SceneAssets();
        using var watcher = new SceneFileWatcher(assets.Root);
        Assert.Null(watcher.TakeChanges());

        assets.Write("scenes/level-01.json", "{ }");
        assets.Write("resources/materials/New.json", "{}");
        File.Delete(Path.Combine(assets.Root, "resources", "Ball.json"));
        assets.Write("fonts/Other.ttf", "not a scene file");

        // the changes may come in one burst or, split by a look between them, in two
        var changed = new HashSet<string>();
        var waited = Stopwatch.StartNew();
        // Notices can arrive some time after the writes, so the loop polls for up to 20 seconds
        // and ends as soon as three paths are in.
        while (changed.Count < 3 && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (watcher.TakeChanges() is { } some)
                changed.UnionWith(some);
            Thread.Sleep(20);
        }
        Assert.Equal(["resources/Ball.json", "resources/materials/New.json", "scenes/level-01.json"], changed.Order(StringComparer.Ordinal));
        Assert.Null(watcher.TakeChanges());
    }
}
