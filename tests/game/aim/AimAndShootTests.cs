using System.Numerics;
using Splitshot.Engine.Objects;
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
        run.Host.Move(press.X, press.Y - 1920 / 4f);
        run.Host.Frame();
        Assert.Equal(new Vector3(0, 0, 1), player.Aim.aimDirection);

        var watch = new LaunchWatch(run);
        var launches = new List<(double Time, Vector3 Velocity)>();
        for (int frame = 0; frame < 60; frame++)
        {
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
        for (int i = 1; i < launches.Count; i++)
            Assert.Equal(0.1, launches[i].Time - launches[i - 1].Time, 2);
    }

    [Fact]
    public void A_release_leaves_a_short_aim_in_the_same_direction_and_stops_the_fire()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        var player = new Player(run);
        player.AimAlong(new Vector3(1, 0, 1));
        run.Host.Frames(3);
        Assert.Equal(new Vector3(1, 0, 1), player.Aim.aimDirection, Approx);
        player.Release();
        var watch = new LaunchWatch(run);
        watch.Frame();
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, 1)) * 0.01f, player.Aim.aimDirection, Approx);
        watch.Frames(30);
        Assert.Empty(watch.Launches);
    }

    [Fact]
    public void A_tap_within_one_frame_neither_fires_nor_hangs_the_shooter()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        Vector2 p = AimGesture.PressPoint(1080, 1920);
        run.Host.Press(p.X, p.Y);
        run.Host.Release();
        run.Host.Frames(30);
        Assert.Empty(run.Engine.FindAllWithTag(GameNames.BallTag));
        // the shooter still answers the next press
        var player = new Player(run);
        player.AimAlong(new Vector3(0, 0, 2));
        run.Host.Seconds(0.5);
        Assert.NotEmpty(run.Engine.FindAllWithTag(GameNames.BallTag));
    }

    private static readonly IEqualityComparer<Vector3> Approx = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-4f);
}
