using System.Numerics;
using Raylib_cs;
using Splitshot.App;

namespace Splitshot.App.Tests;

// An enemy's brick count while its body stretches at a split, in a real window: a scene in which
// four balls start inside an X4 enemy (its four bricks go in the first physics step) beside an
// untouched X4, so that a few frames in the one splits and the other shows its count at rest.
public sealed class SplitLabelTests : IDisposable
{
    private const string Scene = """
        {
          "objects": [
            {
              "instance": "LevelBase",
              "name": "Level",
              "add": [
                {
                  "parent": "Paths",
                  "objects": [
                    { "name": "Left", "components": [ { "type": "Path", "_points": [ [ -3.5, 0, 8 ], [ -3.5, 0, 2.2 ] ] } ] },
                    { "name": "Right", "components": [ { "type": "Path", "_points": [ [ 3.5, 0, 8 ], [ 3.5, 0, 2.2 ] ] } ] }
                  ]
                },
                {
                  "parent": "Level Win Lose Detector/Enemies",
                  "objects": [
                    { "instance": "EnemyX4", "name": "Splitting", "position": [ -3.5, 0, 8 ],
                      "set": [ { "path": "Follower", "type": "PathFollower", "fields": { "_path": { "ref": "Level/Paths/Left" }, "_followSpeed": 0, "_startPosition": 0 } } ] },
                    { "instance": "EnemyX4", "name": "Resting", "position": [ 3.5, 0, 8 ],
                      "set": [ { "path": "Follower", "type": "PathFollower", "fields": { "_path": { "ref": "Level/Paths/Right" }, "_followSpeed": 0, "_startPosition": 0 } } ] }
                  ]
                }
              ]
            },
            { "instance": "Ball", "name": "Ball 1", "position": [ -3.6, 0.5, 8 ] },
            { "instance": "Ball", "name": "Ball 2", "position": [ -3.4, 0.6, 8 ] },
            { "instance": "Ball", "name": "Ball 3", "position": [ -3.5, 0.8, 7.9 ] },
            { "instance": "Ball", "name": "Ball 4", "position": [ -3.5, 0.9, 8.1 ] }
          ]
        }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-split-label-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_splitting_enemys_count_keeps_its_normal_size_while_the_body_stretches()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        File.WriteAllText(Path.Combine(assets, "scenes", "split-label.json"), Scene);
        string shot = Path.Combine(_folder, "split.png");

        // the split starts in the first physics step and lasts 0.25 s; four frames are at most 0.2 s
        AppRun run = AppProcess.Run(["--assets", assets, "--scene", "split-label", "--frames", "4", "--screenshot", shot], virtualScreen: true, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Screenshot picture = Screenshot.Load(shot);
        var left = (new Vector2(0, 430), new Vector2(269, 620));
        var right = (new Vector2(270, 430), new Vector2(539, 620));
        // the emptied enemy is grey and stretched sideways, the other one orange and upright
        (int Width, int Height) grey = Box(picture, left, c => Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 12 && c.R is > 90 and < 200);
        (int Width, int Height) orange = Box(picture, right, c => c.R > 200 && c.G is > 90 and < 170 && c.B < 90);
        Assert.True(grey.Width > 1.8 * orange.Width, $"no stretched body: grey {grey}, orange {orange}");
        // the counts: "0" on the splitting enemy, "4" on the other, white under the hint's dimming;
        // the "0" may still pop a little from its hits
        static bool Count(Color c) => c.R > 185 && c.G > 185 && c.B > 185 && Math.Abs(c.R - c.B) < 20;
        // above the heads, where the counts float
        (int Width, int Height) zero = Box(picture, (new(0, 430), new(269, 530)), Count);
        (int Width, int Height) four = Box(picture, (new(270, 430), new(539, 530)), Count);
        Assert.True(four.Height > 8, $"no count on the resting enemy: {four}");
        Assert.True(zero.Height <= 1.4 * four.Height && zero.Width <= 1.8 * four.Width, $"the split's count is {zero}, the resting one {four}");
    }

    // The size of the box around the pixels that match, inside a region.
    private static (int Width, int Height) Box(Screenshot picture, (Vector2 Min, Vector2 Max) region, Func<Color, bool> match)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = (int)region.Min.Y; y <= (int)region.Max.Y; y++)
        {
            for (int x = (int)region.Min.X; x <= (int)region.Max.X; x++)
            {
                if (!match(picture.At(x, y)))
                    continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        return maxX < 0 ? (0, 0) : (maxX - minX + 1, maxY - minY + 1);
    }
}
