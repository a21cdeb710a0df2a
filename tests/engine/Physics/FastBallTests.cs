using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests.Physics;

public class FastBallTests
{
    // 30 m/s is 0.6 m per step, more than the capsule's radius and far more than the wall's thickness
    [Theory]
    [InlineData("capsule", 0.0f)]
    [InlineData("capsule", 0.3f)]
    [InlineData("wall", 0.0f)]
    [InlineData("wall", 0.37f)]
    public void A_continuous_ball_at_30_metres_a_second_hits_and_stays_in_front(string target, float startPhase)
    {
        List<string> log = [];
        SceneObject ball = null!, obstacle = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            obstacle = target == "capsule"
                ? Enemy(scene, "target", new Vector3(0f, 0f, 10f))
                : Box(scene, "target", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 0.05f));
            ContactLog.On(obstacle, log);
            ball = Ball(scene, "ball", new Vector3(0f, 0.25f, 1f + startPhase));
            Body(ball).Continuous = true;
        });
        host.Frames(3);
        log.Clear();
        Body(ball).Velocity = new Vector3(0f, 0f, 30f);
        Assert.True(host.Until(() => log.Count > 0, 1));
        Assert.Equal(["target<-ball"], log);
        // it may push a capsule along, but never ends up past it
        host.Frames(30);
        Assert.True(ball.Transform.Position.Z < obstacle.Transform.Position.Z);
    }
}
