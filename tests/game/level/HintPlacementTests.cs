/*
 * Loads the build's levels one after another and checks on screen, before any press, that the
 * tutorial hint lines and the gesture stay clear of the enemies and their counts. For each level
 * the hint areas are gathered as rectangles, then each enemy's body is projected through the main
 * camera and compared with them. Hits are collected over the whole run and judged once at the end,
 * so one failure lists each covered enemy.
 */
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
    public void At_every_levels_start_the_hint_lines_and_the_gesture_cover_no_enemy_and_its_count()
    {
        var run = new GameRun();
        var covered = new List<string>();
        for (int index = 0; index < run.Engine.Scenes.Count; index++)
        {
            // Stored before the load, because the level selector otherwise sends the run back to
            // the stored level.
            run.Prefs.SetInt(GameNames.LevelKey, index);
            run.Engine.Scenes.Load(index);
            run.Host.Frames(2);
            Camera camera = run.Engine.Rendering.MainCamera!;
            var hint = new List<(string Name, Rect Area)>
            {
                ("hint", Area(run, "Level/Overlay/Tutorial/Hint")),
                ("pull line", Area(run, "Level/Overlay/Tutorial/Hint Pull")),
                ("gesture", GestureArea(run)),
            };
            foreach (SceneObject enemy in run.Engine.FindAllWithTag(GameNames.EnemyTag))
            {
                float scale = enemy.Transform.LossyScale.Y;
                Vector3 feet = enemy.Transform.Position;
                // The bottom corner on one side and the top corner on the other are enough.
                // Stepping along the camera's right vector keeps the body facing the view.
                Vector3 a = camera.WorldToScreenPoint(feet - camera.Transform.Right * HalfWidth * scale);
                Vector3 b = camera.WorldToScreenPoint(feet + camera.Transform.Right * HalfWidth * scale + Vector3.UnitY * CountTop * scale);
                // Min and Abs keep the size positive whichever corner lands further left or lower.
                var body = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                foreach ((string name, Rect area) in hint)
                {
                    if (Overlap(body, area))
                        covered.Add($"level {index}: the {name} covers {enemy.Transform.Parent!.SceneObject.Name} at {feet}");
                }
            }
        }
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    private static Rect Area(GameRun run, string path) => ((RectTransform)run.Engine.Scenes.Active.Find(path)!.Transform).WorldRect;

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
