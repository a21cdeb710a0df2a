/*
 * Drives the headless game through scripted pulls and checks the aim, the shots and the pooled
 * balls behind them. Each test boots its own GameRun on a straight level with one enemy standing
 * at the far end, so no game state passes from test to test. The aim tests steer through Player,
 * which turns a wanted aim into a press and a drag, and count shots with LaunchWatch; the pool
 * tests take balls straight from BallObjectPool. Input is followed by at least one frame before
 * its effect is asserted, because the host works in fixed steps of 1/60 s.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Physics;

namespace Splitshot.Game.Tests.Aim;

public class AimAndShootTests
{
    [Fact]
    public void A_drag_down_a_quarter_of_the_screen_aims_straight_ahead_and_balls_fly_along_z_at_the_set_interval()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        var player = new Player(run);
        player.Press();
        run.Host.Frame();
        Vector2 press = AimGesture.PressPoint(1080, 1920);
        // A quarter of the 1920 high screen is 480 pixels; y points up, so subtracting pulls down,
        // and that distance gives an aim of length 1.
        run.Host.Move(press.X, press.Y - 1920 / 4f);
        run.Host.Frame();
        Assert.Equal(new Vector3(0, 0, 1), player.Aim.aimDirection);

        var watch = new LaunchWatch(run);
        var launches = new List<(double Time, Vector3 Velocity)>();
        for (int frame = 0; frame < 60; frame++)
        {
            // The count before the frame marks where its new launches start, so each velocity is
            // read in the frame the ball appeared, before the flight can change it much.
            int before = watch.Launches.Count;
            watch.Frame();
            foreach ((double time, SceneObject ball) in watch.Launches.Skip(before))
                launches.Add((time, ball.GetComponent<RigidBody>()!.Velocity));
        }
        // an impulse of aim x force 8 on a ball of mass 1, one ball per 0.1 s check
        Assert.InRange(launches.Count, 9, 10);
        foreach ((_, Vector3 velocity) in launches)
        {
            Assert.Equal(0f, velocity.X, 3);
            Assert.Equal(8f, velocity.Z, 1);
        }
        // Both values are rounded to two decimals: a gap of six frames gives 0.10, while seven
        // frames would give 0.12 and fail.
        for (int i = 1; i < launches.Count; i++)
            Assert.Equal(0.1, launches[i].Time - launches[i - 1].Time, 2);
    }

    [Fact]
    public void A_release_leaves_a_short_aim_in_the_same_direction_and_stops_the_fire()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        var player = new Player(run);
        // The aim is about 1.41 long, under the cap of 2, so it is expected back unshortened.
        player.AimAlong(new Vector3(1, 0, 1));
        run.Host.Frames(3);
        Assert.Equal(new Vector3(1, 0, 1), player.Aim.aimDirection, Approx);
        player.Release();
        // A new watch knows no balls, so one fired during the three aimed frames and still in play
        // would be counted too and fail the last assertion.
        var watch = new LaunchWatch(run);
        watch.Frame();
        // The direction survives but the length drops to 0.01, far below the firing threshold of
        // 0.3.
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, 1)) * 0.01f, player.Aim.aimDirection, Approx);
        watch.Frames(30);
        Assert.Empty(watch.Launches);
    }

    [Fact]
    public void A_tap_within_one_frame_neither_fires_nor_hangs_the_shooter()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        Vector2 p = AimGesture.PressPoint(1080, 1920);
        // No frame runs between these two calls, so the game meets the press and the release
        // together.
        run.Host.Press(p.X, p.Y);
        run.Host.Release();
        run.Host.Frames(30);
        Assert.Empty(run.Engine.FindAllWithTag(GameNames.BallTag));
        // the shooter still answers the next press
        var player = new Player(run);
        // This player has not pressed yet, so AimAlong presses and runs a frame before it drags.
        player.AimAlong(new Vector3(0, 0, 2));
        run.Host.Seconds(0.5);
        Assert.NotEmpty(run.Engine.FindAllWithTag(GameNames.BallTag));
    }

    /// <summary>
    /// Compares by distance, so rounding in the normalising and rotating does not fail a test.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Approx = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-4f);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    public void A_volley_launches_three_balls_one_unit_apart_across_the_aim_left_first_with_the_same_impulse(float x, float z)
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        SceneData.Set(run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!.GetComponent<BallShooter>()!, "_doLaunchX3Balls", true);
        var player = new Player(run);
        // A length of 1.5 lies between the threshold and the cap, so the volley fires with the aim
        // unchanged and each ball should move at 1.5 x 8 = 12.
        Vector3 aim = Vector3.Normalize(new Vector3(x, 0, z)) * 1.5f;
        player.AimAlong(aim);
        var watch = new LaunchWatch(run);
        while (watch.Launches.Count < 3)
            watch.Frame();

        SceneObject[] balls = [.. watch.Launches.Take(3).Select(l => l.Ball)];
        // Equal clock times mean the three balls came into play in the same frame.
        Assert.All(watch.Launches.Take(3), l => Assert.Equal(watch.Launches[0].Time, l.Time));
        Vector3 u = Vector3.Normalize(aim);
        // A quarter turn about the up axis: for an aim of (0, 0, 1) the left is (-1, 0, 0).
        Vector3 left = Rotations.Rotate(Rotations.AngleAxis(-90f, Vectors.Up), u);
        // they left together, so they still lie on one line across the aim
        Assert.Equal(left, balls[0].Transform.Position - balls[1].Transform.Position, Approx);
        Assert.Equal(-left, balls[2].Transform.Position - balls[1].Transform.Position, Approx);
        // Gravity has already acted on the balls, so the vertical speed is left out.
        Assert.All(balls, ball => Assert.Equal(aim * 8f, ball.GetComponent<RigidBody>()!.Velocity with { Y = 0 }, Approx));
        // the middle one from the launch point, moved on by its speed for the time since
        Vector3 centre = balls[1].Transform.Position - player.LaunchPoint;
        // The cross product with a unit vector has the length of the offset's distance from the
        // aim line, so zero puts the middle ball on that line however far it has flown.
        Assert.Equal(0f, Vector3.Cross(centre with { Y = 0 }, u).Length(), 3);
    }

    [Fact]
    public void A_ball_that_leaves_play_comes_to_rest_and_is_handed_out_again_and_the_pool_grows_only_when_every_ball_is_in_play()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        (BallObjectPool pool, SceneObject template) = run.BallPool();
        SceneObject first = pool.Get(template, new Vector3(0, 3, 0), Quaternion.Identity);
        SceneObject second = pool.Get(template, new Vector3(1, 3, 0), Quaternion.Identity);
        Assert.NotSame(first, second);
        first.GetComponent<RigidBody>()!.ApplyImpulse(new Vector3(0, 0, 5));
        run.Host.Frames(3);

        // Deactivating is how a ball goes back to the pool; its speed must be gone, or the next
        // shot would add its impulse to the old one.
        first.SetActive(false);
        Assert.Equal(Vector3.Zero, first.GetComponent<RigidBody>()!.Velocity);
        Assert.Same(first, pool.Get(template, new Vector3(2, 1, 2), Quaternion.Identity));
        Assert.Equal(new Vector3(2, 1, 2), first.Transform.Position);
        Assert.True(first.ActiveSelf);
        // First and second are both in play here, so the pool has to make a new ball.
        SceneObject third = pool.Get(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);

        // balls destroyed while out of play are never handed out again
        second.SetActive(false);
        pool.DestroyInactivePooledObjects();
        run.Host.Frame();
        Assert.False(second.Exists);
        pool.DeactivateAllPooledObjects();
        Assert.False(first.ActiveSelf || third.ActiveSelf);
        // The first call puts its ball back in play before the second runs, so the two calls
        // return different balls, in the pool's order.
        Assert.Equal([first, third], new[] { pool.Get(template, Vector3.Zero, Quaternion.Identity), pool.Get(template, Vector3.Zero, Quaternion.Identity) });
    }

    [Fact]
    public void A_ball_reused_in_the_frame_it_left_play_keeps_one_fall_check()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        (BallObjectPool pool, SceneObject template) = run.BallPool();
        SceneObject ball = pool.Get(template, new Vector3(0, 0.5f, 2), Quaternion.Identity);
        ball.GetComponent<RigidBody>()!.ApplyImpulse(new Vector3(0, 0, 10));
        run.Host.Seconds(0.3);
        // The baseline is taken with the ball in flight, so it already includes that ball's own
        // fall check.
        int running = run.Engine.Scheduler.RunningCount;

        // as an enemy takes a ball and the next shot takes it out again at once
        for (int i = 0; i < 20; i++)
        {
            ball.SetActive(false);
            Assert.Same(ball, pool.Get(template, new Vector3(0, 0.5f, 2), Quaternion.Identity));
        }
        run.Host.Frame();
        Assert.Equal(running, run.Engine.Scheduler.RunningCount);
    }

    // the cap of the level base is 2: a longer pull aims as far as it allows, in the pull's direction
    [Theory]
    [InlineData(1.8f, 1.8f)]
    [InlineData(-1.5f, 2f)]
    [InlineData(-1.9f, 0.9f)]
    [InlineData(1.2f, 1.6f)]   // exactly at the cap
    public void A_pull_past_the_cap_aims_the_caps_length_along_the_pull(float x, float z)
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        var player = new Player(run);
        Assert.Equal(2f, player.Aim.MaxAimMagnitude);

        player.AimAlong(new Vector3(x, 0, z));
        run.Host.Frame();

        // For example, (-1.5, 2) is 2.5 long and is scaled by 0.8 to (-1.2, 1.6).
        Assert.Equal(Vector3.Normalize(new Vector3(x, 0, z)) * 2f, player.Aim.aimDirection, Approx);
    }

    // each press runs a drag that writes the aim; one that outlived its release would go on for good
    [Fact]
    public void Every_drag_ends_with_its_release()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        var player = new Player(run);
        // the first press also starts the level, which ends the routines that waited for it
        player.Press();
        run.Host.Frames(3);
        player.Release();
        run.Host.Seconds(1);
        // Taken once the level has started and the cannon has settled, so that only routines left
        // over by the presses below can raise the count.
        int running = run.Engine.Scheduler.RunningCount;

        for (int press = 0; press < 5; press++)
        {
            // shorter than the threshold, so no ball adds routines of its own
            player.AimAlong(new Vector3(0, 0, 0.2f));
            run.Host.Frames(3);
            // Proves that the drag was really running; without it, the count below could match
            // merely because nothing had started.
            Assert.Equal(new Vector3(0, 0, 0.2f), player.Aim.aimDirection, Approx);
            player.Release();
            // the cannon settles within half a second of the release
            run.Host.Seconds(1);
            Assert.Equal(running, run.Engine.Scheduler.RunningCount);
        }
    }

    /// <summary>
    /// The two lengths sit on either side of the limit: exactly 0.3 must not fire, so the
    /// comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.301f, true)]
    public void The_shooter_fires_only_for_an_aim_longer_than_its_threshold(float aimLength, bool fires)
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        var player = new Player(run);
        player.Press();
        run.Host.Frame();
        // a finger resting at its press point leaves the aim as it is
        player.Aim.aimDirection = new Vector3(0, 0, aimLength);
        var watch = new LaunchWatch(run);
        // Half a second covers several of the shooter's 0.1 s checks, so a missing launch is not
        // just a matter of timing.
        watch.Frames(30);
        Assert.Equal(fires, watch.Launches.Count > 0);
    }

    [Fact]
    public void A_ball_below_the_field_leaves_play_at_its_next_fall_check_and_not_before_it_falls_below_minus_4()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        (BallObjectPool pool, SceneObject template) = run.BallPool();
        // off the side of the ground, falling from the start
        SceneObject ball = pool.Get(template, new Vector3(8, 1, 10), Quaternion.Identity);
        RigidBody body = ball.GetComponent<RigidBody>()!;
        Assert.True(run.Host.Until(() => body.Position.Y < -4f, 3));
        // Crossing the height does not remove the ball by itself; it stays active until the check
        // comes round.
        Assert.True(ball.ActiveSelf);
        double below = run.Engine.Time.Clock;
        Assert.True(run.Host.Until(() => !ball.ActiveSelf, 2.1));
        // The wait above is generous, so this is the real limit: 0.25 s plus one frame, about
        // 0.267 s after the crossing was seen.
        Assert.InRange(run.Engine.Time.Clock - below, 0, 0.25 + 1.0 / 60);
    }

    [Fact]
    public void A_press_raises_BeginAim_a_release_FinishAim_and_a_press_and_release_in_one_frame_only_BeginAim()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        AimInputDetector detector = run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!.GetComponent<AimInputDetector>()!;
        var events = new List<string>();
        // Both handlers write to one list, so the assertions check the order of the events as well
        // as their number.
        detector.BeginAim += () => events.Add("begin");
        detector.FinishAim += () => events.Add("finish");

        run.Host.Press(500, 500);
        run.Host.Frames(3);
        run.Host.Release(500, 500);
        run.Host.Frames(3);
        Assert.Equal(["begin", "finish"], events);

        run.Host.Press(500, 500);
        run.Host.Release(500, 500);
        run.Host.Frames(3);
        // The list still holds the first pair; the quick tap adds a single begin, so a listener
        // cannot count on a FinishAim for every BeginAim.
        Assert.Equal(["begin", "finish", "begin"], events);
    }
}
