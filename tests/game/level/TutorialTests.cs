/*
 * Checks the tutorial overlay that holds a level still until the player's first press. One group
 * of tests covers the start: a new press sets the enemies walking and removes the overlay, and an
 * enemy with a missing piece stops that with a reported error. The last test compares the
 * gesture's motion, frame by frame, with formulas of the elapsed time. The helpers look objects up
 * in the active scene on each call, so they stay valid after a reload.
 */
using System.Numerics;
using Splitshot.Engine.Animation;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;

namespace Splitshot.Game.Tests.Level;

public class TutorialTests
{
    private static SceneObject Overlay(GameRun run) => run.Engine.Scenes.Active.Find("Level/Overlay/Tutorial")!;

    /// <summary>
    /// May be null, since the gesture is gone from the scene once the overlay has been dismissed.
    /// </summary>
    private static SceneObject? Gesture(GameRun run) => run.Engine.Scenes.Active.Find("Level/Overlay/Tutorial/Gesture");

    /// <summary>
    /// The enemies' top objects in scene order, copied to an array so that later checks can refer
    /// to them by position.
    /// </summary>
    private static SceneObject[] Roots(GameRun run)
    {
        Transform enemies = run.Engine.Scenes.Active.Find("Level/Level Win Lose Detector/Enemies")!.Transform;
        return [.. Enumerable.Range(0, enemies.ChildCount).Select(i => enemies.GetChild(i).SceneObject)];
    }

    private static PathFollower Follower(SceneObject root) => root.Transform.GetComponentInChildrenOf<PathFollower>();

    private static Animator Animator(SceneObject root) => root.Transform.GetComponentInChildrenOf<Animator>();

    [Fact]
    public void The_first_new_press_sets_every_active_enemy_walking_and_hides_the_overlay_and_a_finger_held_into_a_new_level_does_not()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0), ("X4", 0.2), ("X4", 0.4)));
        SceneObject[] roots = Roots(run);
        // an enemy whose follower is inactive is neither set walking nor sped up
        Follower(roots[1]).SceneObject.SetActive(false);
        run.Host.Seconds(1);
        Assert.True(Overlay(run).ActiveSelf);
        // Speed 0 after a full second shows that the enemies wait for the press and not for a
        // timer.
        Assert.All(roots, root => Assert.Equal(0f, Follower(root).FollowSpeed));

        new Player(run).Press();
        run.Host.Frame();
        Assert.False(Overlay(run).ActiveSelf);
        Assert.Null(Gesture(run));
        // The middle enemy, whose follower was switched off, keeps speed 0.
        Assert.Equal([1f, 0f, 1f], roots.Select(r => Follower(r).FollowSpeed));
        // The animators are read one frame after the speeds.
        run.Host.Frame();
        Assert.Equal([AnimatorState.Walking, AnimatorState.Idle, AnimatorState.Walking], roots.Select(r => Animator(r).State));

        // the finger stays down while the level is played again: only a new press starts it
        run.Engine.Scenes.Load(run.Engine.Scenes.ActiveIndex);
        run.Host.Seconds(1);
        Assert.True(Overlay(run).ActiveSelf);
        // Roots is called again because the reload replaced the enemies; the array from before
        // belongs to the old level.
        Assert.All(Roots(run), root => Assert.Equal(0f, Follower(root).FollowSpeed));
        // Lifting the held finger must not start the level either, so the overlay is checked once
        // more before the new press.
        run.Host.Release();
        run.Host.Frame();
        Assert.True(Overlay(run).ActiveSelf);
        new Player(run).Press();
        run.Host.Frame();
        Assert.False(Overlay(run).ActiveSelf);
    }

    [Theory]
    [InlineData("animator")]
    [InlineData("path follower")]
    [InlineData("root")]
    public void A_follower_missing_a_piece_ends_the_wait_with_a_report_and_the_overlay_stays_up(string missing)
    {
        // A single enemy, so that one missing piece leads to one report.
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        SceneObject root = Assert.Single(Roots(run));
        switch (missing)
        {
            case "animator":
                run.Engine.Destroy(Animator(root));
                break;
            case "path follower":
                run.Engine.Destroy(Follower(root));
                break;
            default:
                // a follower tag on an object with no enemy root above it
                run.Engine.Scenes.Active.CreateObject("Stray").Tag = GameNames.EnemyFollowerTag;
                break;
        }
        // One frame passes after the removal, before the press meets the damaged enemy.
        run.Host.Frame();

        new Player(run).Press();
        run.Host.Frame();
        Assert.True(Overlay(run).ActiveSelf);
        Assert.NotNull(Gesture(run));
        // One error and no more: the wait ends at the first failure and does not report again.
        Assert.Equal(1, run.Diagnostics.ErrorCount);
    }

    [Fact]
    public void The_hint_swings_the_arrow_and_the_finger_together_and_swipes_the_finger_in_step_with_the_stretch()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        SceneObject gesture = Gesture(run)!;
        GestureAnimator animator = gesture.GetComponent<GestureAnimator>()!;
        // Round values set here keep the expected numbers below independent of those in the
        // level's files.
        SceneData.Set(animator, "_swingSpeed", 2f);
        SceneData.Set(animator, "_swingAngle", 30f);
        SceneData.Set(animator, "_swipeDownAnimationSpeed", 3f);
        SceneData.Set(animator, "_aimDirectionArrowScaleAmount", 0.8f);
        SceneData.Set(animator, "_fingerSwipeDownDistance", 100f);
        Transform arrowGroup = run.Engine.Scenes.Active.Find("Level/Overlay/Tutorial/Gesture/Arrow Group")!.Transform;
        Transform fingerGroup = run.Engine.Scenes.Active.Find("Level/Overlay/Tutorial/Gesture/Finger Group")!.Transform;
        Transform scaler = run.Engine.Scenes.Active.Find("Level/Overlay/Tutorial/Gesture/Arrow Group/Arrow Scaler")!.Transform;
        Transform finger = run.Engine.Scenes.Active.Find("Level/Overlay/Tutorial/Gesture/Finger Group/Finger")!.Transform;
        // The finger's offsets are measured from here, so it must be read before the first frame
        // moves it.
        Vector3 rest = finger.LocalPosition;

        run.Host.Frame();
        double t0 = run.Engine.Time.Clock;
        // the first frame: no swing, k = 0.25, the finger 0.375 swipes below its rest
        Assert.Equal(new Vector3(1, 1.2f, 1), scaler.LocalScale);
        Assert.Equal(rest + new Vector3(0, -37.5f, 0), finger.LocalPosition);
        for (int i = 0; i < 40; i++)
        {
            run.Host.Frame();
            // Start minus now, so it is negative and grows downwards; this is what makes the first
            // swing go to negative angles. Ten frames on it is -1/6: the angle is about -9.8
            // degrees, k about 0.01, the arrow's scale about 1.008 and the finger about 13.5 below
            // its rest.
            float e = (float)(t0 - run.Engine.Time.Clock);
            float angle = 30f * MathF.Sin(e * 2f);
            float k = 0.25f + 0.5f * MathF.Sin(e * 3f);
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared with 1.
            Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Rotations.Euler(0, 0, angle), arrowGroup.LocalRotation)), 5);
            Assert.Equal(arrowGroup.LocalRotation, fingerGroup.LocalRotation);
            Assert.Equal(1f + k * 0.8f, scaler.LocalScale.Y, 4);
            Assert.Equal(rest.Y - (k + 0.125f) * 100f, finger.LocalPosition.Y, 2);
        }
        // it first swings towards negative angles
        run.Host.Frame();
        // Euler angles are read here as 0 to 360, so a negative angle shows above 180. After 41
        // frames it is about -29.4, read as 330.6.
        Assert.True(Rotations.EulerAngles(arrowGroup.LocalRotation).Z > 180f);
    }
}
