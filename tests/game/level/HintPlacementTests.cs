using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Splitshot.Game.Tests.Level;

public class HintPlacementTests
{
    // From an enemy's feet to the top of its count, as wide as the count's canvas.
    private const float CountTop = 2.45f + 0.65f;
    /// <summary>
    /// Measured to either side of the feet, so a body is 2.6 units wide at scale 1.
    /// </summary>
    private const float HalfWidth = 1.3f;

    [Fact]
    public void At_every_levels_start_the_hint_lines_and_the_gesture_cover_no_enemy_and_its_count_and_the_lines_no_obstacle()
    {
        var run = new GameRun();
        var covered = new List<string>();
        for (int index = 0; index < run.Engine.Scenes.Count; index++)
        {
            run.Prefs.SetInt(GameNames.LevelKey, index);
            run.Engine.Scenes.Load(index);
            run.Host.Frames(2);
            Camera camera = run.Engine.Rendering.MainCamera!;
            var hint = new List<(string Name, Rect Area)> { ("gesture", GestureArea(run)) };
            var lines = new List<(string Name, Rect Area)>();
            // a line with no free place on the screen is left out
            foreach ((string name, string path) in new[] { ("hint", "Level/Overlay/Tutorial/Hint"), ("pull line", "Level/Overlay/Tutorial/Hint Pull") })
            {
                if (!Line(run, path).Enabled)
                    continue;
                hint.Add((name, Ink(run, path)));
                lines.Add((name, Ink(run, path)));
            }
            foreach (SceneObject enemy in run.Engine.FindAllWithTag(GameNames.EnemyTag))
            {
                float scale = enemy.Transform.LossyScale.Y;
                Vector3 feet = enemy.Transform.Position;
                Vector3 a = camera.WorldToScreenPoint(feet - camera.Transform.Right * HalfWidth * scale);
                Vector3 b = camera.WorldToScreenPoint(feet + camera.Transform.Right * HalfWidth * scale + Vector3.UnitY * CountTop * scale);
                var body = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                foreach ((string name, Rect area) in hint)
                {
                    if (Overlap(body, area))
                        covered.Add($"level {index}: the {name} covers {enemy.Transform.Parent!.SceneObject.Name} at {feet}");
                }
            }
            // the gesture's own poses are measured against the obstacles below, to the pixel
            foreach (Obstacle obstacle in run.Engine.Scenes.Active.Find("Level/Obstacles")!.GetComponentsInChildren<Obstacle>())
            {
                Rect block = ScreenBox(camera, obstacle.Transform);
                foreach ((string name, Rect area) in lines)
                {
                    if (Overlap(block, area))
                        covered.Add($"level {index}: the {name} covers {obstacle.SceneObject.Name} at {obstacle.Transform.Position}");
                }
            }
        }
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    [Fact]
    public void Over_two_cycles_of_its_swing_the_gestures_finger_and_arrow_never_cross_an_obstacle()
    {
        var run = new GameRun();
        var covered = new List<string>();
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int index = 0; index < run.Engine.Scenes.Count; index++)
        {
            run.Prefs.SetInt(GameNames.LevelKey, index);
            run.Engine.Scenes.Load(index);
            run.Host.Frames(2);
            Camera camera = run.Engine.Rendering.MainCamera!;
            Rect[] blocks = [.. run.Engine.Scenes.Active.Find("Level/Obstacles")!.GetComponentsInChildren<Obstacle>().Select(o => ScreenBox(camera, o.Transform))];
            if (blocks.Length == 0)
                continue;
            var parts = new[] { "Finger Group/Finger", "Arrow Group/Arrow Scaler/Arrow" }
                .Select(p => (RectTransform)run.Engine.Scenes.Active.Find("Level/Overlay/Tutorial/Gesture/" + p)!.Transform).ToArray();
            // the swing and the swipe run at rates of 2.2 and 2.6 radians a second: in six seconds
            // the pair has been through nearly every pose it takes
            for (int frame = 0; frame < 360 && covered.Count(c => c.StartsWith($"level {index}:", StringComparison.Ordinal)) == 0; frame++)
            {
                run.Host.Frame();
                foreach (RectTransform part in parts)
                {
                    part.GetWorldCorners(corners);
                    foreach (Rect block in blocks)
                    {
                        if (QuadMeetsBox(corners, block))
                            covered.Add($"level {index}: the {part.SceneObject.Name.ToLowerInvariant()} crosses the block at {block} at frame {frame}");
                    }
                }
            }
        }
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    // Whether a turned rectangle (its corners in order round it) reaches into a box: whether a
    // point of a grid over it, finer than any block is wide, falls into the box.
    private static bool QuadMeetsBox(ReadOnlySpan<Vector3> quad, Rect box)
    {
        const int Cells = 16;
        for (int i = 0; i <= Cells; i++)
        {
            for (int j = 0; j <= Cells; j++)
            {
                Vector3 p = quad[0] + (quad[1] - quad[0]) * i / Cells + (quad[3] - quad[0]) * j / Cells;
                if (p.X >= box.XMin && p.X <= box.XMax && p.Y >= box.YMin && p.Y <= box.YMax)
                    return true;
            }
        }
        return false;
    }

    [Fact]
    public void Where_nothing_is_in_the_way_the_lines_stay_where_the_level_base_puts_them_and_where_a_block_is_they_move_off_it()
    {
        var run = new GameRun();
        (Vector2, Vector2) Places() => (Place(run, "Level/Overlay/Tutorial/Hint"), Place(run, "Level/Overlay/Tutorial/Hint Pull"));
        run.Host.Frames(2);
        (Vector2, Vector2) free = Places();
        Assert.Equal((new Vector2(0, -715), new Vector2(0, -805)), free);

        // level 12 has a block right under the lines: the first line moves off it, the second, with
        // no room left beside the enemies, is left out
        run.Prefs.SetInt(GameNames.LevelKey, 12);
        run.Engine.Scenes.Load(12);
        run.Host.Frames(2);
        Assert.NotEqual(free.Item1, Places().Item1);
        Assert.True(Line(run, "Level/Overlay/Tutorial/Hint").Enabled);
        Assert.False(Line(run, "Level/Overlay/Tutorial/Hint Pull").Enabled);
    }

    private static Vector2 Place(GameRun run, string path) => ((RectTransform)run.Engine.Scenes.Active.Find(path)!.Transform).AnchoredPosition;

    // The screen rectangle around a block standing on the ground, one scale unit of it each way
    // but upwards, where all of its height is.
    private static Rect ScreenBox(Camera camera, Transform block)
    {
        Vector3 size = block.LossyScale;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? 0f : 1f, (corner & 4) == 0 ? -0.5f : 0.5f) * size;
            Vector3 p = camera.WorldToScreenPoint(block.Position + offset);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    // Where a one-line text's letters are: as wide as the line, as high as its font, on its box's middle.
    private static Rect Ink(GameRun run, string path)
    {
        Text text = Line(run, path);
        Rect box = text.RectTransform.WorldRect;
        float width = text.Lines.Max(l => l.Width), height = text.ResolvedFontSize;
        return new Rect(box.Center.X - width / 2f, box.Center.Y - height / 2f, width, height);
    }

    private static Text Line(GameRun run, string path) => run.Engine.Scenes.Active.Find(path)!.GetComponent<Text>()!;

    // The arrow at its longest, above the gesture's centre, and everything below it: the finger
    // pulls down from there towards the cannon, swinging from side to side.
    private static Rect GestureArea(GameRun run)
    {
        Transform gesture = run.Engine.Scenes.Active.Find("Level/Overlay/Tutorial/Gesture")!.Transform;
        RectTransform arrow = (RectTransform)run.Engine.Scenes.Active.Find("Level/Overlay/Tutorial/Gesture/Arrow Group/Arrow Scaler/Arrow")!.Transform;
        Vector3 centre = gesture.Position;
        // An arrow 100 high would reach 40 + 160 = 200 above the centre.
        float top = centre.Y + 40f + arrow.SizeDelta.Y * 1.6f;
        return new Rect(centre.X - 300f, 0f, 600f, top);
    }

    /// <summary>
    /// Strict comparisons: areas that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
