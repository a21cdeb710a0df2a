/*
 * Checks the two controllers that move an enemy, each alone in a small scene built in code.
 * OverGround sets up a follower over a box of ground, and its tests read back the motion and
 * rotation offsets after one frame. Chase sets up a body and a target, and its tests compare
 * velocity, position and turn frame by frame. Private fields are filled by name through
 * SceneData.Set, so renaming a field in a controller means changing it here too.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Physics;

namespace Splitshot.Game.Tests.Enemies;

public class EnemyMovementTests
{
    // A follower with its ground fit standing over a box of ground (top at y = 0 when flat), turned
    // by the given slope about its centre; its path follower starts with offsets of its own.
    private static (HeadlessHost Host, PathFollower Follower) OverGround(Vector3 slope, Vector3 groundAt)
    {
        PathFollower? follower = null;
        HeadlessHost host = HeadlessHost.Start(scene =>
        {
            SceneObject ground = scene.CreateObject("Ground");
            ground.Layer = GameNames.GroundLayer;
            // The box is 1 high, so a centre half a unit below groundAt puts its flat top exactly
            // at groundAt.
            ground.Transform.SetPositionAndRotation(groundAt + new Vector3(0, -0.5f, 0), Rotations.Euler(slope.X, slope.Y, slope.Z));
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            // a box on another layer above it, which the fit must look through
            SceneObject roof = scene.CreateObject("Roof");
            roof.Transform.Position = new Vector3(0, 5, 0);
            roof.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);

            SceneObject obj = scene.CreateObject("Follower");
            follower = obj.AddComponent<PathFollower>();
            // Values the fit cannot produce itself: 1.5 must survive it, while 9 and the three 7s
            // must be overwritten.
            follower.MotionOffset = new Vector2(1.5f, 9f);
            follower.RotationOffset = new Vector3(7, 7, 7);
            SceneData.Set(obj.AddComponent<EnemyTargetController>(), "_splineFollower", follower);
        });
        return (host, follower!);
    }

    /// <summary>
    /// The box turns about its centre, half a unit under the top, so straight above the centre a 10
    /// degree slope lifts the surface to 0.5 / cos 10° - 0.5 = 0.0077133. A slope of -10 is the
    /// same turn as 350, which negated gives the -350 of the last case.
    /// </summary>
    [Theory]
    // slope, expected height under the follower, expected rotation offset: the tilt negated
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 0.0077133f, -10f, 0f, 0f)]
    [InlineData(0f, 10f, 0.0077133f, 0f, 0f, -10f)]
    [InlineData(-10f, 0f, 0.0077133f, -350f, 0f, 0f)]
    public void The_ground_fit_lifts_the_follower_to_the_ground_and_tilts_it_against_the_slope_keeping_the_sideways_offset(
        float slopeX, float slopeZ, float height, float rx, float ry, float rz)
    {
        (HeadlessHost host, PathFollower follower) = OverGround(new Vector3(slopeX, 0, slopeZ), Vector3.Zero);
        host.Frame();

        Assert.Equal(1.5f, follower.MotionOffset.X);
        Assert.Equal(height, follower.MotionOffset.Y, 4);
        Assert.Equal(new Vector3(rx, ry, rz), follower.RotationOffset, Approx);
    }

    [Fact]
    public void Off_the_ground_the_fit_sets_height_0_and_no_tilt()
    {
        (HeadlessHost host, PathFollower follower) = OverGround(new Vector3(10, 0, 0), new Vector3(50, 0, 0));
        // The ground reaches from about x = 40 to 60 and the follower stands near 0, so nothing on
        // the ground layer lies under it. The old height of 9 must still be replaced, not left
        // standing.
        host.Frame();
        Assert.Equal(new Vector2(1.5f, 0f), follower.MotionOffset);
        Assert.Equal(Vector3.Zero, follower.RotationOffset, Approx);
    }

    // A body chasing a target with the enemy's controller, without gravity; one physics step a frame.
    private static (HeadlessHost Host, RigidBody Body, SceneObject Target) Chase(Vector3 targetAt, Quaternion targetTurn)
    {
        RigidBody? body = null;
        SceneObject? target = null;
        HeadlessHost host = HeadlessHost.Start(scene =>
        {
            target = scene.CreateObject("Target");
            target.Transform.SetPositionAndRotation(targetAt, targetTurn);
            SceneObject obj = scene.CreateObject("Body");
            body = obj.AddComponent<RigidBody>();
            body.UseGravity = false;
            obj.AddComponent<SphereCollider>();
            EnemyVelocityController chase = obj.AddComponent<EnemyVelocityController>();
            SceneData.Set(chase, "_target", target.Transform);
            SceneData.Set(chase, "_rb", body);
            SceneData.Set(chase, "_rotationLerpSpeed", 8f);
        });
        // Matches the 0.02 s step used in the position check below, so a frame moves the body
        // exactly once.
        host.FrameDuration = 0.02;
        return (host, body!, target!);
    }

    [Theory]
    [InlineData(3f, 0f, 4f)]
    [InlineData(-0.5f, 0f, 0.25f)]
    public void Each_physics_step_the_body_s_velocity_is_the_whole_gap_to_its_target(float x, float y, float z)
    {
        (HeadlessHost host, RigidBody body, SceneObject target) = Chase(new Vector3(x, y, z), Quaternion.Identity);
        host.Frame();
        for (int step = 0; step < 5; step++)
        {
            Vector3 before = body.Position;
            host.Frame();
            // The velocity comes from the position before the step. A gap of (3, 0, 4) gives speed
            // 5, so the step covers 0.1 units and the gap shrinks by a fiftieth.
            Assert.Equal(target.Transform.Position - before, body.Velocity, Approx);
            Assert.Equal(before + body.Velocity * 0.02f, body.Position, Approx);
        }
    }

    [Fact]
    public void Each_frame_the_body_turns_part_of_the_way_to_its_target_s_turn()
    {
        (HeadlessHost host, RigidBody body, _) = Chase(Vector3.Zero, Rotations.Euler(0, 90, 0));
        host.Frames(2);
        // The range rules out both a body that snaps to 90 degrees and one that does not turn.
        Assert.InRange(Rotations.EulerAngles(body.Rotation).Y, 5f, 40f);
        host.Seconds(1);
        Assert.Equal(90f, Rotations.EulerAngles(body.Rotation).Y, 0);
    }

    /// <summary>
    /// Compares by distance, so it suits assertions only: without a hash function it throws when
    /// used in a hash set or dictionary.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Approx = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-3f);
}
