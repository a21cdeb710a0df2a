using Raylib_cs;
using Splitshot.App;

namespace Splitshot.App.Tests;

// The lose screen in a real window: an X16 a few steps from the fail line, and far behind it an
// X4 that never comes near, so the level is lost with none of its 72 bricks knocked off.
public sealed class LoseScreenWindowTests : IDisposable
{
    private const string Scene = """
        {
          "objects": [
            {
              "instance": "LevelBase",
              "name": "Level",
              "add": [
                { "parent": "Paths", "objects": [
                    { "name": "Short", "components": [ { "type": "Path", "_points": [ [ 1.5, 0, 7 ], [ 1.5, 0, 2.2 ] ] } ] },
                    { "name": "Far", "components": [ { "type": "Path", "_points": [ [ -2, 0, 30 ], [ -2, 0, 2.2 ] ] } ] } ] },
                { "parent": "Level Win Lose Detector/Enemies", "objects": [
                    { "instance": "EnemyX16", "name": "Runner", "position": [ 1.5, 0, 7 ],
                      "set": [ { "path": "Follower", "type": "PathFollower", "fields": { "_path": { "ref": "Level/Paths/Short" }, "_followSpeed": 0, "_startPosition": 0 } } ] },
                    { "instance": "EnemyX4", "name": "Waiting", "position": [ -2, 0, 30 ],
                      "set": [ { "path": "Follower", "type": "PathFollower", "fields": { "_path": { "ref": "Level/Paths/Far" }, "_followSpeed": 0, "_startPosition": 0 } } ] } ] }
              ]
            }
          ]
        }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-lose-screen-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true, CapturesWindow = true)]
    public void The_lose_screen_shows_the_bricks_of_all_and_the_time_and_names_the_enemy_that_got_through_in_its_colour()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        File.WriteAllText(Path.Combine(assets, "scenes", "lose.json"), Scene);
        string shot = Path.Combine(_folder, "lost.png");
        string script = AppProcess.ScriptStart + $"""
            xdotool mousemove --window "$wid" 270 500 click 1
            wait_for 1 level_finish
            sleep 1
            import -window "$wid" '{shot}'
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript(["--assets", assets, "--scene", "lose"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Screenshot picture = Screenshot.Load(shot);
        // "0 of 72 bricks in 4.8 s": white letters across the middle, under the title
        Assert.True(picture.Count(new(110, 445), new(430, 480), c => c.R > 230 && c.G > 230 && c.B > 230) > 400, "no result line");
        // "An X16 got through" below it, in the X16's purple
        Assert.True(picture.Count(new(130, 500), new(410, 535), c => c.B > 200 && c.R is > 150 and < 230 && c.G < 150) > 300, "no purple line of the enemy that got through");
    }
}
