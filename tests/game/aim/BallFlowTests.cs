using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;

namespace Splitshot.Game.Tests.Aim;

public class BallFlowTests
{
    /// <summary>
    /// Centres closer than this across the ground mean overlapping balls. Half of it, 0.25, is the
    /// height at which the tests place a ball and the radius used for its spin.
    /// </summary>
    private const float Diameter = 0.5f;

    /// <summary>How one level fires: its cadence, volley, force, threshold and aim cap.</summary>
    public sealed record Firing(float Interval, bool Volley, float Force, float Threshold, float MaxAim);

    [Fact]
    public void Straight_fire_at_every_levels_cadence_and_any_aim_never_jams_and_leaves_no_ball_resting()
    {
        // Collected rather than asserted one by one, so a single run names every failing pair of
        // settings and aim.
        var failures = new List<string>();
        foreach (Firing firing in LevelFirings())
        {
            // FireAndWatch is an iterator: its run is created and played only while AddRange
            // enumerates it.
            foreach (float aim in AimsFrom(firing.Threshold, firing.MaxAim))
                failures.AddRange(FireAndWatch(firing, aim));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // the crawl is timed from the first slow look, whatever the clock says then
    [Theory]
    [InlineData(0)]
    [InlineData(7.3)]
    public void A_ball_resting_on_the_field_shrinks_away_after_about_a_second_and_comes_back_whole(double clockAtStart)
    {
        (GameRun run, BallObjectPool pool) = EmptyField();
        run.Host.Seconds(clockAtStart);
        SceneObject ball = pool.Get(pool.prefab!, new Vector3(0, 0.25f, 10f), Quaternion.Identity);
        Transform mesh = ball.Transform.GetChild(0);
        Vector3 scale = mesh.LocalScale;

        run.Host.Seconds(0.9);
        Assert.True(ball.ActiveSelf);
        Assert.Equal(scale, mesh.LocalScale);
        Assert.True(run.Host.Until(() => mesh.LocalScale.X < scale.X, 0.5));
        Assert.True(ball.ActiveSelf);
        Assert.True(run.Host.Until(() => !ball.ActiveSelf, 0.3));

        SceneObject again = pool.Get(pool.prefab!, new Vector3(0, 0.25f, 10f), Quaternion.Identity);
        Assert.Same(ball, again);
        Assert.Equal(scale, mesh.LocalScale);
    }

    [Theory]
    [InlineData(0.7f, true)]   // rolls slowly but steadily: stays in play
    [InlineData(0.3f, false)]  // crawls: taken back
    public void A_ball_is_taken_back_only_when_it_crawls(float speed, bool staysInPlay)
    {
        (GameRun run, BallObjectPool pool) = EmptyField();
        SceneObject ball = pool.Get(pool.prefab!, new Vector3(0, 0.25f, 10f), Quaternion.Identity);
        RigidBody body = ball.GetComponent<RigidBody>()!;
        // already rolling, so that no friction brakes it
        body.Velocity = new Vector3(0, 0, speed);
        // The spin matches the speed at a radius of 0.25, so the point touching the field stands
        // still: 0.7 gives 2.8 rad/s, 0.3 gives 1.2.
        body.AngularVelocity = new Vector3(speed / 0.25f, 0, 0);
        run.Host.Seconds(2);
        Assert.Equal(staysInPlay, ball.ActiveSelf);
    }

    [Fact]
    public void A_ball_that_falls_off_the_field_is_taken_back_and_reused_at_rest()
    {
        (GameRun run, BallObjectPool pool) = EmptyField();
        SceneObject ball = pool.Get(pool.prefab!, new Vector3(8f, 0.25f, 10f), Quaternion.Identity);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(3, 0, 0);
        // about 0.9 s to fall to -4, then at most one check interval
        Assert.True(run.Host.Until(() => !ball.ActiveSelf, 2.0));
        // The reused ball must have lost both its sideways speed of 3 and the speed of its fall;
        // otherwise the next shot would start with leftover motion.
        SceneObject again = pool.Get(pool.prefab!, new Vector3(0, 0.25f, 10f), Quaternion.Identity);
        Assert.Same(ball, again);
        Assert.Equal(Vector3.Zero, again.GetComponent<RigidBody>()!.Velocity);
    }

    public static TheoryData<string> Lanes => ["left", "middle", "right"];

    // three abreast leave together or not at all: a ball still in any lane holds the volley back
    [Theory]
    [MemberData(nameof(Lanes))]
    public void A_volley_with_any_lane_blocked_leaves_not_at_all_until_the_lane_is_clear(string lane)
    {
        (GameRun run, BallObjectPool pool) = EmptyField();
        SceneData.Set(run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!.GetComponent<BallShooter>()!, "_doLaunchX3Balls", true);
        var player = new Player(run);
        Vector3 left = Rotations.Rotate(Rotations.AngleAxis(-90f, Vectors.Up), Vector3.UnitZ);
        Vector3 at = player.LaunchPoint + lane switch { "left" => left, "middle" => Vector3.Zero, _ => -left };
        SceneObject blocker = pool.Get(pool.prefab!, at, Quaternion.Identity);
        blocker.GetComponent<RigidBody>()!.IsKinematic = true;
        var watch = new LaunchWatch(run);
        watch.Frame();
        watch.Launches.Clear();

        player.AimAlong(new Vector3(0, 0, 1.5f));
        watch.Frames(24);
        Assert.Empty(watch.Launches);

        blocker.SetActive(false);
        watch.Frames(8);
        Assert.Equal(3, watch.Launches.Count);
    }

    // a ball out of play stays where it left play; it must not hold the cannon back for good
    [Fact]
    public void A_ball_out_of_play_lying_at_the_launch_point_does_not_stop_the_cannon()
    {
        (GameRun run, BallObjectPool pool) = EmptyField();
        var player = new Player(run);
        SceneObject resting = pool.Get(pool.prefab!, player.LaunchPoint, Quaternion.Identity);
        resting.GetComponent<RigidBody>()!.IsKinematic = true;
        resting.SetActive(false);

        player.AimAlong(new Vector3(0, 0, 1.5f));
        var watch = new LaunchWatch(run);
        watch.Frames(30);

        Assert.NotEmpty(watch.Launches);
    }

    // Ball templates written before balls shrank away name no mesh; their balls must still leave play.
    [Theory]
    [InlineData(0f, 1.6)]   // rests on the field: gone after its crawl time and the pause to shrink
    [InlineData(3f, 2.0)]   // rolls off the side and falls
    public void A_ball_whose_template_names_no_mesh_still_leaves_play(float sideways, double within)
    {
        (GameRun run, BallObjectPool pool) = EmptyField();
        SceneData.Set(pool.prefab!.GetComponent<Ball>()!, "_mesh", null);
        SceneObject ball = pool.Get(pool.prefab!, new Vector3(sideways == 0 ? 0 : 8f, 0.25f, 10f), Quaternion.Identity);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(sideways, 0, 0);

        Assert.True(run.Host.Until(() => !ball.ActiveSelf, within));
        Assert.Same(ball, pool.Get(pool.prefab!, new Vector3(0, 0.25f, 10f), Quaternion.Identity));
        Assert.Equal(0, run.Diagnostics.ErrorCount);
    }

    /// <summary>
    /// Builds the level without a player, so no press fires balls and a test deals only with those
    /// it takes from the pool. One frame passes before the pool is handed over.
    /// </summary>
    private static (GameRun Run, BallObjectPool Pool) EmptyField()
    {
        var run = new GameRun(TestLevel.Straight(37f));
        BallObjectPool pool = run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!.GetComponent<BallObjectPool>()!;
        run.Host.Frame();
        return (run, pool);
    }

    // Fires straight ahead for 8 s, releases, and looks at the field 5 s later: no ball may have
    // started inside another, and none may rest, crawl, head back or have lost speed to a shove.
    // A ball rolls at 5/7 of its launch speed, so the slowest aims still roll down the field
    // then; the fast ones must be gone.
    private static IEnumerable<string> FireAndWatch(Firing firing, float aim)
    {
        var run = new GameRun(TestLevel.Straight(37f));
        SceneObject cannon = run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!;
        BallShooter shooter = cannon.GetComponent<BallShooter>()!;
        // These overwrite the test level's own values before the player aims, so one straight
        // field can reproduce the firing of any level.
        SceneData.Set(shooter, "_timeBtwnBalls", firing.Interval);
        SceneData.Set(shooter, "_doLaunchX3Balls", firing.Volley);
        SceneData.Set(shooter, "_ballShootForce", firing.Force);
        SceneData.Set(shooter, "_shootThreshold", firing.Threshold);
        SceneData.Set(cannon.GetComponent<AimController>()!, "_maxAimMagnitude", firing.MaxAim);
        var player = new Player(run);
        string at = $"{firing} aim {aim:F2}";

        player.AimAlong(new Vector3(0, 0, aim));
        var watch = new LaunchWatch(run);
        int seen = 0;
        var overlaps = 0;
        while (run.Engine.Time.Clock < 8.0)
        {
            watch.Frame();
            // The index carries over between frames, so each launch is checked once, in the frame
            // that reports it, before the balls move on. Several launches in one frame are all
            // handled.
            for (; seen < watch.Launches.Count; seen++)
            {
                Vector3 p = watch.Launches[seen].Ball.Transform.Position;
                foreach (SceneObject other in run.Engine.FindAllWithTag(GameNames.BallTag))
                {
                    Vector3 d = other.Transform.Position - p;
                    // Compares squared distances over the ground and ignores height. The factor
                    // 0.99 lets touching balls pass: the limit is 0.2475 instead of 0.25, or
                    // centres about 0.4975 apart.
                    if (other != watch.Launches[seen].Ball && d.X * d.X + d.Z * d.Z < Diameter * Diameter * 0.99f)
                        overlaps++;
                }
            }
        }
        if (watch.Launches.Count == 0)
            yield return $"{at}: fired nothing";
        if (overlaps > 0)
            yield return $"{at}: {overlaps} balls started inside another";

        player.Release();
        run.Host.Seconds(5);
        float rolling = aim * firing.Force;
        // The last ball has had five seconds since the release. At a rolling speed of 9 it covers
        // 45 units, so the field must be empty; at 6 it covers only 30 and may still be rolling.
        // The switch lies at 8.
        bool crossesInTime = rolling * 5f > 40f;
        foreach (SceneObject ball in run.Engine.FindAllWithTag(GameNames.BallTag))
        {
            Vector3 position = ball.Transform.Position;
            if (position.Y < -0.5f || position.Z > 38f)
                continue; // gone over the edge, taken back at its next check
            Vector3 velocity = ball.GetComponent<RigidBody>()!.Velocity;
            // For slow aims a single test on z covers resting, crawling, shoved and returning
            // balls: at a rolling speed of 6, anything below 5.4 fails, including zero and
            // negative values.
            if (crossesInTime)
                yield return $"{at}: a ball is still on the field at {position}";
            else if (velocity.Z < rolling * 0.9f)
                yield return $"{at}: a ball at {position} moves at {velocity}, slower than it rolls ({rolling:F2})";
        }
    }

    /// <summary>
    /// Yields an aim just above the threshold, then quarter steps strictly between threshold and
    /// cap, then the cap itself. A threshold of 0.5 and a cap of 1.25 give 0.51, 0.75, 1 and 1.25;
    /// 0.5 is skipped because it does not exceed the threshold.
    /// </summary>
    private static IEnumerable<float> AimsFrom(float threshold, float max)
    {
        yield return threshold + 0.01f;
        for (float aim = 0.5f; aim < max; aim += 0.25f)
        {
            if (aim > threshold)
                yield return aim;
        }
        yield return max;
    }

    private static List<Firing> LevelFirings()
    {
        var run = new GameRun();
        var firings = new List<Firing>();
        for (int index = 0; index < run.Engine.Scenes.Count; index++)
        {
            run.Prefs.SetInt(GameNames.LevelKey, index);
            run.Engine.Scenes.Load(index);
            run.Host.Frame();
            SceneObject cannon = run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!;
            BallShooter shooter = cannon.GetComponent<BallShooter>()!;
            var firing = new Firing(
                SceneData.Get<float>(shooter, "_timeBtwnBalls"),
                SceneData.Get<bool>(shooter, "_doLaunchX3Balls"),
                SceneData.Get<float>(shooter, "_ballShootForce"),
                SceneData.Get<float>(shooter, "_shootThreshold"),
                cannon.GetComponent<AimController>()!.MaxAimMagnitude);
            // Records compare by value, so levels with identical settings are played only once.
            if (!firings.Contains(firing))
                firings.Add(firing);
        }
        return firings;
    }
}
