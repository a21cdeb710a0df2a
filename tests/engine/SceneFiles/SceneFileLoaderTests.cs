/*
 * Tests the scene file loader from both ends: what a running engine builds from valid JSON files,
 * and how broken files are refused. Each test sets up its own SceneAssets folder, changes files in
 * it where needed, and then takes a loader from it. From there a test either checks files with
 * ValidateAll or Entry, or hands the loader's build list and template function to a GameEngine and
 * inspects the active scene and the loaded templates. The refusal tests compare exact message
 * text, so the wording of an error is part of what is fixed here.
 */
using System.Numerics;
using System.Runtime.Versioning;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Tests.Persistence;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.Tests.SceneFiles;

/// <summary>
/// No state is kept between tests: folder, loader and engine are locals, and the folder is disposed
/// when the test ends. Files are changed before the loader that has to see the change is created,
/// so a test that edits a file twice takes a second loader instead of reusing the first.
/// </summary>
public class SceneFileLoaderTests
{
    /// <summary>
    /// Starts an engine on the loader's own build list, so the active scene afterwards is the first
    /// one listed. Templates are not handed over up front: the engine gets LoadTemplate as a
    /// callback and asks for them by name. Tests that need a scene outside the list, or a single
    /// scene of it, build their own EngineOptions instead.
    /// </summary>
    private static GameEngine Boot(SceneFileLoader loader)
    {
        // The seed is fixed so that anything drawing on the engine's random numbers repeats from
        // run to run.
        var engine = new GameEngine(new EngineOptions { BuildList = loader.BuildList, ResourceLoader = loader.LoadTemplate, RandomSeed = 1 });
        engine.Boot();
        return engine;
    }

    /// <summary>
    /// One large walk through a valid level, from file to live objects. It covers the three layers
    /// a value can come from: a component's own default, the template, and the level's override of
    /// the template. It also checks that references land on the right copy of an object when the
    /// same template occurs more than once.
    /// </summary>
    [Fact]
    public void A_level_is_built_with_its_instances_overrides_added_objects_and_references()
    {
        using var assets = new SceneAssets();
        SceneFileLoader loader = assets.Loader();
        // Besides checking the files, this shows that the unchanged sample folder passes the full
        // check. The refusal tests rely on that: when they break one file, the reported errors can
        // only come from that change.
        loader.ValidateAll();
        GameEngine engine = Boot(loader);
        Scene scene = engine.Scenes.Active;

        // Compared as an ordered list, so root objects must come out in the order expected here,
        // not merely exist.
        Assert.Equal(["Level", "UI"], scene.RootObjects.Select(o => o.Name));
        SceneObject level = scene.Find("Level")!;
        Assert.Equal(new Vector3(0, 0, 5), level.Transform.LocalPosition);
        Assert.Equal(["Cannon", "Detector"], Children(level));
        Assert.Equal(["Enemy 1", "Enemy 2"], Children(scene.Find("Level/Detector/Enemies")!));

        // the template's values with the level's overrides on top
        Launcher launcher = scene.Find("Level/Cannon")!.GetComponent<Launcher>()!;
        // Three fields in one tuple, so a failure shows them together. The count of 3 is the
        // level's override; the last assertion of this test finds 1 in the template the cannon was
        // copied from.
        Assert.Equal((10f, 3, LaunchMode.Triple), (launcher.Force, launcher.Count, launcher.Mode));
        // The alpha is a byte over 255: 128 / 255 is about 0.502, not 0.5. Writing 0.5f here would
        // fail the exact comparison.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), launcher.Tint);
        Assert.Equal(Rotations.Euler(0, 90, 0), launcher.Turn);
        Assert.Equal([0.5f, 1f], launcher.Steps);
        // The field behind this property is not marked as scene data, so a file cannot set it, and
        // BrokenFiles has a row where trying to is refused. What is seen here is therefore the
        // component's own starting value.
        Assert.Equal(1f, launcher.NotSceneData);
        Assert.Equal(0.25f, level.GetComponent<Sight>()!.Sensitivity);

        // references written in the template point into this copy of it
        Assert.Same(scene.Find("Level/Cannon/Launch Point")!.Transform, launcher.LaunchPos);
        Assert.Same(level.GetComponent<Sight>(), launcher.Sight);
        Assert.True(launcher.SightSetOnCreate);
        // A list of references is resolved element by element and keeps its order. The first entry
        // reaches into a nested enemy instance, the second is the very transform that LaunchPos
        // holds, so both must be found in this scene's copy and not in the template.
        Assert.Equal([scene.Find("Level/Detector/Enemies/Enemy 2/Body")!.Transform, launcher.LaunchPos!], launcher.Points);

        // a template held by a field is the resource itself, outside the scene
        Assert.Same(engine.Resources.Load("Ball"), launcher.BallPrefab);
        Assert.True(launcher.BallPrefab!.IsTemplate);

        // each enemy instance's inner references point into that instance
        foreach (string enemy in new[] { "Enemy 1", "Enemy 2" })
        {
            // Both enemies come from one template and have equally named children, so only the
            // full path tells their bodies apart. If inner references were not moved to the copy,
            // both links would point at the same Follower and at least one of the two rounds would
            // fail.
            SceneObject body = scene.Find($"Level/Detector/Enemies/{enemy}/Body")!;
            Link link = body.GetComponent<Link>()!;
            Assert.Same(scene.Find($"Level/Detector/Enemies/{enemy}/Follower"), link.Target);
            Assert.Same(link, link.Peer);
            Assert.Equal("Enemy", body.Tag);
        }
        // The object is found by its path although it is inactive, so an inactive object can still
        // be looked up this way.
        Assert.False(scene.Find("Level/Detector/Enemies/Enemy 2")!.ActiveSelf);
        // The two followers differ only through an override on one instance. The first keeps 1,
        // which is also the Enemy template's value, while the second has 2. An override that
        // leaked into the template or its sibling would show up here.
        Assert.Equal(1f, scene.Find("Level/Detector/Enemies/Enemy 1/Follower")!.GetComponent<Sight>()!.Sensitivity);
        Assert.Equal(2f, scene.Find("Level/Detector/Enemies/Enemy 2/Follower")!.GetComponent<Sight>()!.Sensitivity);

        SceneObject ui = scene.Find("UI")!;
        Link uiLink = ui.GetComponent<Link>()!;
        Assert.Equal(("Screen", 5), (ui.Tag, ui.Layer));
        Assert.False(ui.GetComponent<Sight>()!.Enabled);
        // This reference crosses from one root object to another, UI to Level. The target is
        // reached by index here, as the level's first child, which the list of children above
        // shows to be Cannon.
        Assert.Same(level.Transform.GetChild(0).SceneObject, uiLink.Target);
        Assert.Same(uiLink, uiLink.Peer);
        // Assert.Single fails unless there is exactly one call and then returns it, so indexing
        // Calls[0] for the method name is valid. The target is the launcher component itself, not
        // the object it sits on.
        Assert.Same(launcher, Assert.Single(uiLink.Calls).Target);
        Assert.Equal("Fire", uiLink.Calls[0].Method);
        Assert.Equal(("Fredoka-Bold", "disc"), (uiLink.Font!.Name, uiLink.Icon!.Name));
        // A point inside the range rather than an end of it. Here the alpha is exactly 0.5, unlike
        // the launcher's tint, whose alpha came from a byte.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), uiLink.Fade.Evaluate(0.3f));
        // IsType accepts exactly RectTransform and no derived type. It also returns the value with
        // that type, which gives access to AnchorMax and SizeDelta.
        RectTransform panel = Assert.IsType<RectTransform>(uiLink.Panel);
        Assert.Same(scene.Find("UI/Panel")!.Transform, panel);
        Assert.Equal((Vector2.One, new Vector2(10, 20)), (panel.AnchorMax, panel.SizeDelta));

        // one material asset per engine, shared by the scene's renderers and the template's
        MeshRenderer cannonRenderer = scene.Find("Level/Cannon")!.GetComponent<MeshRenderer>()!;
        // Taken once from the cannon and then compared by identity with the barrel's and the
        // template's material. If each renderer got a copy of its own, a change to the shared
        // material would reach just one of them.
        Material material = cannonRenderer.SharedMaterial!;
        Assert.Same(material, scene.Find("Level/Cannon/Barrel")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The first child of LevelBase is the cannon as the template holds it. Its renderer
        // belongs to no scene, yet it must share the material with the cloned one, so cloning an
        // object must not clone the assets it refers to.
        Assert.Same(material, engine.Resources.Load("LevelBase")!.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(PrimitiveMesh.Cylinder, cannonRenderer.Mesh);
        Assert.Equal(("Cannon", "cannon", new Color(1f, 0.5f, 0f, 1f), 4.1f), (material.Name, material.Shader, material.Color, material.GetFloat("_BulgePosition")));
        // Each channel is written as its hexadecimal byte over 255, so the expected floats come
        // from the same division and compare exactly: 0x80 is 128, giving an alpha of about 0.502.
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 0x80 / 255f), material.GetColor("_SColor"));
        Assert.False(material.Transparent);

        // the overrides went to the level's copy, not to the template
        SceneObject template = engine.Resources.Load("LevelBase")!;
        // The level's launcher has a count of 3 after its override. Finding 1 here shows that the
        // override was applied after copying. Applied to the template itself, it would change
        // later copies as well.
        Assert.Equal(1, template.Transform.GetChild(0).SceneObject.GetComponent<Launcher>()!.Count);
    }

    /// <summary>
    /// Guards the first read of BuildList when several threads make it at once. All of them must
    /// get the same list object: if two threads each built a list and kept their own, equal
    /// contents would not be enough to pass.
    /// </summary>
    [Fact]
    public void Engines_starting_on_one_loader_at_once_share_one_build_list()
    {
        using var assets = new SceneAssets();
        const int Threads = 8;
        // The race exists only while a loader has not yet produced its list, so each round needs a
        // fresh loader. Twenty rounds give the bad timing more chances to occur. The folder stays
        // the same, since nothing writes to it.
        for (int round = 0; round < 20; round++)
        {
            SceneFileLoader loader = assets.Loader();
            loader.ValidateAll();
            var lists = new IReadOnlyList<SceneEntry>[Threads];
            // Holds each thread until all eight have arrived, so that they reach BuildList as
            // close together as possible. The number of loop bodies must equal the barrier's
            // count: with fewer bodies than participants, those waiting would never be released.
            using var start = new Barrier(Threads);
            // Each body blocks in the barrier, so all eight have to be running at the same time,
            // and a lower limit on parallelism would leave the test hanging. Each thread writes
            // only its own slot of the array, so no lock is needed, and the call returns after the
            // last body has finished.
            Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, thread =>
            {
                start.SignalAndWait();
                lists[thread] = loader.BuildList;
            });

            // Comparing each slot with the first is enough to show that all of them hold one
            // object. The names are then checked once, on that shared list.
            Assert.All(lists, list => Assert.Same(lists[0], list));
            Assert.Equal(["level-00", "level-01"], lists[0].Select(entry => entry.Name));
        }
    }

    /// <summary>
    /// With the file gone there is no line to point at, so the message has just the file name and
    /// the reason, without the line number other errors carry. The name is relative to the assets
    /// folder and uses forward slashes on any platform.
    /// </summary>
    [Fact]
    public void An_assets_folder_without_its_build_list_is_refused_naming_the_missing_file()
    {
        using var assets = new SceneAssets();
        File.Delete(Path.Combine(assets.Root, "scenes", "build.json"));

        Assert.Equal("scenes/build.json: there is no such file", Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll()).Message);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task A_named_pipe_in_place_of_a_scene_file_is_refused_naming_it_without_being_opened()
    {
        // The pipe takes the place of a file each check needs, so the loader cannot pass by
        // skipping it. The regular file is deleted first to free its path.
        using var assets = new SceneAssets();
        string build = Path.Combine(assets.Root, "scenes", "build.json");
        File.Delete(build);
        TemporaryFolder.MakePipe(build);

        // opened, a pipe waits for a writer that never comes
        SceneFileException e = await Task.Run(() => Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll())).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("scenes/build.json: cannot be read (it is a named pipe, not a regular file)", e.Message);
    }

    /// <summary>
    /// Covers three ways files may depend on each other: a template that holds a reference to
    /// itself, a template made as an instance of another one, and a scene that is not in the build
    /// list. Holding a template in a field is allowed even in a circle. Being an instance of
    /// oneself is not, as a row of BrokenFiles shows.
    /// </summary>
    [Fact]
    public void Templates_may_hold_each_other_derive_from_each_other_and_load_into_a_scene_outside_the_build()
    {
        using var assets = new SceneAssets();
        // Ball names itself as the template its Link holds. Loading it must end, although
        // resolving the field asks for the template that is still being built.
        assets.Write("resources/Ball.json", """{ "object": { "name": "Ball", "components": [ { "type": "Link", "Target": { "template": "Ball" } } ] } }""");
        // Paths in set and add start at the instance's own root, so the follower is just Follower
        // and not Big Enemy/Follower. The second set entry has no component type because it places
        // the object itself.
        assets.Write("resources/BigEnemy.json", """
            { "object": { "instance": "Enemy", "name": "Big Enemy", "scale": [2, 2, 2],
                "set": [ { "path": "Follower", "type": "Sight", "fields": { "Sensitivity": 5 } }, { "path": "Body", "scale": [3, 3, 3] } ],
                "add": [ { "parent": "Body", "objects": [ { "name": "Crown" } ] } ] } }
            """);
        assets.Write("scenes/demo.json", """{ "objects": [ { "instance": "Ball", "name": "Demo Ball" } ] }""");
        SceneFileLoader loader = assets.Loader();
        // The scene is opened by name with Entry and given to the engine as its only one, so it is
        // the active scene after Boot although the loader's build list does not mention it.
        var engine = new GameEngine(new EngineOptions { BuildList = [loader.Entry("demo")], ResourceLoader = loader.LoadTemplate });
        engine.Boot();

        SceneObject ball = engine.Resources.Load("Ball")!;
        // Inside the template the reference leads back to the template's root. The scene's copy
        // below must not share that target, or a placed ball would act on the template.
        Assert.Same(ball, ball.GetComponent<Link>()!.Target);
        // cloning remaps a reference to the template's own root onto the copy
        SceneObject demo = engine.Scenes.Active.Find("Demo Ball")!;
        Assert.Same(demo, demo.GetComponent<Link>()!.Target);

        // a template made from another: a copy with its own overrides and objects, the original untouched
        SceneObject big = engine.Resources.Load("BigEnemy")!;
        // Indexes follow the order of children in the Enemy template: Body first, then Follower.
        // Templates are walked by index because they belong to no scene, so there is no scene
        // lookup by path for them.
        SceneObject body = big.Transform.GetChild(0).SceneObject, follower = big.Transform.GetChild(1).SceneObject;
        Assert.True(big.IsTemplate);
        Assert.Equal(("Big Enemy", new Vector3(2, 2, 2)), (big.Name, big.Transform.LocalScale));
        Assert.Equal("Crown", Assert.Single(Children(body)));
        // an override may place a copied object too
        Assert.Equal(new Vector3(3, 3, 3), body.Transform.LocalScale);
        // The same child of the original is still at scale one while the copy's is at three.
        // Together with the sensitivity of 1 against 5 below, this shows that neither kind of
        // override wrote through to Enemy.
        Assert.Equal(Vector3.One, engine.Resources.Load("Enemy")!.Transform.GetChild(0).LocalScale);
        Assert.Same(follower, body.GetComponent<Link>()!.Target);
        Assert.Equal(5f, follower.GetComponent<Sight>()!.Sensitivity);
        Assert.Equal(1f, engine.Resources.Load("Enemy")!.Transform.GetChild(1).SceneObject.GetComponent<Sight>()!.Sensitivity);

        // The file behind this path exists and was used as a scene just above, so null comes from
        // the name leading out of the template folder. Unlike Entry, which throws for such names,
        // LoadTemplate answers null.
        Assert.Null(loader.LoadTemplate(engine, "../scenes/demo"));
    }

    /// <summary>
    /// Opening a scene also checks the templates it reaches, so an error in Ball refuses level-00
    /// and names Ball's file, not the level's. The second attempt matters most: files read before
    /// the error was hit must not count as checked, or a retry would let the level through.
    /// </summary>
    [Fact]
    public void A_file_that_refers_to_a_broken_template_stays_refused()
    {
        using var assets = new SceneAssets();
        assets.Write("resources/Ball.json", """{ "object": { "name": "Ball", "components": [ { "type": "Link", "Target": { "ref": "Nowhere" } } ] } }""");
        SceneFileLoader loader = assets.Loader();
        const string expected = "resources/Ball.json:1: object \"Ball\", Link.Target: path \"Nowhere\" points nowhere: \"Ball\" has no child \"Nowhere\"";

        // Entry is called twice on the same loader with the same expected text. A new loader for
        // the second call would start with nothing remembered and prove nothing.
        Assert.Equal(expected, Assert.Throws<SceneFileException>(() => loader.Entry("level-00")).Message);
        // the level and the level template read on the way were not kept as valid
        Assert.Equal(expected, Assert.Throws<SceneFileException>(() => loader.Entry("level-00")).Message);
    }

    // a name from outside (a --scene option, a template asked for by code) stays inside its folder
    [Fact]
    public void A_scene_or_template_opened_by_name_is_refused_when_it_is_broken_missing_or_outside_its_folder()
    {
        // The two entry points answer differently. Entry throws for a missing scene and for one
        // outside its folder. LoadTemplate throws for a template that is there but broken, and
        // returns null for a name that leads out of its folder.
        using var assets = new SceneAssets();
        assets.Write("resources/Spare.json", """{ "object": { "name": "Spare", "components": [ { "type": "Sight", "Sensitivity": "high" } ] } }""");
        SceneFileLoader loader = assets.Loader();

        Assert.Equal("scenes/nowhere.json: no scene \"nowhere\" (no such file)", Assert.Throws<SceneFileException>(() => loader.Entry("nowhere")).Message);
        // the file is there, but not among the scenes
        Assert.Equal("scenes/../resources/Ball.json: no scene \"../resources/Ball\" (no such file)",
            Assert.Throws<SceneFileException>(() => loader.Entry("../resources/Ball")).Message);
        // Boot succeeds although Spare.json is broken, because no scene of the build uses it. The
        // error surfaces only once the template is asked for by name, on the next line.
        // ValidateAll would report it at once.
        GameEngine engine = Boot(loader);
        Assert.Equal("resources/Spare.json:1: object \"Spare\", Sight.Sensitivity: expected a number, got \"high\"",
            Assert.Throws<SceneFileException>(() => loader.LoadTemplate(engine, "Spare")).Message);
        Assert.Null(loader.LoadTemplate(engine, "../scenes/level-00"));
    }

    /// <summary>
    /// A chain of instances is followed to its end before anything can be built, so its length
    /// needs a limit. The test fixes where the refusal is placed, that opening one scene and
    /// checking everything agree on it, and that a chain of exactly the permitted length still
    /// loads.
    /// </summary>
    [Fact]
    public void A_long_chain_of_templates_each_an_instance_of_the_next_is_refused_where_it_goes_too_deep()
    {
        using var assets = new SceneAssets();
        // Far longer than needed to pass the limit, so that code following the chain without a
        // bound would go thousands of levels down. It must stay above the limit, and below 10000
        // for the four-digit names to keep their width.
        const int chain = 5000;
        // Writes T0000 to T4998, each an instance of the next number. The last one, T4999, is
        // written separately as a plain object, so the chain has an end and is refused for its
        // depth alone, not for a circle or a missing file.
        for (int i = 0; i < chain - 1; i++)
            assets.Write($"resources/T{i:D4}.json", $$"""{ "object": { "instance": "T{{i + 1:D4}}", "name": "T{{i:D4}}" } }""");
        assets.Write($"resources/T{chain - 1:D4}.json", $$"""{ "object": { "name": "T{{chain - 1:D4}}" } }""");
        assets.Write("scenes/level-01.json", """{ "objects": [ { "instance": "T0000", "name": "Deep" } ] }""");
        SceneFileLoader loader = assets.Loader();
        // Taken from the catalog instead of repeated as a number, so the test follows the limit
        // when it is changed.
        const int deepest = DocumentCatalog.DeepestTemplates;
        // Counting starts at T0000 as the first level, so T(limit - 1) is the last one allowed,
        // and the error sits in that file, where it names the next. With a limit of 3, T0000,
        // T0001 and T0002 would be accepted, and the message would place the error in T0002.json
        // and name T0003.
        string refusal = $"resources/T{deepest - 1:D4}.json:1: object \"T{deepest - 1:D4}\", instance: template \"T{deepest:D4}\" " +
            $"would nest templates more than {deepest} deep, each an instance of the next";

        // the level is refused when it is opened for play, and the check of everything names the same place first
        Assert.Equal(refusal, Assert.Throws<SceneFileException>(() => loader.Entry("level-01")).Message);
        // A second loader, so the full check reads the folder itself and owes nothing to the
        // failed Entry call before it. Only the first error is compared, which leaves room for
        // others from the rest of the chain.
        SceneFileException all = Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll());
        Assert.Equal((refusal, $"resources/T{deepest - 1:D4}.json"), (all.Errors[0].Message, all.File));
        // a chain just as deep as the limit is read as written
        assets.Write($"resources/T{deepest - 1:D4}.json", $$"""{ "object": { "name": "T{{deepest - 1:D4}}" } }""");
        // The rewritten file ends the chain at exactly the permitted number of levels. Each level
        // gives its object a new name, so getting T0000 back shows that the outermost name wins
        // over all those beneath it.
        Assert.Equal("T0000", Boot(assets.Loader()).Resources.Load("T0000")!.Name);
    }

    /// <summary>
    /// The counterpart to the bounds rows of BrokenFiles: values on the limit pass, values just
    /// past it are refused there. Layers 0 and 31 are accepted here while -1 and 32 fail, and
    /// scales of 0.001 and -1000 are accepted while 0 and 1e30 fail.
    /// </summary>
    [Fact]
    public void Values_at_the_edges_of_what_a_field_takes_are_accepted_as_written()
    {
        using var assets = new SceneAssets();
        // The comma after the last object is part of the input, so a trailing comma has to be
        // accepted. The force 3.4028234e38 is not written exactly as the largest float but rounds
        // to it. The serial is 2^53 + 1, the first whole number a double cannot hold.
        assets.Write("scenes/level-01.json", """
            { "objects": [
                { "name": "Low", "layer": 0, "scale": [0.001, -1000, 1],
                  "components": [ { "type": "Launcher", "_force": 3.4028234e38, "_tint": "#336699", "_mode": "Single", "_serial": 9007199254740993 }, { "type": "Sight" } ] },
                { "name": "High", "layer": 31, "components": [ { "type": "Launcher", "_tint": [0.25, 0.5, 0.75], "_mode": "Triple" } ] },
                { "name": "Panel", "rotation": [0, 90, 0], "rect": { "pivot": [0, 1], "anchoredPosition": [3, 4], "size": [5, 6] } },
            ] }
            """);
        SceneFileLoader loader = assets.Loader();
        // The entry is opened by name and listed alone, which makes level-01 the active scene
        // after Boot without going through level-00.
        var engine = new GameEngine(new EngineOptions { BuildList = [loader.Entry("level-01")], ResourceLoader = loader.LoadTemplate });
        engine.Boot();
        Scene scene = engine.Scenes.Active;

        SceneObject low = scene.Find("Low")!, high = scene.Find("High")!;
        Launcher lowLauncher = low.GetComponent<Launcher>()!, highLauncher = high.GetComponent<Launcher>()!;
        // The lowest and the highest layer a file may give.
        Assert.Equal((0, 31), (low.Layer, high.Layer));
        Assert.Equal(new Vector3(0.001f, -1000, 1), low.Transform.LocalScale);
        // Shows that the text of the force rounded to the largest finite float and did not become
        // infinity. The row with 3.5e38 in BrokenFiles covers the other side, where a number too
        // large for a float is refused.
        Assert.Equal((float.MaxValue, LaunchMode.Single, LaunchMode.Triple), (lowLauncher.Force, lowLauncher.Mode, highLauncher.Mode));
        // a whole number past a double's exact range is kept to the last digit
        Assert.Equal(9007199254740993L, lowLauncher.Serial);
        // without an alpha a colour is opaque
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 1f), lowLauncher.Tint);
        // The list form with three channels, next to the six-digit text form checked just above.
        // Both leave the alpha out and must give 1.
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), highLauncher.Tint);
        // a component is enabled unless the file says otherwise
        Assert.True(low.GetComponent<Sight>()!.Enabled);
        // The object has no UI component, so its rect alone is what turns its transform into a
        // RectTransform.
        RectTransform panel = Assert.IsType<RectTransform>(scene.Find("Panel")!.Transform);
        Assert.Equal((new Vector2(0, 1), new Vector2(3, 4), new Vector2(5, 6)), (panel.Pivot, panel.AnchoredPosition, panel.SizeDelta));
        // A dot product close to 1 means the two unit quaternions describe the same turn, with
        // room for rounding in the last digits. The rotation sits next to rect in the file, so
        // this also shows that a rect does not displace the ordinary transform values.
        Assert.True(Quaternion.Dot(Rotations.Euler(0, 90, 0), panel.LocalRotation) > 0.99999f, $"turned {panel.LocalRotation}");
    }

    /// <summary>
    /// Each row gives the file to overwrite, its new text and the full expected message. The texts
    /// are single lines, hence the :1: in each position. Objects are named by path, as in "A/B",
    /// but by index, as in objects[0], when a key is unknown or the name itself is bad. A newline
    /// in the message separates errors, so the first Cannon.json row expects three. Long values are
    /// cut: the 50-digit count is shown as 40 digits and dots. New wording in the loader needs the
    /// same change here.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", components[0].type: unknown component type \"Nope\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Sight", "sensitivity": 1 } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Sight.sensitivity: no such field; scene fields of Sight: Sensitivity"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_notSceneData": 2 } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._notSceneData: this field is not scene data (it is not marked [SceneField])"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "instance": "LevelBase", "name": "Level", "set": [ { "path": "Cannon", "type": "Launcher", "fields": { "_force": "fast" } } ] } ] }""",
            "scenes/level-01.json:1: object \"Level/Cannon\", Launcher._force: expected a number, got \"fast\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_count": 1.5 } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._count: expected a whole number, got 1.5"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_mode": "Double" } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._mode: expected one of Single, Triple, got \"Double\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "instance": "LevelBase", "name": "Level" }, { "name": "A", "components": [ { "type": "Link", "Target": { "ref": "Level/Canon" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Target: path \"Level/Canon\" points nowhere: \"Level\" has no child \"Canon\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Peer": { "ref": "B" } } ] }, { "name": "B" } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Peer: object \"B\" has no Link"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Panel": { "ref": "A" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Panel: object \"A\" has no RectTransform (give it a rect or a UI component)"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "instance": "LevelBas", "name": "Level" } ] }""",
            "scenes/level-01.json:1: object \"Level\", instance: unknown template \"LevelBas\" (no file resources/LevelBas.json)"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_ballPrefab": { "template": "Bal" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._ballPrefab: unknown template \"Bal\" (no file resources/Bal.json)"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "instance": "LevelBase", "name": "Level", "add": [ { "parent": "Detector/Enemys", "objects": [] } ] } ] }""",
            "scenes/level-01.json:1: object \"Level\", add[0].parent: path \"Detector/Enemys\" points nowhere: \"Level/Detector\" has no child \"Enemys\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "postion": [0, 0, 0] } ] }""",
            "scenes/level-01.json:1: objects[0].postion: unknown key; expected one of name, tag, layer, active, position, rotation, scale, rect, components, children"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "children": [ { "name": "B", "position": [0, 1] } ] } ] }""",
            "scenes/level-01.json:1: object \"A/B\", position: expected [x, y, z], got a list of 2"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [] , "object": {} }""",
            "scenes/level-01.json:1: object: unknown key; expected one of objects"
        },
        {
            "scenes/level-01.json",
            """{ }""",
            "scenes/level-01.json:1: objects: missing"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "instance": "LevelBase", "name": "Level", "add": [ { "parent": "Detector" } ] } ] }""",
            "scenes/level-01.json:1: object \"Level\", add[0].objects: missing"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A" }, { "name": "A" }, { "name": "B", "components": [ { "type": "Link", "Target": { "ref": "A" } } ] } ] }""",
            "scenes/level-01.json:1: object \"B\", Link.Target: path \"A\" is ambiguous: 2 root objects are named \"A\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "children": [ { "name": "C" }, { "name": "C" } ], "components": [ { "type": "Link", "Target": { "ref": "A/C" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Target: path \"A/C\" is ambiguous: 2 children of \"A\" are named \"C\""
        },
        // names stay inside their folders
        {
            "scenes/level-01.json",
            """{ "objects": [ { "instance": "../scenes/level-00", "name": "A" } ] }""",
            "scenes/level-01.json:1: object \"A\", instance: \"../scenes/level-00\" is not a template name"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "MeshRenderer", "_sharedMaterial": { "material": ".." } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", MeshRenderer._sharedMaterial: unknown material \"..\" (no file resources/materials/...json)"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Font": { "font": "../fonts/Fredoka-Bold" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Font: unknown font \"../fonts/Fredoka-Bold\" (no file fonts/../fonts/Fredoka-Bold.ttf)"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Icon": { "sprite": "a/b" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Icon: \"a/b\" is not a sprite name"
        },
        {
            "scenes/build.json",
            """{ "scenes": ["level-00", "."] }""",
            "scenes/build.json:1: scenes[1]: expected a scene name, got \".\""
        },
        {
            "scenes/build.json",
            """{ "scenes": ["level-00", "level-01", "level-00"] }""",
            "scenes/build.json:1: scenes[2]: scene \"level-00\" is listed twice (also at scenes[0])"
        },
        {
            "scenes/build.json",
            """{ "scenes": [] }""",
            "scenes/build.json:1: scenes: expected at least one scene"
        },
        // bounds and kinds of values
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "layer": 32 } ] }""",
            "scenes/level-01.json:1: object \"A\", layer: expected a layer from 0 to 31, got 32"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "layer": -1 } ] }""",
            "scenes/level-01.json:1: object \"A\", layer: expected a layer from 0 to 31, got -1"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_mode": "1" } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._mode: expected one of Single, Triple, got \"1\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_force": 3.5e38 } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._force: expected a number from -3.4028235E+38 to 3.4028235E+38, got 3.5e38"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "position": [0, "up", 0] } ] }""",
            "scenes/level-01.json:1: object \"A\", position[1]: expected a number, got \"up\""
        },
        // far out, the physics step's squared distances overflow into NaN
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "position": [0, 0, -1e20] } ] }""",
            "scenes/level-01.json:1: object \"A\", position[2]: expected a coordinate from -100000 to 100000, got -1E+20"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Path", "_points": [[0, 0, 2], [0, 3e38, 2]] } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Path._points[1][1]: expected a coordinate from -100000 to 100000, got 3E+38"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_steps": [1, 2, "three"] } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._steps[2]: expected a number, got \"three\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_tint": "#12345" } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._tint: expected a colour [r, g, b], [r, g, b, a], \"#rrggbb\" or \"#rrggbbaa\", got \"#12345\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_tint": "12345678" } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._tint: expected a colour [r, g, b], [r, g, b, a], \"#rrggbb\" or \"#rrggbbaa\", got \"12345678\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "tag": "a tag far longer than anything shown in a message" } ], "tag": 1 }""",
            "scenes/level-01.json:1: tag: unknown key; expected one of objects"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "tag": ["a tag far longer than anything shown in a message"] } ] }""",
            "scenes/level-01.json:1: object \"A\", tag: expected a string, got a list of 1"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Calls": [ { "Method": "a method name far longer than anything shown" } ], "Font": "Fredoka-Bold" } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Font: expected { \"font\": \"Name\" }, got \"Fredoka-Bold\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_count": 12345678901234567890123456789012345678901234567890 } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._count: expected a whole number, got 1234567890123456789012345678901234567890..."
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Calls": [ { "Method": "Fire", "Target": { "ref": "A" }, "Wait": 1 } ] } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Calls[0].Wait: LinkCall has no such field; expected one of Target, Method"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "instance": "LevelBase", "name": "Level", "set": [ { "path": "Cannon", "type": "Sight", "fields": {} } ] } ] }""",
            "scenes/level-01.json:1: object \"Level/Cannon\", set[0].type: the object has no Sight"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "rect": { "pivot": [0.5] } } ] }""",
            "scenes/level-01.json:1: object \"A\", rect.pivot: expected [x, y], got a list of 1"
        },
        {
            "resources/materials/Cannon.json",
            """{ "floats": { "_BulgePosition": "far" }, "colors": { "_SColor": 3 }, "transparent": 1 }""",
            "resources/materials/Cannon.json:1: transparent: expected true or false, got 1\nresources/materials/Cannon.json:1: floats._BulgePosition: expected a number, got \"far\"\nresources/materials/Cannon.json:1: colors._SColor: expected a colour [r, g, b], [r, g, b, a], \"#rrggbb\" or \"#rrggbbaa\", got 3"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "scale": [1, 1e30, 1] } ] }""",
            "scenes/level-01.json:1: object \"A\", scale[1]: expected a size from 0.001 to 1000 (or as much below 0), got 1E+30"
        },
        {
            "resources/Enemy.json",
            """{ "object": { "name": "Enemy", "scale": [0, 0, 0], "children": [ { "name": "Body" }, { "name": "Follower", "components": [ { "type": "Sight" } ] } ] } }""",
            "resources/Enemy.json:1: object \"Enemy\", scale[0]: expected a size from 0.001 to 1000 (or as much below 0), got 0"
        },
        {
            "resources/Enemy.json",
            """{ "object": { "name": "Enemy", "children": [ { "name": "Body" }, { "name": "Follower", "components": [ { "type": "Sight" } ] }, { "instance": "Enemy", "name": "Inner" } ] } }""",
            "resources/Enemy.json:1: object \"Enemy/Inner\", instance: template \"Enemy\" would contain an instance of itself"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "MeshRenderer", "_sharedMaterial": { "material": "Canon" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", MeshRenderer._sharedMaterial: unknown material \"Canon\" (no file resources/materials/Canon.json)"
        },
        {
            "resources/materials/Cannon.json",
            """{ "shader": "toon" }""",
            "resources/materials/Cannon.json:1: shader: expected one of lit, enemy, cannon, unlit, got \"toon\""
        },
        {
            "scenes/build.json",
            """{ "scenes": ["level-00", "level-09"] }""",
            "scenes/build.json:1: scenes[1]: unknown scene \"level-09\" (no file scenes/level-09.json)"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ 3 ] }""",
            "scenes/level-01.json:1: objects[0]: expected an object, got 3"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "" } ] }""",
            "scenes/level-01.json:1: objects[0].name: an object needs a name"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A/B" } ] }""",
            "scenes/level-01.json:1: objects[0].name: \"A/B\": names may not contain '/', which separates the names of a path"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": 3 } ] }""",
            "scenes/level-01.json:1: objects[0].name: expected a string, got 3"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "name": "B" } ] }""",
            "scenes/level-01.json:1: objects[0].name: given twice"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "rect": { "pivot": [0, 0], "pivot": [1, 1] } } ] }""",
            "scenes/level-01.json:1: object \"A\", rect.pivot: given twice"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "children": { "name": "B" } } ] }""",
            "scenes/level-01.json:1: object \"A\", children: expected a list of objects, got an object"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ 3 ] } ] }""",
            "scenes/level-01.json:1: object \"A\", components[0]: expected a component { \"type\": \"Name\", ... }, got 3"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "NeedsArguments" } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", components[0].type: NeedsArguments needs a parameterless constructor to be used as a component."
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Target": { "ref": "./" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Target: a reference needs an object path from the scene root"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Peer": { "type": "Link" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Peer.ref: missing"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Peer": { "ref": 3 } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Peer.ref: expected an object path, got 3"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Peer": { "ref": "A", "type": "Sight" } }, { "type": "Sight" } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Peer: a Sight cannot be held by a field of type Link"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Peer": { "ref": "A", "type": 3 } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Peer.type: expected a component type name, got 3"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Target": { "template": 3 } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Target: expected a template name, got 3"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Target": { "ref": "A", "template": "Ball" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Target: expected { \"ref\": \"path\" } or { \"template\": \"Name\" }, got an object"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "PathFollower", "_startPosition": "half" } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", PathFollower._startPosition: expected a number, got \"half\""
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "PathFollower", "_startPosition": 1e400 } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", PathFollower._startPosition: expected a number, got 1e400"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Text", "_content": 3 } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Text._content: expected a string, got 3"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Target": { "template": "" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Target: \"\" is not a template name"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Target": { "template": "/Ball" } } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Link.Target: \"/Ball\" is not a template name"
        },
        {
            "scenes/level-01.json",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Launcher", "_serial": 1.5 } ] } ] }""",
            "scenes/level-01.json:1: object \"A\", Launcher._serial: expected a whole number, got 1.5"
        },
    };

    /// <summary>
    /// Runs once per row of BrokenFiles. The rest of the folder stays valid, so the errors must be
    /// exactly those of the row: a follow-on error in another file that uses the broken one would
    /// fail the comparison too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_its_errors_naming_file_object_and_field(string file, string text, string message)
    {
        using var assets = new SceneAssets();
        // Replaces the valid file before the loader exists, so the loader meets only the broken
        // text.
        assets.Write(file, text);

        var e = Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll());

        // Split turns the expected text into one entry per error, so number and order are checked,
        // not just content. The line below then checks that the exception's own message is the
        // same errors joined by newlines, and that its File is the overwritten one.
        Assert.Equal(message.Split('\n'), e.Errors.Select(error => error.Message));
        Assert.Equal((message, file), (e.Message, e.File));
    }

    // the check promises every template and material, also those no scene uses, whatever the build list is like
    [Theory]
    [InlineData("""{ "scenes": ["level-00"] }""", "")]
    [InlineData("""{ "scenes": [] }""", "scenes/build.json:1: scenes: expected at least one scene\n")]
    [InlineData("""{ "scenes": "level-00" }""", "scenes/build.json:1: scenes: expected a list of scene names, got \"level-00\"\n")]
    public void The_check_of_everything_refuses_broken_templates_and_materials_that_no_scene_uses(string buildList, string buildListError)
    {
        // Spare.json exists twice, as a template and as a material, and no scene mentions either.
        // The three build lists are a valid one, an empty one and one of the wrong kind. A bad
        // list must add its own error without stopping the check of the other files.
        using var assets = new SceneAssets();
        assets.Write("scenes/build.json", buildList);
        assets.Write("resources/Spare.json", """{ "object": { "name": "Spare", "components": [ { "type": "Sight", "Sensitivity": "high" } ] } }""");
        assets.Write("resources/materials/Spare.json", """{ "shader": "toon" }""");

        // Fixes the order of the report: build list first, then templates, then materials. The
        // build list's error brings its own newline at the end, so that the valid case can pass an
        // empty string and leave no blank line at the front.
        Assert.Equal(buildListError +
            "resources/Spare.json:1: object \"Spare\", Sight.Sensitivity: expected a number, got \"high\"\n" +
            "resources/materials/Spare.json:1: shader: expected one of lit, enemy, cannon, unlit, got \"toon\"",
            Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll()).Message);
    }

    /// <summary>
    /// Errors in the JSON syntax have no object or field to name, so the position stands in for
    /// them: Line holds the line and Field holds the text with the column.
    /// </summary>
    [Fact]
    public void A_file_that_does_not_parse_is_refused_with_line_and_column()
    {
        using var assets = new SceneAssets();
        assets.Write("scenes/level-01.json", "{\n  \"objects\": [\n    { \"name\": \"A\" }\n    { \"name\": \"B\" }\n  ]\n}");

        var e = Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll());

        Assert.Equal(("scenes/level-01.json", 4, "column 5"), (e.File, e.Line, e.Field));
        // the reason after the position is the parser's own wording
        Assert.StartsWith("scenes/level-01.json:4: column 5: not valid JSON: ", e.Message);
    }

    /// <summary>
    /// Names of the direct children in their order, without going deeper. It works from the
    /// object's transform instead of a scene, so it serves for templates as well, and an object
    /// without children gives an empty array.
    /// </summary>
    private static string[] Children(SceneObject obj) =>
        [.. Enumerable.Range(0, obj.Transform.ChildCount).Select(i => obj.Transform.GetChild(i).SceneObject.Name)];
}
