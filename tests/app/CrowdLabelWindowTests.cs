using System.Numerics;
using Raylib_cs;
using Splitshot.App;

namespace Splitshot.App.Tests;

// The counts of a crowd in a real window: an X4, an X8, an X16 and an X32 standing nearly on top
// of each other, with no hint over them, whose counts would run together ("816") if nothing kept
// them apart. Kept apart, each count's letters take rows of the screen of their own.
public sealed class CrowdLabelWindowTests : IDisposable
{
    private const string Scene = """
        {
          "objects": [
            {
              "instance": "LevelBase",
              "name": "Level",
              "set": [ { "path": "Overlay/Tutorial", "active": false } ],
              "add": [
                { "parent": "Paths", "objects": [
                    { "name": "Path", "components": [ { "type": "Path", "_points": [ [ 0, 0, 30 ], [ 0, 0, 2.2 ] ] } ] } ] },
                { "parent": "Level Win Lose Detector/Enemies", "objects": [
                    { "instance": "EnemyX8", "name": "A", "position": [ -0.3, 0, 16 ],
                      "set": [ { "path": "Follower", "type": "PathFollower", "fields": { "_path": { "ref": "Level/Paths/Path" }, "_followSpeed": 0, "_startPosition": 0.5 } } ] },
                    { "instance": "EnemyX16", "name": "B", "position": [ 0.4, 0, 16.3 ],
                      "set": [ { "path": "Follower", "type": "PathFollower", "fields": { "_path": { "ref": "Level/Paths/Path" }, "_followSpeed": 0, "_startPosition": 0.5 } } ] },
                    { "instance": "EnemyX4", "name": "C", "position": [ 0, 0, 16.8 ],
                      "set": [ { "path": "Follower", "type": "PathFollower", "fields": { "_path": { "ref": "Level/Paths/Path" }, "_followSpeed": 0, "_startPosition": 0.5 } } ] },
                    { "instance": "EnemyX32", "name": "D", "position": [ 0.2, 0, 17.5 ],
                      "set": [ { "path": "Follower", "type": "PathFollower", "fields": { "_path": { "ref": "Level/Paths/Path" }, "_followSpeed": 0, "_startPosition": 0.5 } } ] } ] }
              ]
            }
          ]
        }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-crowd-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true)]
    public void The_counts_of_a_tight_crowd_stand_apart_each_on_rows_of_its_own() => CountsStandApart(540, 960);

    [WindowFact(UsesMouse = true)]
    public void The_counts_of_a_tight_crowd_stand_apart_in_a_small_window_too() => CountsStandApart(320, 480);

    private void CountsStandApart(int width, int height)
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        File.WriteAllText(Path.Combine(assets, "scenes", "crowd.json"), Scene);
        string shot = Path.Combine(_folder, "crowd.png");
        string script = $"""
            wid=$(xdotool search --sync --onlyvisible --name '^Splitshot$' | head -1)
            xdotool windowsize "$wid" {width} {height}
            """;

        AppRun run = AppProcess.RunWithScript(["--assets", assets, "--scene", "crowd", "--frames", "150", "--screenshot", shot], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Screenshot picture = Screenshot.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // the crowd stands a little right of the middle, in the upper half of the portrait screen
        // (540 x 960 at scale 1; a 320 x 480 window shows it at half that, between side bars)
        float scale = MathF.Min(width / 540f, height / 960f);
        var origin = new Vector2((width - 540f * scale) / 2f, (height - 960f * scale) / 2f);
        List<(int Top, int Bottom)> bands = Bands(picture, origin + new Vector2(200, 100) * scale, origin + new Vector2(360, 420) * scale);
        Assert.True(bands.Count == 4 && bands.All(b => b.Bottom - b.Top >= 6 * scale), $"the counts' rows: {string.Join(", ", bands)}");
    }

    // The runs of rows, top to bottom, in which a box holds a count's white letters.
    private static List<(int Top, int Bottom)> Bands(Screenshot picture, Vector2 min, Vector2 max)
    {
        var bands = new List<(int Top, int Bottom)>();
        int? top = null;
        for (int y = (int)min.Y; y <= (int)max.Y + 1; y++)
        {
            bool letters = y <= (int)max.Y && picture.Any(new Vector2(min.X, y), new Vector2(max.X, y), IsCount);
            if (letters && top is null)
                top = y;
            else if (!letters && top is { } start)
            {
                bands.Add((start, y - 1));
                top = null;
            }
        }
        return bands;
    }

    private static bool IsCount(Color c) => c.R > 185 && c.G > 185 && c.B > 185 && Math.Abs(c.R - c.B) < 20;
}
