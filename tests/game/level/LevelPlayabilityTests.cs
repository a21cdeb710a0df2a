/*
 * Checks that a level nobody could finish is rejected while its file is read, with a message
 * naming the file, the object and the field. Each case works on its own copy of the game's assets:
 * the constructor copies them, the test damages the first level's JSON in one way, and Dispose
 * deletes the copy. The loader then validates the whole copied folder with the playability check
 * plugged in.
 */
using System.Text.Json.Nodes;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.Game.Tests.Level;

// Levels that could never be played are refused when their files are read.
public sealed class LevelPlayabilityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so one case's damage never reaches
    /// another.
    /// </summary>
    private readonly string _assets = Directory.CreateTempSubdirectory("splitshot-levels-").FullName;

    public LevelPlayabilityTests()
    {
        foreach (string file in Directory.EnumerateFiles(GameRun.AssetsFolder, "*", SearchOption.AllDirectories))
        {
            // The path relative to the assets folder is kept, so the copy has the same subfolders
            // and file names that the loader's messages give.
            string target = System.IO.Path.Combine(_assets, System.IO.Path.GetRelativePath(GameRun.AssetsFolder, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    /// <summary>
    /// Each row pairs a case name, matched by the switch in the test, with the full error text
    /// expected.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        // no enemy: nothing can ever win the level
        { "enemies none", "scenes/level-00.json: objects: a level needs at least one active enemy (an object with EnemyBrickCounter); without one it never ends" },
        // enemies that never become active count as none
        { "enemies inactive", "scenes/level-00.json: objects: a level needs at least one active enemy (an object with EnemyBrickCounter); without one it never ends" },
        { "path empty", "scenes/level-00.json: object \"Level/Paths/Path A\", Path._points: a path needs at least 2 points, got 0" },
        { "path one point", "scenes/level-00.json: object \"Level/Paths/Path A\", Path._points: a path needs at least 2 points, got 1" },
        { "path unset", "scenes/level-00.json: object \"Level/Paths/Path A\", Path._points: a path needs at least 2 points, got 0" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_that_cannot_be_played_is_refused_at_load_with_the_field_named(string change, string error)
    {
        string file = System.IO.Path.Combine(_assets, "scenes", "level-00.json");
        JsonNode level = JsonNode.Parse(File.ReadAllText(file))!;
        JsonArray additions = level["objects"]![0]!["add"]!.AsArray();
        JsonObject enemies = additions.Single(a => (string)a!["parent"]! == "Level Win Lose Detector/Enemies")!.AsObject();
        JsonObject path = additions.Single(a => (string)a!["parent"]! == "Paths")!["objects"]![0]!["components"]![0]!.AsObject();
        // A name with no case here would leave the level as it was, and the test would then fail
        // for want of an exception.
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
                // One point, an array of three numbers, inside the array of points.
                path["_points"] = new JsonArray(new JsonArray(0, 0, 30));
                break;
            case "path unset":
                // A missing field must read like an empty one: both report 0 points.
                path.Remove("_points");
                break;
        }
        File.WriteAllText(file, level.ToJsonString());

        var e = Assert.Throws<SceneFileException>(() => new SceneFileLoader(_assets, [typeof(BallShooter).Assembly, typeof(Orvik.Tools.Util).Assembly], LevelPlayability.Check).ValidateAll());

        // Exactly one error: the damage must not bring others along, and the rest of the copied
        // files must pass.
        Assert.Equal(error, Assert.Single(e.Errors).Message);
    }
}
