/*
 * Checks how touches found by the simulation reach components: who is called, in what order, and
 * what still arrives when a callback changes the world. A test builds a small scene inside Start,
 * hangs ContactLog components on the objects of interest, advances the host and compares the log.
 * Entries read "receiver<-other", and the logs of one scene write into the same list, so the list
 * also shows the order of calls between objects. That order follows the order in which colliders
 * were created, so rearranging the lines of a scene changes what a test must expect. Work placed
 * in OnContact runs during delivery, where the tests deactivate, recycle, destroy or throw.
 */
using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list starts empty
    /// without a reset.
    /// </summary>
    private readonly List<string> _log = [];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_landing_ball_and_the_ground_each_get_one_call_after_the_step_with_the_other_side(bool multiThreaded)
    {
        ContactLog ballLog = null!, groundLog = null!;
        SceneObject ball = null!;
        using var host = Start(scene =>
        {
            groundLog = ContactLog.On(Ground(scene), _log);
            ball = Ball(scene, "ball", new Vector3(1f, 0.6f, 2f));
            ballLog = ContactLog.On(ball, _log);
        });
        host.Engine.Physics.MultiThreaded = multiThreaded;
        // the call comes after the step: the pose is already written back, and the simulation may be changed
        bool poseWrittenBack = false;
        // The flag is written only from inside the callback. Until's result is not checked below,
        // so a touch that does not come leaves the flag false and fails the next assertion.
        ballLog.OnContact = _ =>
        {
            poseWrittenBack = ball.Transform.Position == Body(ball).Position;
            Body(ball).Mass = 2f;
        };
        host.Until(() => _log.Count > 0, 2);
        Assert.True(poseWrittenBack);
        // The ball has a radius of 0.25 and rests with its centre at 0.25. It started at 0.6, so a
        // height below 0.35 shows the call came on landing, not while it was still well above the
        // ground.
        Assert.True(ball.Transform.Position.Y < 0.35f);
        Assert.Equal(["ground<-ball", "ball<-ground"], _log);
        host.Seconds(2); // resting on the ground is the same touch
        Assert.Equal(2, _log.Count);

        Contact onBall = ballLog.Contacts[0], onGround = groundLog.Contacts[0];
        Assert.Equal("ground", onBall.SceneObject.Name);
        Assert.IsType<BoxCollider>(onBall.Collider);
        Assert.Equal("Ball", onGround.Tag);
        // A normal points at the receiver: up for the ball, down for the ground beneath it.
        // Rounding absorbs the slight overlap or gap of a real contact, here and for the point
        // straight below the ball at (1, 0, 2).
        Assert.Equal(new Vector3(0f, 1f, 0f), ContactLog.Round(onBall.Normal, 1));
        Assert.Equal(new Vector3(0f, -1f, 0f), ContactLog.Round(onGround.Normal, 1));
        Assert.Equal(new Vector3(1f, 0f, 2f), ContactLog.Round(onBall.Point, 1));
    }

    // The simulation orders a touching pair by its shapes, not by what it met first: whichever of
    // the two came into the world first, each side hears of the other with the normal pointing at itself.
    [Theory]
    [InlineData("ground first")]
    [InlineData("ball first")]
    [InlineData("ball on a child of a body")]
    public void Each_side_of_a_touch_gets_the_other_and_a_normal_pointing_at_itself_whichever_came_first(string order)
    {
        ContactLog ballLog = null!, groundLog = null!;
        using var host = Start(scene =>
        {
            SceneObject ball;
            if (order == "ground first")
            {
                groundLog = ContactLog.On(Ground(scene), _log);
                ball = Ball(scene, "ball", new Vector3(1f, 0.6f, 2f));
            }
            else
            {
                ball = scene.CreateObject("ball");
                ball.Transform.Position = new Vector3(1f, 0.6f, 2f);
                ball.AddComponent<RigidBody>();
                // In the child case the variable is rebound to the part, so the log added further
                // down sits on the object that owns the collider, and the expected name becomes
                // "part" instead of "ball".
                if (order == "ball first")
                    ball.AddComponent<SphereCollider>().Radius = 0.25f;
                else
                    (ball = ball.CreateChild("part")).AddComponent<SphereCollider>().Radius = 0.25f;
                groundLog = ContactLog.On(Ground(scene), _log);
            }
            ballLog = ContactLog.On(ball, _log);
        });
        host.Seconds(1);

        string ball = order == "ball on a child of a body" ? "part" : "ball";
        // in the order the colliders came into the world
        string[] calls = [$"ground<-{ball}", $"{ball}<-ground"];
        // With the ground created first its call leads. In the other two cases the ball's collider
        // exists before the ground, so the same two entries are expected the other way round.
        Assert.Equal(order == "ground first" ? calls : calls.Reverse(), _log);
        Contact onBall = Assert.Single(ballLog.Contacts), onGround = Assert.Single(groundLog.Contacts);
        Assert.Equal(("ground", ball), (onBall.SceneObject.Name, onGround.SceneObject.Name));
        Assert.Equal(new Vector3(0f, 1f, 0f), ContactLog.Round(onBall.Normal, 1));
        Assert.Equal(new Vector3(0f, -1f, 0f), ContactLog.Round(onGround.Normal, 1));
        Assert.Equal(new Vector3(1f, 0f, 2f), ContactLog.Round(onBall.Point, 1));
    }

    [Fact]
    public void Every_component_of_both_objects_gets_a_pair_even_when_one_of_them_takes_the_ball_out_of_play()
    {
        SceneObject ball = null!;
        using var host = Start(scene =>
        {
            // The box's near face is at z = 4.5, so a ball of radius 0.25 touches it with its
            // centre at 4.25, after 1.25 m or about an eighth of a second at 10 m/s.
            SceneObject enemy = Box(scene, "enemy", new Vector3(0f, 0.5f, 5f), new Vector3(1f));
            // the brick counter takes the ball out of play, the hit effect after it must still hear of it
            ContactLog.On(enemy, _log).OnContact = c => c.SceneObject.SetActive(false);
            ContactLog.On(enemy, _log);
            ball = Ball(scene, "ball", new Vector3(0f, 0.5f, 3f));
            ContactLog.On(ball, _log);
            Body(ball).UseGravity = false;
        });
        Body(ball).Velocity = new Vector3(0f, 0f, 10f);
        host.Until(() => _log.Count > 0, 1);
        // Two entries come from the enemy's two logs and one from the ball's own, which is still
        // called although the first callback has already deactivated the ball.
        Assert.Equal(["enemy<-ball", "enemy<-ball", "ball<-enemy"], _log);
        Assert.False(ball.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_taken_out_of_play_by_one_pair_reports_no_later_pair_of_the_same_step(bool recycledAtOnce)
    {
        SceneObject ball = null!;
        using var host = Start(scene =>
        {
            // The boxes end at x = -0.1 and x = 0.1, so a ball of radius 0.25 placed at the origin
            // overlaps both by 0.15. Left was created first and is served first.
            ContactLog.On(Box(scene, "left", new Vector3(-0.6f, 0f, 0f), new Vector3(1f)), _log).OnContact = c =>
            {
                c.SceneObject.SetActive(false);
                if (!recycledAtOnce)
                    return;
                // the pool hands the ball out again inside the same call, far from both boxes
                c.SceneObject.Transform.Position = new Vector3(0f, 5f, 0f);
                c.SceneObject.SetActive(true);
            };
            ContactLog.On(Box(scene, "right", new Vector3(0.6f, 0f, 0f), new Vector3(1f)), _log);
            ball = Ball(scene, "ball", new Vector3(0f, 5f, 0f));
            Body(ball).UseGravity = false;
        });
        host.Frame();
        // dropped into both boxes at once: two touches begin in one step
        ball.Transform.Position = Vector3.Zero;
        host.Frame();
        // Right stays silent in both cases. When recycled at once the ball is active again by the
        // time right's pair comes up, so looking at its active state alone would not be enough to
        // drop that pair.
        Assert.Equal(["left<-ball"], _log);
    }

    [Fact]
    public void A_ball_that_comes_back_into_play_and_touches_again_starts_a_new_contact()
    {
        SceneObject ball = null!;
        using var host = Start(scene =>
        {
            ContactLog.On(Box(scene, "wall", new Vector3(0f, 0f, 1f), new Vector3(4f, 4f, 0.5f)), _log).OnContact = c => c.SceneObject.SetActive(false);
            ball = Ball(scene, "ball", Vector3.Zero);
            Body(ball).UseGravity = false;
        });
        for (int shot = 0; shot < 3; shot++)
        {
            // the pool's order: place the inactive ball, activate it, then launch it
            ball.Transform.Position = Vector3.Zero;
            ball.SetActive(true);
            Body(ball).ApplyImpulse(new Vector3(0f, 0f, 8f));
            // Only the wall's callback deactivates the ball, so waiting for that proves the shot
            // was reported before the next one is set up.
            Assert.True(host.Until(() => !ball.ActiveSelf, 1));
        }
        Assert.Equal(["wall<-ball", "wall<-ball", "wall<-ball"], _log);
    }

    [Fact]
    public void Calls_skip_disabled_components_and_components_pending_destruction()
    {
        ContactLog disabled = null!, destroyed = null!;
        using var host = Start(scene =>
        {
            SceneObject ground = Ground(scene);
            disabled = ContactLog.On(ground, _log);
            destroyed = ContactLog.On(ground, _log);
            ContactLog.On(ground, _log);
            // The ball's underside starts 0.05 above the ground, which leaves time to disable one
            // log and destroy another before the touch.
            Ball(scene, "ball", new Vector3(0f, 0.3f, 0f));
        });
        disabled.Enabled = false;
        host.Engine.Destroy(destroyed);
        host.Until(() => _log.Count > 0, 1);
        Assert.Equal(["ground<-ball"], _log);
    }

    [Fact]
    public void A_destroyed_collider_keeps_colliding_and_reporting_until_the_end_of_the_frame()
    {
        SceneObject enemy = null!, first = null!, second = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            enemy = Enemy(scene, "enemy", new Vector3(0f, 0f, 3f));
            // the last brick goes: the capsule is destroyed inside the hit
            ContactLog.On(enemy, _log).OnContact = c =>
            {
                // The enemy also stands on the ground, and that touch must not destroy the
                // capsule. It is logged all the same, which is why the log is cleared after the
                // settling time.
                if (c.Tag != "Ball")
                    return;
                c.SceneObject.SetActive(false);
                enemy.Engine.Destroy(enemy.GetComponent<CapsuleCollider>()!);
            };
            // The second ball starts 0.3 m further back, so it arrives later. They are set apart
            // in x to keep them out of each other's way.
            first = Ball(scene, "first", new Vector3(0.2f, 0.6f, 1.6f));
            second = Ball(scene, "second", new Vector3(-0.2f, 0.6f, 1.3f));
        });
        host.Seconds(0.5);
        _log.Clear();
        // two physics steps in one frame; each ball reaches the enemy in its own step
        host.FrameDuration = 0.04;
        Body(first).Velocity = new Vector3(0f, 0f, 30f);
        Body(second).Velocity = new Vector3(0f, 0f, 30f);
        // At 30 m/s a ball covers 0.6 m in a step of 0.02 s, more than its own diameter, so
        // without continuous detection it could skip past the contact.
        Body(first).Continuous = Body(second).Continuous = true;
        host.Frame();
        Assert.Equal(["enemy<-first", "enemy<-second"], _log);
        Assert.Null(enemy.GetComponent<CapsuleCollider>());
        // gone now; the body without a collider keeps simulating and falls through the ground
        host.FrameDuration = 0.02;
        // Clears whatever speed the hits left behind, so the drop measured next comes from falling
        // alone. Ten frames of 0.02 s give 0.2 s, about 0.2 m under ordinary gravity, twice the
        // distance asked for.
        Body(enemy).Velocity = Vector3.Zero;
        float y = enemy.Transform.Position.Y;
        host.Frames(10);
        Assert.True(enemy.Transform.Position.Y < y - 0.1f);
    }

    [Fact]
    public void A_call_that_throws_ends_only_that_call()
    {
        var diagnostics = new DiagnosticLog(null, null);
        using var host = Start(scene =>
        {
            SceneObject ground = Ground(scene);
            ContactLog.On(ground, _log).OnContact = _ => throw new InvalidOperationException("boom");
            ContactLog.On(ground, _log);
            Ball(scene, "ball", new Vector3(0f, 0.3f, 0f));
        }, diagnostics);
        host.Until(() => _log.Count > 0, 1);
        // The throwing component has an entry too, because ContactLog writes its line before it
        // runs OnContact. The second entry shows that the next component was still called, and the
        // single error that the exception was recorded once.
        Assert.Equal(["ground<-ball", "ground<-ball"], _log);
        Assert.Equal(1, diagnostics.ErrorCount);
    }
}
