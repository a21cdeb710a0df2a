/*
 * Checks how a RigidBody component, its object's transform and the Jitter2 simulation stay in
 * agreement: on leaving and re-entering the simulation, under impulses and turns, when kinematic
 * or frozen, and with parents and child colliders. Each test builds a small scene through the
 * PhysicsScene helpers, steps it by running frames and compares poses and velocities. Raycasts
 * show whether a body's colliders are in the simulation at all. Changes made between frames are
 * often checked before the next frame, because some must apply at once and others only with a
 * step.
 */
using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests.Physics;

public class BodyTests
{
    private static readonly Vector3 Down = new(0f, -1f, 0f);

    [Fact]
    public void A_deactivated_body_leaves_the_simulation_and_comes_back_at_the_transform_pose_with_the_velocity_last_set()
    {
        SceneObject ball = null!;
        using var host = Start(scene => ball = Ball(scene, "ball", new Vector3(0f, 5f, 0f)));
        RigidBody rb = Body(ball);
        // Without gravity the velocity set below is all that moves the ball, so its later
        // positions can be foretold exactly.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        host.Frames(10);
        ball.SetActive(false);
        Vector3 parked = ball.Transform.Position;
        // The velocity can still be read after the body has left the simulation.
        Assert.Equal(1f, rb.Velocity.X);
        // The ray starts two units above the ball and runs ten down on all layers (~0), so it
        // would hit the ball if its collider were still there.
        Assert.False(host.Engine.Physics.Raycast(parked + new Vector3(0f, 2f, 0f), Down, out _, 10f, ~0));

        host.Frames(10);
        Assert.Equal(parked, ball.Transform.Position);
        // writes while inactive are kept, as the ball's disable handling relies on
        rb.Velocity = new Vector3(0f, 0f, 2f);
        rb.AngularVelocity = new Vector3(0f, 3f, 0f);
        ball.Transform.Position = new Vector3(4f, 5f, 0f);
        // While the body is out, its position is the transform's, with no frame needed in between.
        Assert.Equal(new Vector3(4f, 5f, 0f), rb.Position);
        ball.SetActive(true);
        Assert.Equal(new Vector3(4f, 5f, 0f), rb.Position);
        Assert.Equal(new Vector3(0f, 0f, 2f), rb.Velocity);
        Assert.Equal(new Vector3(0f, 3f, 0f), rb.AngularVelocity);
        host.Frame();
        // One step of 0.02 s at 2 units per second moves it by 0.04 along Z. X and Y stay, so the
        // old velocity along X is gone.
        Assert.Equal(new Vector3(4f, 5f, 0.04f), ContactLog.Round(ball.Transform.Position, 4));
        Assert.True(host.Engine.Physics.Raycast(new Vector3(4f, 7f, 0.04f), Down, out _, 10f, ~0));
    }

    // A pooled ball taken out of play and launched again a number of steps later: one step in
    // between is the case where Jitter2 let the body fall asleep after it was woken.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(60)]
    public void A_body_back_in_the_simulation_after_any_number_of_steps_moves_with_the_impulse_it_is_given(int stepsOut)
    {
        SceneObject ball = null!;
        var host = Start(scene => ball = Ball(scene, "ball", new Vector3(0f, 5f, 0f)));
        host.FrameDuration = 0.02;
        RigidBody rb = Body(ball);
        rb.ApplyImpulse(new Vector3(0f, 0f, 3f));
        host.Frames(5);
        ball.SetActive(false);
        // Clears what is left of the first launch, so that only the second impulse can carry the
        // ball forward.
        rb.Velocity = Vector3.Zero;
        host.Frames(stepsOut);
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        ball.SetActive(true);
        // Scaled by the mass, the impulse gives a speed of 3 whatever the ball weighs.
        rb.ApplyImpulse(new Vector3(0f, 0f, 3f * rb.Mass));
        // Ten frames of 0.02 s at speed 3 make about 0.6 units. The 0.4 asked for leaves room for
        // losses, but a sleeping body would stay at 0.
        host.Frames(10);
        Assert.True(ball.Transform.Position.Z > 0.4f, $"the ball stands at {ball.Transform.Position}");
        // Gravity acts on it again too, so it is falling as well as flying.
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Fact]
    public void A_body_made_after_one_was_destroyed_takes_its_simulation_body_and_starts_afresh_where_its_object_is()
    {
        SceneObject first = null!;
        var host = Start(scene => first = Ball(scene, "first", new Vector3(0f, 5f, 0f)));
        RigidBody old = Body(first);
        // The frozen rotation and the velocity are what could leak into the next ball if the
        // reused simulation body were not reset.
        old.FreezeRotation = true;
        old.Velocity = new Vector3(3f, 0f, 0f);
        host.Frames(5);
        // Taken before the destruction, to be compared with the simulation body that the second
        // ball gets.
        Jitter2.Dynamics.RigidBody simulated = old.Body!;
        host.Engine.Destroy(first);
        host.Frame();

        SceneObject second = Ball(host.Engine.Scenes.Active, "second", new Vector3(-4f, 8f, 2f));
        RigidBody fresh = Body(second);
        Assert.Same(simulated, fresh.Body);
        Assert.Equal((Vector3.Zero, new Vector3(-4f, 8f, 2f)), (fresh.Velocity, fresh.Position));
        Assert.True(host.Engine.Physics.Raycast(new Vector3(-4f, 10f, 2f), Down, out RaycastHit hit, 10f, ~0));
        // The hit must lead to the new object; a link left over from the first ball would name the
        // wrong one.
        Assert.Same(second, hit.Collider!.SceneObject);
        fresh.AngularVelocity = new Vector3(0f, 0f, 5f);
        host.Frames(3);
        // no velocity or frozen rotation carried over: it falls straight down and turns
        Assert.Equal(-4f, second.Transform.Position.X, 4);
        Assert.True(second.Transform.Position.Y < 8f);
        Assert.NotEqual(Quaternion.Identity, second.Transform.Rotation);
    }

    [Fact]
    public void A_disabled_body_is_out_of_the_simulation_with_its_colliders()
    {
        SceneObject ball = null!;
        using var host = Start(scene => ball = Ball(scene, "ball", new Vector3(0f, 5f, 0f)));
        // Only the component is disabled and the object stays active, yet its collider has to
        // leave the simulation too.
        Body(ball).Enabled = false;
        host.Frames(10);
        Assert.Equal(new Vector3(0f, 5f, 0f), ball.Transform.Position);
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0f, 7f, 0f), Down, out _, 10f, ~0));
        Body(ball).Enabled = true;
        host.Frames(10);
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_at_once_in_and_out_of_play()
    {
        SceneObject ball = null!;
        Start(scene => ball = Ball(scene, "ball", new Vector3(0f, 5f, 0f)));
        RigidBody rb = Body(ball);
        rb.Mass = 2f;
        // With mass 2 the impulse (4, 0, 8) gives the velocity (2, 0, 4), seen before any frame
        // has run.
        rb.ApplyImpulse(new Vector3(4f, 0f, 8f));
        Assert.Equal(new Vector3(2f, 0f, 4f), rb.Velocity);
        ball.SetActive(false);
        rb.Velocity = Vector3.Zero;
        // Applied while the object is inactive: 8 / 2 = 4 is kept and is still there after
        // activation.
        rb.ApplyImpulse(new Vector3(0f, 0f, 8f));
        ball.SetActive(true);
        Assert.Equal(new Vector3(0f, 0f, 4f), rb.Velocity);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_velocity_writes_impulses_and_contacts()
    {
        SceneObject enemy = null!, ball = null!;
        using var host = Start(scene =>
        {
            enemy = Enemy(scene, "enemy", new Vector3(0f, 3f, 3f));
            ball = Ball(scene, "ball", new Vector3(0f, 3.9f, 1f));
        });
        RigidBody rb = Body(enemy);
        rb.IsKinematic = true;
        Body(ball).UseGravity = false;
        Body(ball).Velocity = new Vector3(0f, 0f, 10f);
        // Velocity and impulse are given anew before each frame, so no step runs without something
        // to ignore.
        for (int i = 0; i < 30; i++)
        {
            rb.Velocity = new Vector3(5f, 5f, 5f);
            rb.ApplyImpulse(new Vector3(5f, 0f, 0f));
            host.Frame();
        }
        // The expected height, 3.9, is also the ball's, so the ball flies straight at the enemy.
        Assert.Equal(new Vector3(0f, 3.9f, 3f), enemy.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // the ball bounced off it
        Assert.True(ball.Transform.Position.Z < 3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Move_rotation_turns_the_body_at_the_next_step(bool kinematic)
    {
        SceneObject enemy = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            enemy = Enemy(scene, "enemy", new Vector3(0f, 0f, 3f));
        });
        RigidBody rb = Body(enemy);
        rb.IsKinematic = kinematic;
        // Lets the enemy settle on the ground, so that the turn is the only change still to come.
        host.Frames(5);
        Quaternion yaw = Rotations.AngleAxis(90f, Vectors.Up);
        rb.MoveRotation(yaw);
        // MoveRotation only stores the turn; the rotation stays as it was until a step runs.
        Assert.Equal(Quaternion.Identity, rb.Rotation);
        host.Frame();
        // q and -q are the same rotation, hence the absolute value. A dot product above 0.9999
        // means the two differ by less than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(yaw, rb.Rotation)) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(yaw, enemy.Transform.Rotation)) > 0.9999f);
    }

    // A turn asked for while the body is out of the simulation goes with it (the body comes back
    // at the transform's pose); it must not keep the next turn, asked for once it is back, waiting.
    [Fact]
    public void Move_rotation_while_out_of_the_simulation_is_dropped_and_the_next_turn_applies()
    {
        SceneObject enemy = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            enemy = Enemy(scene, "enemy", new Vector3(0f, 0f, 3f));
        });
        RigidBody rb = Body(enemy);
        host.Frames(5);
        enemy.SetActive(false);
        rb.MoveRotation(Rotations.AngleAxis(90f, Vectors.Up));
        host.Frames(2);
        enemy.SetActive(true);
        host.Frame();
        // The 90 degrees asked for while inactive were not applied on the way back or in the first
        // step after it.
        Assert.Equal(Quaternion.Identity, rb.Rotation);

        // Differs from the dropped turn by 135 degrees, for which the dot product is only about
        // 0.38, so the old turn arriving late could not pass for this one.
        Quaternion yaw = Rotations.AngleAxis(-45f, Vectors.Up);
        rb.MoveRotation(yaw);
        host.Frame();
        Assert.True(MathF.Abs(Quaternion.Dot(yaw, rb.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_frozen_body_is_not_turned_by_contacts()
    {
        SceneObject enemy = null!, ball = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            enemy = Enemy(scene, "enemy", new Vector3(0f, 0f, 3f));
            // Placed 0.3 to the side of the enemy's middle, so the hit would spin a body that is
            // free to turn.
            ball = Ball(scene, "ball", new Vector3(0.3f, 1.5f, 1f));
        });
        Body(ball).UseGravity = false;
        Body(ball).Velocity = new Vector3(0f, 0f, 12f);
        host.Frames(30);
        Assert.Equal(Quaternion.Identity, enemy.Transform.Rotation);
        // The enemy was pushed back from 3, which proves that the ball did hit it; without a hit
        // the rotation check would mean nothing.
        Assert.True(enemy.Transform.Position.Z > 3.05f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_at_once_also_below_a_parent_and_steps_write_back()
    {
        SceneObject root = null!, body = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            root = scene.CreateObject("root");
            body = root.CreateChild("body");
            body.AddComponent<SphereCollider>().Radius = 0.25f;
            body.AddComponent<RigidBody>();
            root.Transform.Position = new Vector3(2f, 0f, 0f);
            body.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        });
        RigidBody rb = Body(body);
        // The parent's (2, 0, 0) and the local (0, 3, 0) add up, though both were set after the
        // body was added.
        Assert.Equal(new Vector3(2f, 3f, 0f), rb.Position);
        body.Transform.Position = new Vector3(1f, 4f, 1f);
        Assert.Equal(new Vector3(1f, 4f, 1f), rb.Position);
        // Moving the parent from x = 2 to 3 carries the child along by one unit, from (1, 4, 1) to
        // (2, 4, 1), and the body with it.
        root.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.Equal(new Vector3(2f, 4f, 1f), rb.Position);
        body.Transform.Rotation = Rotations.AngleAxis(30f, Vectors.Up);
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.AngleAxis(30f, Vectors.Up), rb.Rotation)) > 0.9999f);
        // it falls, and the child's transform follows the body
        host.Seconds(2);
        Assert.InRange(Vector3.Distance(new Vector3(2f, 0.25f, 1f), body.Transform.Position), 0f, 0.02f);
        // The step writes a world pose, which is turned into a local one below the parent at (3,
        // 0, 0): 2 - 3 = -1 along X.
        Assert.InRange(Vector3.Distance(new Vector3(-1f, 0.25f, 1f), body.Transform.LocalPosition), 0f, 0.02f);
    }

    [Fact]
    public void A_collider_on_a_child_without_a_body_is_part_of_the_body_above_it()
    {
        SceneObject body = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            body = scene.CreateObject("body");
            body.Transform.Position = new Vector3(0f, 4f, 0f);
            body.AddComponent<RigidBody>();
            SceneObject foot = body.CreateChild("foot");
            // The sphere's centre hangs one unit below the body and its radius is 0.25, so the
            // body comes to rest at a height of 1.25.
            foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
            foot.AddComponent<SphereCollider>().Radius = 0.25f;
        });
        host.Seconds(2);
        // it rests on the child's sphere, one unit below the body
        Assert.Equal(1.25f, body.Transform.Position.Y, 1);
        // The collider finds the body on its parent, as its own object has none.
        Assert.Same(Body(body), body.Transform.GetChild(0).SceneObject.GetComponent<SphereCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_colliders_already_there()
    {
        SceneObject box = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            box = Box(scene, "box", new Vector3(0f, 3f, 0f), new Vector3(1f));
        });
        host.Frames(5);
        // A collider without a body stays put, so the height is exactly the one it was given.
        Assert.Equal(3f, box.Transform.Position.Y);
        box.AddComponent<RigidBody>();
        host.Seconds(2);
        // It now falls, and the cube of side 1 rests with its centre half a unit above the ground.
        // The collider already there must have joined the new body for the ground to stop it.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
    }
}
