/*
 * Follows a scene from its files into a running engine and through changes to those files. The
 * helper at the end validates the files, then boots an engine that takes both its build list and
 * its templates from the loader. The tests then write changed files, call Reload and run a frame,
 * because the rebuilt scene takes the old one's place only when a frame has run. Broken files are
 * tried for the running scene, for another scene and for a loader that never validated, and the
 * last test lists the files each scene depends on.
 */
using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.Engine.Tests.SceneFiles;

// Rebuilding the running scene from files changed on disk, and refusing a broken change.
public class SceneReloadTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_reload_rebuilds_the_active_scene_from_the_new_files_and_keeps_the_store_and_the_build()
    {
        using var assets = new SceneAssets();
        (SceneFileLoader loader, GameEngine engine) = Boot(assets);
        engine.Prefs.SetInt("level", 7);
        // Loaded before the change, to compare with the template given after the reload.
        SceneObject oldEnemy = engine.Resources.Load("Enemy")!;
        Scene before = engine.Scenes.Active;

        assets.Write("scenes/level-00.json", SceneAssets.Level00.Replace("\"_count\": 3", "\"_count\": 5"));
        assets.Write("resources/Enemy.json", SceneAssets.Enemy.Replace("\"Sensitivity\": 1", "\"Sensitivity\": 7"));
        loader.Reload(engine);
        // Reload has only asked for the rebuild at this point; the old scene stays active until
        // the next frame.
        Assert.Same(before, engine.Scenes.Active);
        engine.Frame(Frame);

        Scene after = engine.Scenes.Active;
        Assert.NotSame(before, after);
        Assert.Equal((0, "level-00", 2), (after.BuildIndex, after.Name, engine.Scenes.Count));
        Assert.Equal(5, after.Find("Level/Cannon")!.GetComponent<Launcher>()!.Count);
        Assert.Equal(7f, after.Find("Level/Detector/Enemies/Enemy 1/Follower")!.GetComponent<Sight>()!.Sensitivity);
        // templates loaded by name come from the new files too
        SceneObject newEnemy = engine.Resources.Load("Enemy")!;
        Assert.NotSame(oldEnemy, newEnemy);
        // The value is read from the loaded template itself, without an instance in a scene. The
        // replaced 1 must show up as 7 here just as it does in Enemy 1 above.
        Assert.Equal(7f, newEnemy.Transform.GetChild(1).SceneObject.GetComponent<Sight>()!.Sensitivity);
        Assert.Equal(7, engine.Prefs.GetInt("level"));
    }

    [Fact]
    public void A_broken_change_to_the_running_scene_is_refused_with_all_its_errors_and_one_to_another_scene_is_listed_while_the_running_one_is_rebuilt()
    {
        using var assets = new SceneAssets();
        (SceneFileLoader loader, GameEngine engine) = Boot(assets);
        Scene before = engine.Scenes.Active;

        // Two mistakes in one file, a count that is negative and not whole and a layer above 31,
        // show that reading goes on after the first error.
        assets.Write("scenes/level-00.json", SceneAssets.Level00.Replace("\"_count\": 3", "\"_count\": -1.5").Replace("\"layer\": 5", "\"layer\": 50"));
        var e = Assert.Throws<SceneFileException>(() => loader.Reload(engine));
        // A frame after the refusal proves that no rebuild was left waiting: the same scene object
        // is still active.
        engine.Frame(Frame);

        Assert.Equal(2, e.Errors.Count);
        Assert.Same(before, engine.Scenes.Active);
        // a mistake in a level that is not running is listed, and the running one is rebuilt; the
        // game never meets the mistake later: that level is built from its last good files
        assets.Write("scenes/level-00.json", SceneAssets.Level00);
        assets.Write("scenes/level-01.json", "{ \"objects\": [ { \"instance\": \"LevelBase\", \"active\": 1 } ] }");
        // Errors in a scene that is not running are returned, while errors in the running one are
        // thrown as above. A caller therefore has to look at the result as well as catch the
        // exception.
        Assert.Equal("scenes/level-01.json:1: object \"LevelBase\", active: expected true or false, got 1", loader.Reload(engine)?.Message);
        engine.Frame(Frame);
        Assert.NotSame(before, engine.Scenes.Active);
        Assert.Equal(3, engine.Scenes.Active.Find("Level/Cannon")!.GetComponent<Launcher>()!.Count);
        // The file of level-01 on disk is still the broken one when this load builds the scene.
        engine.Scenes.Load(1);
        engine.Frame(Frame);
        Assert.Equal("level-01", engine.Scenes.ActiveName);
        Assert.True(engine.Scenes.Active.RootObjects[0].ActiveSelf);
        assets.Write("scenes/level-01.json", SceneAssets.Level01);
        // Reload rebuilds the active scene, so level-00 has to be active again before its next
        // change can be checked.
        engine.Scenes.Load(0);
        engine.Frame(Frame);

        // the next good save is taken
        assets.Write("scenes/level-00.json", SceneAssets.Level00.Replace("\"_count\": 3", "\"_count\": 4"));
        loader.Reload(engine);
        engine.Frame(Frame);
        Assert.Equal(4, engine.Scenes.Active.Find("Level/Cannon")!.GetComponent<Launcher>()!.Count);
    }

    [Fact]
    public void Without_a_validation_first_a_broken_file_is_refused_when_it_is_first_needed_and_nothing_half_read_is_built()
    {
        using var assets = new SceneAssets();
        assets.Write("scenes/level-00.json", SceneAssets.Level00.Replace("\"layer\": 5", "\"layer\": 50"));
        // Ball is a template that level-00 uses, so its bad path must be reported together with
        // the scene's own bad layer, in one message with a line for each.
        assets.Write("resources/Ball.json", SceneAssets.Ball.Replace("{ \"ref\": \"\" }", "{ \"ref\": \"Nowhere\" }"));
        SceneFileLoader loader = assets.Loader();
        var engine = new GameEngine(new EngineOptions { BuildList = loader.BuildList, ResourceLoader = loader.LoadTemplate });

        // The build list above is read without trouble, since build.json is still good; the errors
        // appear when booting needs the first scene.
        var e = Assert.Throws<SceneFileException>(() => engine.Boot());
        Assert.Equal(
            [
                "scenes/level-00.json:22: object \"UI\", layer: expected a layer from 0 to 31, got 50",
                "resources/Ball.json:1: object \"Ball\", Link.Target: path \"Nowhere\" points nowhere: \"Ball\" has no child \"Nowhere\"",
            ],
            e.Message.Split('\n'));
        // There is an active scene after the failed boot, but it has no root objects: the refusal
        // came before anything was created.
        Assert.False(engine.Scenes.Active.RootObjects.Any());
        Assert.Throws<SceneFileException>(() => loader.LoadTemplate(engine, "Ball"));

        // Entries count from zero, so the number 3 in second place is reported as scenes[1].
        // Reading BuildList on a new loader is enough to throw.
        assets.Write("scenes/build.json", "{ \"scenes\": [\"level-00\", 3] }");
        Assert.Equal("scenes/build.json:1: scenes[1]: expected a scene name, got 3", Assert.Throws<SceneFileException>(() => assets.Loader().BuildList).Message);
    }

    [Fact]
    public void The_files_of_a_scene_are_its_own_and_every_template_and_material_it_uses_through_others()
    {
        using var assets = new SceneAssets();
        SceneFileLoader loader = assets.Loader();
        loader.ValidateAll();

        // Sorting by ordinal makes the comparison independent of the order in which the files are
        // returned. The second scene has no Enemy.json, so the list belongs to one scene and not
        // to the loader as a whole.
        Assert.Equal(
            ["resources/Ball.json", "resources/Enemy.json", "resources/LevelBase.json", "resources/materials/Cannon.json", "scenes/level-00.json"],
            loader.FilesOf("level-00").Order(StringComparer.Ordinal));
        Assert.Equal(["resources/Ball.json", "resources/LevelBase.json", "resources/materials/Cannon.json", "scenes/level-01.json"],
            loader.FilesOf("level-01").Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Validates first, so that the loader has good files to fall back on when a later change
    /// breaks one. The engine comes back with its first scene built and no frame run yet.
    /// </summary>
    private static (SceneFileLoader, GameEngine) Boot(SceneAssets assets)
    {
        SceneFileLoader loader = assets.Loader();
        loader.ValidateAll();
        var engine = new GameEngine(new EngineOptions { BuildList = loader.BuildList, ResourceLoader = loader.LoadTemplate });
        engine.Boot();
        return (loader, engine);
    }
}
