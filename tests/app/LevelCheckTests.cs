using Splitshot.App;

namespace Splitshot.App.Tests;

// --check: the level designer's check of every file, without a window or play.
public sealed class LevelCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_levels_templates_and_materials_pass_the_check_without_a_warning()
    {
        AppRun run = AppProcess.Run(["--check"], virtualScreen: false, _folder, withoutDisplay: true);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Equal($"ok: {LevelCheck.Loader(AppProcess.AssetsFolder).BuildList.Count} scenes, 11 templates", run.Output.Trim());
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void Three_broken_fields_in_three_files_are_listed_at_once_by_the_check_and_by_the_start()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        int pace = Edit(assets, "scenes/level-00.json", "\"_timeBtwnBalls\": 0.1,", "\"_timeBtwnBalls\": \"often\",");
        int bricks = Edit(assets, "resources/EnemyX4.json", "\"_brickCount\": 4", "\"_brickCount\": 4.5");
        int bulge = Edit(assets, "resources/materials/Cannon.json", "\"_BulgePosition\": -1.1", "\"_BulgePosition\": \"low\"");
        string[] expected =
        [
            $"scenes/level-00.json:{pace}: object \"Level/Cannon/Aim\", BallShooter._timeBtwnBalls: expected a number, got \"often\"",
            $"resources/materials/Cannon.json:{bulge}: floats._BulgePosition: expected a number, got \"low\"",
            $"resources/EnemyX4.json:{bricks}: object \"Enemy X4/Body\", EnemyBrickCounter._brickCount: expected a whole number, got 4.5",
            "splitshot: 3 errors in the scene files",
        ];

        AppRun check = AppProcess.Run(["--check", "--assets", assets], virtualScreen: false, _folder, withoutDisplay: true);
        AppRun start = AppProcess.Run(["--headless", "--frames", "1", "--assets", assets], virtualScreen: false, _folder, withoutDisplay: true);

        Assert.True(check.ExitCode == ExitCodes.BrokenSceneFile, check.ToString());
        Assert.Equal(expected, check.Errors.TrimEnd().Split('\n'));
        Assert.Equal("", check.Output);
        Assert.True(start.ExitCode == ExitCodes.BrokenSceneFile, start.ToString());
        Assert.Equal(expected, start.Errors.TrimEnd().Split('\n'));
    }

    // Each mistake goes into a file of its own, but for level 0, which also has an error of another
    // kind: the rules still see it. The line is that of the change, plus the offset given.
    private static readonly (string File, string From, string To, int Offset, string Problem)[] Mistakes =
    [
        (
            "scenes/level-00.json", "\"_timeBtwnBalls\": 0.1,", "\"_timeBtwnBalls\": \"often\",", 0,
            "object \"Level/Cannon/Aim\", BallShooter._timeBtwnBalls: expected a number, got \"often\""
        ),
        // the perfect bot timed out with its enemy out of sight
        (
            "scenes/level-00.json", "[\n                      0.9,\n                      0,", "[\n                      0.9,\n                      -50,", 0,
            "object \"Level/Paths/Path A\", Path._points[1]: every point of a path must lie on the ground, inside the field; (0.9, -50, 28) is 50 below the ground's top (y 0)"
        ),
        // a path that ends short of the fail zone: no enemy ever reaches the line
        (
            "scenes/level-01.json", "[\n                      0,\n                      0,\n                      2.2\n                    ]", "[\n                      0,\n                      0,\n                      20\n                    ]", 0,
            "object \"Level/Paths/Path A\", Path._points[5]: a path must reach into the fail zone (x -6 to 6, z 1.5 to 3); this one ends at (0, 0, 20), so enemies on it never reach the line and the level can never be lost"
        ),
        (
            "scenes/level-02.json", "\"position\": [\n                0.0,\n                0.0,\n                37.0", "\"position\": [\n                40,\n                0,\n                90", 0,
            "object \"Level/Level Win Lose Detector/Enemies/Enemy 1\", position: an enemy must stand on the field (x -6 to 6, z -6 to 38), got (40, 0, 90)"
        ),
        // taken as 1 before: the enemy started on the line
        (
            "scenes/level-03.json", "\"_startPosition\": 0.0", "\"_startPosition\": 1.5", 0,
            "object \"Level/Level Win Lose Detector/Enemies/Enemy 1/Follower\", PathFollower._startPosition: a start position is a fraction of the path's length from 0 to 1, got 1.5"
        ),
        (
            "scenes/level-04.json", "\"_timeBtwnBalls\": 0.09,", "\"_timeBtwnBalls\": 0,", 0,
            "object \"Level/Cannon/Aim\", BallShooter._timeBtwnBalls: the time between two balls must be above 0 seconds, got 0"
        ),
        (
            "scenes/level-05.json", "\"_timeBtwnBalls\": 0.09,", "\"_timeBtwnBalls\": -1,", 0,
            "object \"Level/Cannon/Aim\", BallShooter._timeBtwnBalls: the time between two balls must be above 0 seconds, got -1"
        ),
        // the bot and the screens' buttons find the screens by name, and would take the first (on a
        // level that sets no hint of its own: those sets would find two overlays as well)
        (
            "scenes/level-06.json", "\"add\": [", "\"add\": [\n        { \"parent\": \"\", \"objects\": [ { \"name\": \"Overlay\" } ] },", 1,
            "object \"Level/Overlay\", name: \"Overlay\" is also the name of another child of \"Level\"; the game finds \"Level/Overlay/Win Screen\" by name and would take the first"
        ),
        // a solid fail zone stopped the enemies: 300 s and no end
        (
            "scenes/level-08.json", "\"set\": [", "\"set\": [\n        { \"path\": \"Level Win Lose Detector\", \"type\": \"BoxCollider\", \"fields\": { \"_isTrigger\": false } },", 1,
            "object \"Level/Level Win Lose Detector\", BoxCollider._isTrigger: the fail zone must be a trigger (true), got false; a solid one stops the enemies short of it and the level can never be lost"
        ),
        (
            "scenes/level-09.json", "\"name\": \"Obstacle 1\",\n              \"position\": [\n                0,\n                0,\n                11", "\"name\": \"Obstacle 1\",\n              \"position\": [\n                0,\n                0,\n                60", 1,
            "object \"Level/Obstacles/Obstacle 1\", position: an obstacle must stand on the field (x -6 to 6, z -6 to 38), got (0, 0, 60)"
        ),
        // a placement that cannot be read is that one error: where the enemy stands is not guessed at
        (
            "scenes/level-11.json", "\"position\": [\n                -3.8,\n                0,\n                37.0\n              ],", "\"position\": [\n                -3.8,\n                0\n              ],", 0,
            "object \"Level/Level Win Lose Detector/Enemies/Enemy 1\", position: expected [x, y, z], got a list of 2"
        ),
        // balls that drop at the cannon, and a cannon that never fires
        (
            "scenes/level-14.json", "\"_timeBtwnBalls\": 0.075,", "\"_timeBtwnBalls\": 0.075, \"_ballShootForce\": 0,", 0,
            "object \"Level/Cannon/Aim\", BallShooter._ballShootForce: the force a ball is shot with must be above 0, got 0; without it the balls drop at the cannon"
        ),
        (
            "scenes/level-15.json", "\"_timeBtwnBalls\": 0.075,", "\"_timeBtwnBalls\": 0.075, \"_shootThreshold\": 2,", 0,
            "object \"Level/Cannon/Aim\", BallShooter._shootThreshold: the aim a shot needs must be shorter than the longest aim (2, AimController._maxAimMagnitude), got 2; the cannon would never fire"
        ),
        // allowed, but likely a copy not renamed, and a path left over
        (
            "scenes/level-12.json", "\"name\": \"Enemy 2\",", "\"name\": \"Enemy 1\",", 0,
            "warning: object \"Level/Level Win Lose Detector/Enemies/Enemy 1\", name: \"Enemy 1\" is also the name of another child of \"Level/Level Win Lose Detector/Enemies\"; a reference to either could not tell them apart"
        ),
        (
            "scenes/level-13.json", "\"parent\": \"Paths\",\n          \"objects\": [", "\"parent\": \"Paths\",\n          \"objects\": [\n            { \"name\": \"Spare\", \"components\": [ { \"type\": \"Path\", \"_points\": [[0, 0, 30], [0, 0, 2]] } ] },", 2,
            "warning: object \"Level/Paths/Spare\", Path._points: no enemy walks this path"
        ),
        // allowed, but the enemy never walks
        (
            "scenes/level-10.json", "\"_path\": {\n                      \"ref\": \"Level/Paths/Path A\"\n                    },", "\"_path\": null,", 0,
            "warning: object \"Level/Level Win Lose Detector/Enemies/Enemy 1/Follower\", PathFollower._path: the enemy has no path: it stands where it is placed and never walks"
        ),
    ];

    [Fact]
    public void Every_mistake_of_every_file_is_listed_in_one_run_with_its_line_in_line_order()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        var errors = new List<string>();
        var warnings = new List<string>();
        foreach ((string file, string from, string to, int offset, string problem) in Mistakes)
        {
            int line = Edit(assets, file, from, to) + offset;
            if (problem.StartsWith("warning: ", StringComparison.Ordinal))
                warnings.Add($"warning: {file}:{line}: {problem["warning: ".Length..]}");
            else
                errors.Add($"{file}:{line}: {problem}");
        }

        AppRun run = AppProcess.Run(["--check", "--assets", assets], virtualScreen: false, _folder, withoutDisplay: true);

        Assert.True(run.ExitCode == ExitCodes.BrokenSceneFile, run.ToString());
        string[] printed = run.Errors.TrimEnd().Split('\n');
        // errors first, in build order and then by line within a file; then the warnings
        Assert.Equal(errors, printed.Where(l => !l.StartsWith("warning: ", StringComparison.Ordinal) && !l.StartsWith("splitshot: ", StringComparison.Ordinal)));
        Assert.Subset(printed.ToHashSet(), warnings.ToHashSet());
        Assert.Equal($"splitshot: {errors.Count} errors and {printed.Count(l => l.StartsWith("warning: ", StringComparison.Ordinal))} warnings in the scene files", printed[^1]);
    }

    // Replaces the first occurrence; returns the line it starts on.
    private static int Edit(string assets, string file, string from, string to)
    {
        string path = Path.Combine(assets, file);
        string text = File.ReadAllText(path);
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} has no \"{from}\"");
        File.WriteAllText(path, text[..at] + to + text[(at + from.Length)..]);
        return text.AsSpan(0, at).Count('\n') + 1;
    }
}
