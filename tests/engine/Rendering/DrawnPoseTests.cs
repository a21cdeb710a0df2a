/*
 * Compares the pose RenderWorld draws a body at with the pose the simulation gives it, when frames
 * are shorter than the physics step of 0.02 s. Glide starts a host with a ball moving at a steady
 * speed and a child fixed to its side; the tests run frames, then read the drawn pose and the
 * Transform side by side. They cover steady motion, turning, poses changed by hand between two
 * steps, and objects that have taken no step or have no body.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests.Rendering;

public class DrawnPoseTests
{
    /// <summary>
    /// Gives 0.12 units a physics step, against 0.1 a frame at 60 frames a second, about 0.042 at
    /// 144 and 0.025 at 240.
    /// </summary>
    private static readonly Vector3 Speed = new(0f, 0f, 6f);

    // A ball gliding without gravity, high above anything it could touch, with a child offset to its side.
    private static (HeadlessHost Host, SceneObject Ball, SceneObject Rider) Glide(double frameDuration)
    {
        SceneObject ball = null!, rider = null!;
        HeadlessHost host = Start(scene =>
        {
            ball = Ball(scene, "ball", new Vector3(0f, 20f, 0f));
            rider = ball.CreateChild("label");
            rider.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        });
        // Must follow Start, which sets a frame of 0.02 s, exactly one step; with that length no
        // frame would fall between two steps. The caller has to dispose the returned host.
        host.FrameDuration = frameDuration;
        RigidBody rb = Body(ball);
        rb.UseGravity = false;
        rb.Velocity = Speed;
        return (host, ball, rider);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_body_at_a_steady_speed_is_drawn_moving_the_same_distance_every_frame_and_its_child_with_it(int rate)
    {
        (HeadlessHost host, SceneObject ball, SceneObject rider) = Glide(1.0 / rate);
        using HeadlessHost _ = host;
        RenderWorld world = host.Engine.Rendering;
        // Gets past the first steps, so that there are two step poses to draw between: even at 240
        // frames a second ten frames last 0.042 s, two steps.
        host.Frames(10);
        Vector3 drawn = world.DrawnPosition(ball.Transform);
        int stillFrames = 0;
        for (int i = 0; i < rate; i++)
        {
            // Taken before the frame, so an exactly equal position afterwards means the frame took
            // no step. At 60 frames a second some 50 steps fall on 60 frames, which leaves about
            // ten still ones.
            Vector3 real = ball.Transform.Position;
            host.Frame();
            if (ball.Transform.Position == real)
                stillFrames++;
            Vector3 next = world.DrawnPosition(ball.Transform);
            Assert.Equal(Speed.Z / rate, next.Z - drawn.Z, 3e-4f);
            // The ball does not turn, so the child's drawn offset stays the plain local one.
            Assert.Equal(next + new Vector3(1f, 0f, 0f), world.DrawnPosition(rider.Transform));
            drawn = next;
        }
        // the simulation itself still moves in whole steps: what is smoothed is the drawing alone
        Assert.True(stillFrames > 0);
        // drawn one step behind at most, never ahead of the simulation
        Assert.InRange(ball.Transform.Position.Z - drawn.Z, 0f, Speed.Z * 0.02f + 1e-4f);
    }

    [Fact]
    public void A_turning_body_carries_its_child_round_with_the_turn_it_is_drawn_at()
    {
        (HeadlessHost host, SceneObject ball, SceneObject rider) = Glide(1.0 / 60);
        using HeadlessHost _ = host;
        Body(ball).AngularVelocity = new Vector3(0f, 3f, 0f);
        // Seven frames at 60 a second last 0.117 s, or 5.83 steps, so the drawing falls between
        // two steps.
        host.Frames(7);
        RenderWorld world = host.Engine.Rendering;
        world.DrawnPose(ball.Transform, out Vector3 at, out Quaternion turn);
        world.DrawnPose(rider.Transform, out Vector3 riderAt, out Quaternion riderTurn);
        // Makes sure the drawn turn differs from the simulated one; were they equal, the checks
        // below could not tell which of them the child follows.
        Assert.NotEqual(ball.Transform.Rotation, turn);
        Vector3 expected = at + Vector3.Transform(new Vector3(1f, 0f, 0f), turn);
        Assert.Equal(expected.X, riderAt.X, 1e-4f);
        Assert.Equal(expected.Z, riderAt.Z, 1e-4f);
        // The absolute value is needed because a quaternion and its negative stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, riderTurn)) > 1f - 1e-5f);
    }

    /// <summary>
    /// Ways to change a body's pose outside a physics step, each with a name that is shown when the
    /// position check fails.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, SceneObject>> Jumps => new()
    {
        { "teleported", (_, ball) => ball.Transform.Position = new Vector3(5f, 20f, -3f) },
        { "turned by hand", (_, ball) => ball.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f) },
        { "taken back to the pool and launched again", (_, ball) =>
            {
                ball.SetActive(false);
                // Moved while the object is inactive, so the new position has to hold when it
                // comes back.
                ball.Transform.Position = new Vector3(-4f, 20f, 0f);
                ball.SetActive(true);
                // The test's closing check needs the ball in motion after its next step.
                Body(ball).Velocity = Speed;
            } },
        { "its parent moved", (host, ball) =>
            {
                SceneObject holder = host.Engine.Scenes.Active.CreateObject("holder");
                ball.Transform.SetParent(holder.Transform);
                // Shifts the ball by way of its parent: its world position changes though nothing
                // is assigned to its own position.
                holder.Transform.Position = new Vector3(0f, 0f, 9f);
            } },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_body_moved_by_hand_is_drawn_where_it_is_until_its_next_step(string how, Action<HeadlessHost, SceneObject> jump)
    {
        (HeadlessHost host, SceneObject ball, SceneObject rider) = Glide(1.0 / 144);
        using HeadlessHost _ = host;
        RenderWorld world = host.Engine.Rendering;
        // a frame that takes no step, so that the body is drawn between two of them
        host.Frames(10);
        Assert.NotEqual(ball.Transform.Position, world.DrawnPosition(ball.Transform));

        jump(host, ball);
        // Checks the pose first and runs the frame after it, so the first check comes right after
        // the jump with no frame between. The loop ends with the frame that raises the step count,
        // before that frame's pose is checked, since from then on the ball is drawn between steps
        // again.
        for (long steps = host.Engine.PhysicsSteps; host.Engine.PhysicsSteps == steps; host.Frame())
        {
            world.DrawnPose(ball.Transform, out Vector3 at, out Quaternion turn);
            Assert.True(at == ball.Transform.Position, how);
            Assert.Equal(ball.Transform.Rotation, turn);
            Assert.Equal(rider.Transform.Position, world.DrawnPosition(rider.Transform));
        }
        // and from there on it glides again, from where it was put
        Assert.NotEqual(ball.Transform.Position, world.DrawnPosition(ball.Transform));
    }

    [Fact]
    public void A_body_made_during_play_is_drawn_where_it_is_and_what_has_no_body_always_is()
    {
        using HeadlessHost host = Glide(1.0 / 144).Host;
        host.Frames(4);
        // Made after the last frame and compared before another one runs, so it has a speed but
        // has not yet been moved by a step.
        SceneObject made = Ball(host.Engine.Scenes.Active, "made", new Vector3(2f, 20f, 0f));
        Body(made).UseGravity = false;
        Body(made).Velocity = Speed;
        SceneObject plain = host.Engine.Scenes.Active.CreateObject("plain");
        plain.Transform.Position = new Vector3(1f, 2f, 3f);
        RenderWorld world = host.Engine.Rendering;
        Assert.Equal(made.Transform.Position, world.DrawnPosition(made.Transform));
        Assert.Equal(plain.Transform.Position, world.DrawnPosition(plain.Transform));
    }
}
