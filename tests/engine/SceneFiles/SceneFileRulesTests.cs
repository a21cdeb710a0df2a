/*
 * Checks the rules callback handed to a scene file loader: which scenes and values it is given,
 * and how its refusals come out. Each test makes its own folder of scene files, builds a loader
 * with the rules as a lambda and calls ValidateAll. That call runs the rules and then throws a
 * single exception, which holds what the rules refused together with the errors found in the
 * files. The lambdas fill lists captured from the test, so those lists are compared only after
 * validation has run.
 */
using Splitshot.Engine.SceneFiles;

namespace Splitshot.Engine.Tests.SceneFiles;

// The game's own checks of the build's scenes, on what the files and their templates give.
public class SceneFileRulesTests
{
    [Fact]
    public void A_rule_sees_each_valid_build_scene_with_its_templates_values_and_refuses_with_file_object_and_field()
    {
        using var assets = new SceneAssets();
        var seen = new List<string>();
        var inactive = new List<string>();
        var loader = new SceneFileLoader(assets.Root, [typeof(SceneAssets).Assembly], scene =>
        {
            seen.Add(scene.Name);
            foreach (OutlineObject obj in scene.Objects)
            {
                if (!obj.ActiveInHierarchy)
                    inactive.Add(obj.Path);
                // The type pattern fails on null, so an object without a number here is passed
                // over. The limit itself passes: 1 is accepted and 2 is refused.
                if (obj.Value<Sight>(nameof(Sight.Sensitivity)) is float s && s > 1)
                    scene.Refuse(obj, "Sight.Sensitivity", $"too sensitive ({s})");
            }
            // The pattern fails for null as well, so a scene is refused only when not one object
            // has exactly two steps. The refusal names no object because no single one is at
            // fault. Both build scenes pass, as the single error below shows.
            if (scene.Objects.All(o => o.Value<Launcher>("_steps") is not float[] { Length: 2 }))
                scene.Refuse(null, "objects", "no launcher with two steps");
        });

        var e = Assert.Throws<SceneFileException>(() => loader.ValidateAll());

        Assert.Equal(["level-00", "level-01"], seen);
        // the follower's 1 comes from the enemy template, the second enemy's 2 from the level's override
        Assert.Equal("scenes/level-00.json:17: object \"Level/Detector/Enemies/Enemy 2/Follower\", Sight.Sensitivity: too sensitive (2)", Assert.Single(e.Errors).Message);
        Assert.Equal(["Level/Detector/Enemies/Enemy 2", "Level/Detector/Enemies/Enemy 2/Body", "Level/Detector/Enemies/Enemy 2/Follower"], inactive);
    }

    [Fact]
    public void A_refused_value_a_template_gives_is_named_at_the_object_s_line_and_at_the_template_s_own_line()
    {
        using var assets = new SceneAssets();
        var loader = new SceneFileLoader(assets.Root, [typeof(SceneAssets).Assembly], scene =>
        {
            // The path picks one object, so one refusal is expected even though the rules run for
            // both build scenes.
            foreach (OutlineObject obj in scene.Objects.Where(o => o.Path == "Level/Detector/Enemies/Enemy 1/Follower"))
                scene.Refuse(obj, "Sight.Sensitivity", "not 1");
        });

        var e = Assert.Throws<SceneFileException>(() => loader.ValidateAll());

        // Enemy 1 is written out on line 15 of the level; the value is line 6 of the template
        Assert.Equal("scenes/level-00.json:15: object \"Level/Detector/Enemies/Enemy 1/Follower\", Sight.Sensitivity: not 1 (the value comes from resources/Enemy.json, line 6)",
            Assert.Single(e.Errors).Message);
    }

    [Fact]
    public void A_scene_with_errors_is_still_given_to_the_rules_with_its_refused_values_unknown_and_scenes_outside_the_build_never_are()
    {
        using var assets = new SceneAssets();
        assets.Write("scenes/level-01.json", """
            { "objects": [
                { "instance": "LevelBase", "position": [0, 0] },
                { "name": "A", "components": [ { "type": "Sight", "Sensitivity": "high" } ] },
                { "name": "B", "components": [ { "type": "Sight", "Sensitivity": 3 } ] } ] }
            """);
        assets.Write("scenes/demo.json", """{ "objects": [ { "name": "Alone" } ] }""");
        var seen = new List<string>();
        var loader = new SceneFileLoader(assets.Root, [typeof(SceneAssets).Assembly], scene =>
        {
            // Known tells a refused value from a real one. LevelBase has a bad position but still
            // gives its Sensitivity of 0.5, so an error in one field leaves the others readable.
            foreach (OutlineObject obj in scene.Objects.Where(o => o.Has<Sight>() && scene.Name == "level-01"))
                seen.Add($"{obj.Path} {(obj.Known<Sight>(nameof(Sight.Sensitivity)) ? obj.Value<Sight>(nameof(Sight.Sensitivity)) : "unknown")}");
            if (scene.Name != "level-01")
                seen.Add(scene.Name);
        });

        var e = Assert.Throws<SceneFileException>(() => loader.ValidateAll());
        // Asking for the scene outside the build must not run the rules: a call would add "demo"
        // to the list.
        loader.Entry("demo");

        Assert.Equal(["level-00", "LevelBase 0.5", "A unknown", "B 3"], seen);
        Assert.Equal(["scenes/level-01.json:2: object \"LevelBase\", position: expected [x, y, z], got a list of 2",
            "scenes/level-01.json:3: object \"A\", Sight.Sensitivity: expected a number, got \"high\""], e.Errors.Select(x => x.Message));
    }
}
