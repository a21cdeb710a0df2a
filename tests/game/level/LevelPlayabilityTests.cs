/*
 * Checks which levels the loader refuses and which it still takes, by editing a copy of a real
 * level rather than writing one from scratch. The constructor copies the game's assets into a
 * temporary folder, a test changes one thing in that copy's level-00.json, and SceneFileLoader
 * then validates the folder with LevelPlayability.Check as its extra rule. One theory expects a
 * single exact error for each change, the other expects no exception. Both reach into the level's
 * JSON by position and parent name, so they depend on how that scene file is laid out.
 */
using System.Text.Json.Nodes;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.Game.Tests.Level;

// Levels that could never be played are refused when their files are read.
public sealed class LevelPlayabilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory case, so each case edits its own
    /// copy and no change leaks into the next.
    /// </summary>
    private readonly string _assets = Directory.CreateTempSubdirectory("splitshot-levels-").FullName;

    public LevelPlayabilityTests()
    {
        foreach (string file in Directory.EnumerateFiles(GameRun.AssetsFolder, "*", SearchOption.AllDirectories))
        {
            // Keeps the folder layout below the root, since the loader gets _assets as its root
            // and the expected errors name files relative to it, as in "scenes/level-00.json".
            string target = System.IO.Path.Combine(_assets, System.IO.Path.GetRelativePath(GameRun.AssetsFolder, file));
            // File.Copy does not create missing folders; creating one that already exists does
            // nothing.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    /// <summary>
    /// Pairs of a change, which must match a case label in the test's switch, and the whole error
    /// message it must produce.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        // no enemy: nothing can ever win the level
        { "enemies none", "scenes/level-00.json: objects: a level needs at least one active enemy (an object with EnemyBrickCounter); without one it never ends" },
        // enemies that never become active count as none
        { "enemies inactive", "scenes/level-00.json: objects: a level needs at least one active enemy (an object with EnemyBrickCounter); without one it never ends" },
        { "path empty", "scenes/level-00.json:1: object \"Level/Paths/Path A\", Path._points: a path needs at least 2 points, got 0" },
        { "path one point", "scenes/level-00.json:1: object \"Level/Paths/Path A\", Path._points: a path needs at least 2 points, got 1" },
        { "path unset", "scenes/level-00.json:1: object \"Level/Paths/Path A\", Path._points: a path needs at least 2 points, got 0" },
        // a shooter without what a shot needs throws at the first one, and the level is lost
        { "ball template null", "scenes/level-00.json:1: object \"Level/Cannon/Aim\", BallShooter._ballPrefab: the cannon needs a ball to shoot (an object with Ball), got none" },
        { "ball template an enemy", "scenes/level-00.json:1: object \"Level/Cannon/Aim\", BallShooter._ballPrefab: the cannon shoots balls (objects with Ball), got \"Enemy X32\", which has none" },
        { "ball an object without Ball", "scenes/level-00.json:1: object \"Level/Cannon/Aim\", BallShooter._ballPrefab: the cannon shoots balls (objects with Ball), got \"Ground\", which has none" },
        { "aim null", "scenes/level-00.json:1: object \"Level/Cannon/Aim\", BallShooter._aimController: the cannon needs it to shoot, got none" },
        { "launch point null", "scenes/level-00.json:1: object \"Level/Cannon/Aim\", BallShooter._launchPos: the cannon needs it to shoot, got none" },
        // an enemy of no bricks can never be knocked out: the level only times out
        { "enemy of 0 bricks", "scenes/level-00.json:1: object \"Level/Level Win Lose Detector/Enemies/Enemy 1/Body\", EnemyBrickCounter._brickCount: an enemy needs at least 1 brick, got 0; with none it can never be knocked out" },
        { "enemy of -5 bricks", "scenes/level-00.json:1: object \"Level/Level Win Lose Detector/Enemies/Enemy 1/Body\", EnemyBrickCounter._brickCount: an enemy needs at least 1 brick, got -5; with none it can never be knocked out" },
        { "cannon inactive", "scenes/level-00.json: objects: a level needs an active cannon (an object with BallShooter); without one no ball is ever fired" },
        { "camera inactive", "scenes/level-00.json: objects: a level needs an active camera (an object with Camera); without one the field is black" },
    };

    /// <summary>
    /// Applies the named change to the parsed level, writes it back and compares the one error that
    /// validation reports.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_that_cannot_be_played_is_refused_at_load_with_the_field_named(string change, string error)
    {
        string file = System.IO.Path.Combine(_assets, "scenes", "level-00.json");
        JsonNode level = JsonNode.Parse(File.ReadAllText(file))!;
        JsonArray additions = level["objects"]![0]!["add"]!.AsArray();
        // Single throws when no entry or more than one has this parent, so a rearranged scene
        // stops the test here instead of letting it edit the wrong place.
        JsonObject enemies = additions.Single(a => (string)a!["parent"]! == "Level Win Lose Detector/Enemies")!.AsObject();
        JsonObject path = additions.Single(a => (string)a!["parent"]! == "Paths")!["objects"]![0]!["components"]![0]!.AsObject();
        JsonArray sets = level["objects"]![0]!["set"]!.AsArray();
        JsonArray firstEnemySets = enemies["objects"]![0]!["set"]!.AsArray();
        // There is no default: a name without a case leaves the level as it was, and the test then
        // fails for want of an exception.
        switch (change)
        {
            case "enemies none":
                enemies["objects"] = new JsonArray();
                break;
            case "enemies inactive":
                foreach (JsonNode? enemy in enemies["objects"]!.AsArray())
                    enemy!["active"] = false;
                break;
            case "path empty":
                path["_points"] = new JsonArray();
                break;
            case "path one point":
                path["_points"] = new JsonArray(new JsonArray(0, 0, 30));
                break;
            case "path unset":
                // Removes the field altogether, unlike the empty list above; both must be reported
                // as 0 points.
                path.Remove("_points");
                break;
            case "ball template null":
                sets.Add(ShooterFields("_ballPrefab", null));
                break;
            case "ball template an enemy":
                sets.Add(ShooterFields("_ballPrefab", new JsonObject { ["template"] = "EnemyX32" }));
                break;
            case "ball an object without Ball":
                sets.Add(ShooterFields("_ballPrefab", new JsonObject { ["ref"] = "Level/Ground" }));
                break;
            case "aim null":
                sets.Add(ShooterFields("_aimController", null));
                break;
            case "launch point null":
                sets.Add(ShooterFields("_launchPos", null));
                break;
            case "enemy of 0 bricks":
                // The path is relative to the enemy that owns this list, whereas entries added to
                // sets are relative to the level's root object.
                firstEnemySets.Add(JsonNode.Parse("""{ "path": "Body", "type": "EnemyBrickCounter", "fields": { "_brickCount": 0 } }"""));
                break;
            case "enemy of -5 bricks":
                firstEnemySets.Add(JsonNode.Parse("""{ "path": "Body", "type": "EnemyBrickCounter", "fields": { "_brickCount": -5 } }"""));
                break;
            case "cannon inactive":
                // Switches off the parent only: the BallShooter sits on "Cannon/Aim", so the check
                // must see that an object under an inactive parent is inactive too.
                sets.Add(JsonNode.Parse("""{ "path": "Cannon", "active": false }"""));
                break;
            case "camera inactive":
                sets.Add(JsonNode.Parse("""{ "path": "Main Camera", "active": false }"""));
                break;
        }
        // ToJsonString writes everything on one line, which is why the expected messages that give
        // a line say 1.
        File.WriteAllText(file, level.ToJsonString());

        var e = Assert.Throws<SceneFileException>(() => new SceneFileLoader(_assets, [typeof(BallShooter).Assembly, typeof(Orvik.Tools.Util).Assembly], LevelPlayability.Check).ValidateAll());

        // Single also demands that the change causes no second error, so each change has to break
        // just one rule.
        Assert.Equal(error, Assert.Single(e.Errors).Message);
    }

    public static TheoryData<string> JustPlayable => ["two cameras", "two cannons", "a path of two points", "an enemy of one brick"];

    // the rules' edges are where a slip refuses levels a designer may well make
    [Theory]
    [MemberData(nameof(JustPlayable))]
    public void A_level_at_the_edge_of_the_rules_is_accepted(string change)
    {
        string file = System.IO.Path.Combine(_assets, "scenes", "level-00.json");
        JsonNode level = JsonNode.Parse(File.ReadAllText(file))!;
        JsonArray additions = level["objects"]![0]!["add"]!.AsArray();
        JsonObject enemies = additions.Single(a => (string)a!["parent"]! == "Level Win Lose Detector/Enemies")!.AsObject();
        JsonObject path = additions.Single(a => (string)a!["parent"]! == "Paths")!["objects"]![0]!["components"]![0]!.AsObject();
        JsonArray obstacles = new();
        // The array is attached while still empty; the cases below fill the same instance, so what
        // they add ends up in the written file.
        additions.Add(new JsonObject { ["parent"] = "Obstacles", ["objects"] = obstacles });
        switch (change)
        {
            case "two cameras":
                obstacles.Add(JsonNode.Parse("""{ "name": "Second Camera", "position": [0, 20, -5], "components": [ { "type": "Camera" } ] }"""));
                break;
            case "two cannons":
                // The second shooter borrows the first cannon's aim and launch point, because a
                // shooter lacking either, or a ball, would be refused.
                obstacles.Add(JsonNode.Parse("""
                    { "name": "Second Cannon", "components": [ { "type": "BallShooter",
                        "_aimController": { "ref": "Level/Cannon/Aim" }, "_launchPos": { "ref": "Level/Cannon/Aim Pivot/Launch Point" },
                        "_ballObjectPool": { "ref": "Level/Cannon/Aim" }, "_ballPrefab": { "template": "Ball" },
                        "_ballShootForce": 8, "_timeBtwnBalls": 0.1, "_shootThreshold": 0.3 } ] }
                    """));
                break;
            case "a path of two points":
                // Two points is the least allowed; the other theory has one point refused.
                path["_points"] = JsonNode.Parse("[[0, 0, 37], [0, 0, 2.2]]");
                break;
            // Takes any name not listed above, so a new entry in JustPlayable needs its own case
            // before this one.
            default:
                enemies["objects"]![0]!["set"]!.AsArray().Add(JsonNode.Parse("""{ "path": "Body", "type": "EnemyBrickCounter", "fields": { "_brickCount": 1 } }"""));
                break;
        }
        File.WriteAllText(file, level.ToJsonString());

        // Nothing to assert: ValidateAll throws on an error, and that fails the test.
        new SceneFileLoader(_assets, [typeof(BallShooter).Assembly, typeof(Orvik.Tools.Util).Assembly], LevelPlayability.Check).ValidateAll();
    }

    /// <summary>
    /// Builds an entry for the level's "set" list that names one field of the cannon's shooter. A
    /// null value stays in the object as an explicit JSON null, so the field is set to nothing
    /// rather than left out.
    /// </summary>
    private static JsonObject ShooterFields(string field, JsonNode? value) =>
        new() { ["path"] = "Cannon/Aim", ["type"] = "BallShooter", ["fields"] = new JsonObject { [field] = value } };
}
