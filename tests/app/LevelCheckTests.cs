/*
 * Runs the program with --check on the shipped assets and on a deliberately broken copy, with no
 * display available. The broken copy is also given to a normal headless start, which must report
 * the same errors and exit code as the check.
 */
using Splitshot.App;

namespace Splitshot.App.Tests;

// --check: the level designer's check of every file, without a window or play.
public sealed class LevelCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_levels_templates_and_materials_pass_the_check()
    {
        AppRun run = AppProcess.Run(["--check"], virtualScreen: false, _folder, withoutDisplay: true);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        // The counts are exact, so adding or removing a shipped scene or template means changing
        // this line.
        Assert.Equal("ok: 28 scenes, 11 templates", run.Output.Trim());
    }

    [Fact]
    public void Three_broken_fields_in_three_files_are_listed_at_once_by_the_check_and_by_the_start()
    {
        string assets = Path.Combine(_folder, "assets");
        // The edits go into a copy, so the shipped assets stay as they are for the other tests.
        AppProcess.CopyAssets(assets);
        Edit(assets, "scenes/level-00.json", "\"_timeBtwnBalls\": 0.1,", "\"_timeBtwnBalls\": \"often\",");
        Edit(assets, "resources/EnemyX4.json", "\"_brickCount\": 4", "\"_brickCount\": 4.5");
        Edit(assets, "resources/materials/Cannon.json", "\"_BulgePosition\": -1.1", "\"_BulgePosition\": \"low\"");
        // Order matters in the comparison: scene, material, template, then the total, which is not
        // the order of the edits above. The value 4.5 is a number, so its message asks for a whole
        // one.
        string[] expected =
        [
            "scenes/level-00.json: object \"Level/Cannon/Aim\", BallShooter._timeBtwnBalls: expected a number, got \"often\"",
            "resources/materials/Cannon.json: floats._BulgePosition: expected a number, got \"low\"",
            "resources/EnemyX4.json: object \"Enemy X4/Body\", EnemyBrickCounter._brickCount: expected a whole number, got 4.5",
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

    private static void Edit(string assets, string file, string from, string to)
    {
        string path = Path.Combine(assets, file);
        string text = File.ReadAllText(path);
        // Replace returns the text unchanged when nothing matches, so without this check a renamed
        // field would leave the file unbroken and the failure would show up far from its cause.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }
}
