/*
 * Checks what the player sees when a ball hits: the count pops, a burst plays at the ball, and the
 * split shakes the camera. The first test shoots an enemy until its body is gone and notes in each
 * frame which effects showed; the second stops during the stretch and compares the count's world
 * scale with its scale at rest. Rest values are read after one frame and before the first shot.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Game.Tests.Enemies;

public class HitFeedbackTests
{
    [Fact]
    public void A_hit_pops_the_count_and_bursts_at_the_ball_and_the_split_jolts_the_camera_and_comes_back()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X4", 0.7)));
        var player = new Player(run);
        SceneObject body = run.Engine.FindWithTag(GameNames.EnemyTag)!;
        Transform label = body.GetComponentInChildren<CountLabel>()!.Transform;
        // The burst is inactive until a hit, so a search that skips inactive objects would not
        // find it.
        SceneObject burst = body.GetComponentInChildren<ParticleBurst>(includeInactive: true)!.SceneObject;
        Transform camera = run.Engine.Rendering.MainCamera!.Transform;
        Vector3 cameraRest = camera.Position;
        run.Host.Frame();
        float labelRest = label.LossyScale.Y;
        Assert.False(burst.ActiveSelf);

        player.AimAt(body.Transform.Position);
        var cameraMoved = false;
        var popped = false;
        var burstAtBall = false;
        LevelWinLoseAnalytics score = run.Engine.FindWithTag(GameNames.DetectorTag)!.GetComponent<LevelWinLoseAnalytics>()!;
        while (body.Exists && run.Engine.Time.Clock < 10)
        {
            // Comparing the score before and after the frame picks out the frames in which a ball
            // landed; pop and burst are judged only there.
            int before = score._playerScore;
            run.Host.Frame();
            // Label and burst go with the body, so they must not be read after it is gone.
            if (!body.Exists)
                break;
            if (score._playerScore > before)
            {
                popped |= label.LossyScale.Y > labelRest * 1.1f;
                // the burst plays from where the ball touched the body: in front of it, at ball height
                burstAtBall |= burst.ActiveSelf && burst.GetComponent<ParticleBurst>()!.IsPlaying
                    && burst.Transform.Position.Z < body.Transform.Position.Z && burst.Transform.Position.Y < 1.5f;
            }
            cameraMoved |= Vector3.Distance(camera.Position, cameraRest) > 0.01f;
        }
        Assert.True(popped, "the count never popped");
        Assert.True(burstAtBall, "no burst where the ball touched");
        // The jolt can start in the frame that removes the body, where the loop leaves before its
        // own camera check, so the position is compared once more.
        Assert.True(cameraMoved || Vector3.Distance(camera.Position, cameraRest) > 0.01f, "no jolt at the split");
        player.Release();
        run.Host.Seconds(0.5);
        // An exact comparison: the camera has to return to its very position, or small errors
        // would add up over many splits.
        Assert.Equal(cameraRest, camera.Position);
    }

    [Fact]
    public void While_the_body_stretches_the_count_keeps_the_size_of_its_class()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.85)));
        var player = new Player(run);
        SceneObject body = run.Engine.FindWithTag(GameNames.EnemyTag)!;
        Transform label = body.GetComponentInChildren<CountLabel>()!.Transform;
        run.Host.Frame();
        Vector3 rest = label.LossyScale;
        player.AimAt(body.Transform.Position);
        // the last hit greys the figure; then the stretch runs for a quarter of a second
        Assert.True(run.Host.Until(() => body.Transform.LocalScale.X > body.Transform.LocalScale.Y * 1.5f, 10));
        player.Release();
        run.Host.Seconds(0.16); // past the pop
        Assert.True(body.Exists);
        Assert.True(body.Transform.LocalScale.X > body.Transform.LocalScale.Y * 2f);
        // The body is now more than twice as wide as high, so an unchanged world scale means the
        // label makes up for its parent's stretch on both axes.
        Assert.Equal(rest.Y, label.LossyScale.Y, 4);
        Assert.Equal(rest.X, label.LossyScale.X, 4);
    }
}
