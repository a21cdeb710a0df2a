/*
 * Checks when a trigger box and the body in it are told of an entry, by comparing a shared list of
 * lines such as "zone<-enemy" with the expected list, order included. Most tests take their scene
 * from WalkingEnemy, let it run a few frames, clear the list, then drive the enemy by velocity or
 * by setting its position. The last two build smaller scenes around a ball without gravity. xUnit
 * makes a new instance for each test case, so the list and the kept host are not carried from one
 * case to the next.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly List<string> _log = [];
    /// <summary>
    /// Held here because the tests that call WalkingEnemy have no using of their own; Dispose
    /// releases it after the test, also when an assertion failed.
    /// </summary>
    private Splitshot.Engine.Hosting.HeadlessHost? _walking;

    public void Dispose() => _walking?.Dispose();

    // the fail zone in front of the cannon, and an enemy walking into it by velocity
    private (SceneObject Enemy, Splitshot.Engine.Hosting.HeadlessHost Host) WalkingEnemy(Action<SceneObject>? onZone = null)
    {
        SceneObject enemy = null!;
        var host = Start(scene =>
        {
            Ground(scene);
            // Spans z from 1.5 to 3 and is as wide as the ground, so an enemy of radius 0.45
            // coming from z = 6 first touches it with its centre near z = 3.45.
            SceneObject zone = Box(scene, "zone", new Vector3(0f, 1.5f, 2.25f), new Vector3(12f, 3f, 1.5f), trigger: true);
            ContactLog.On(zone, _log);
            // Runs after the log component has been added, so a callback can fetch that component
            // from the zone.
            onZone?.Invoke(zone);
            enemy = Enemy(scene, "enemy", new Vector3(0f, 0f, 6f));
            ContactLog.On(enemy, _log).OnContact = _ => { };
        });
        _walking = host;
        return (enemy, host);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_walking_into_the_zone_is_reported_once_to_both_sides_and_walks_on(bool multiThreaded)
    {
        (SceneObject enemy, var host) = WalkingEnemy();
        host.Engine.Physics.MultiThreaded = multiThreaded;
        // Lets the enemy settle on the ground; clearing the list afterwards leaves only what the
        // walk itself causes.
        host.Frames(5);
        _log.Clear();
        RigidBody rb = Body(enemy);
        // 150 steps of 0.02 s at speed 2 cover 6 units, from z = 6 to about 0. The capsule is
        // clear of the zone below z = 1.05 (1.5 less its radius), which the closing check at z < 1
        // relies on.
        for (int i = 0; i < 150; i++)
        {
            // Sets the forward speed anew before each step so that ground friction cannot wear it
            // down, and keeps the vertical part so that gravity still acts.
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, -2f);
            host.Frame();
        }
        Assert.Equal(["zone<-enemy", "enemy<-zone"], _log);
        // walked on through the zone and out of its far side
        Assert.True(enemy.Transform.Position.Z < 1f);
    }

    // the zone is 1.5 deep around z = 2.25: walked through and out of its far side, then back in
    [Fact]
    public void An_enemy_that_walks_out_of_the_zone_and_back_in_enters_it_again()
    {
        (SceneObject enemy, var host) = WalkingEnemy();
        host.Frames(5);
        _log.Clear();
        RigidBody rb = Body(enemy);
        float speed = -2f;
        // 5 s at speed 2 make a path of 10 units: 5.5 down to z = 0.5, then about 4.5 back, ending
        // near z = 5.
        for (int i = 0; i < 250; i++)
        {
            // At 0.5 the capsule reaches only to z = 0.95, short of the zone's edge at 1.5, so it
            // is fully out before it turns. The speed is not set back to -2, so there is one turn
            // and one second entry.
            if (enemy.Transform.Position.Z < 0.5f)
                speed = 2f;
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, speed);
            host.Frame();
        }
        Assert.Equal(["zone<-enemy", "enemy<-zone", "zone<-enemy", "enemy<-zone"], _log);
        Assert.True(enemy.Transform.Position.Z > 3f);
    }

    [Fact]
    public void A_body_asleep_inside_the_zone_has_not_left_it()
    {
        (SceneObject enemy, var host) = WalkingEnemy();
        RigidBody rb = Body(enemy);
        host.Frames(5);
        _log.Clear();
        // The condition also does the driving: it sets the velocity each time it is asked and ends
        // the wait at the first logged line, when the capsule has just reached into the zone.
        host.Until(() =>
        {
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, enemy.Transform.Position.Z > 2.25f ? -2f : 0f);
            return _log.Count > 0;
        }, 5);
        rb.Velocity = Vector3.Zero;
        host.Seconds(3);
        // Guards the premise: without a body really asleep the rest would prove nothing about
        // sleep.
        Assert.False(rb.Body!.IsActive);
        // Wakes the body with a slow sideways push. In 10 frames it moves at most 0.1 along the 12
        // wide zone, so it stays inside and no second entry may be logged.
        rb.Velocity = new Vector3(0.5f, 0f, 0f);
        host.Frames(10);
        Assert.Equal(["zone<-enemy", "enemy<-zone"], _log);
    }

    // a sleeping pair is kept as inside for a couple of steps after it wakes, until the simulation
    // tests it again; one that was moved out as it woke has left once those steps are over
    [Fact]
    public void An_enemy_woken_from_sleep_inside_the_zone_and_moved_out_at_once_enters_it_again_when_it_comes_back()
    {
        (SceneObject enemy, var host) = WalkingEnemy();
        RigidBody rb = Body(enemy);
        enemy.Transform.Position = new Vector3(0f, 0.9f, 2.25f);
        host.Seconds(3);
        Assert.False(rb.Body!.IsActive);
        // The list was not cleared in this test, so only the lines that name the zone are
        // compared.
        Assert.Equal(["zone<-enemy", "enemy<-zone"], _log.Where(l => l.Contains("zone")));

        // Moved out while still asleep; the tiny velocity on the next line wakes it without
        // carrying it anywhere, and the ten frames give the old pair time to be dropped before the
        // return.
        enemy.Transform.Position = new Vector3(0f, 0.9f, 6f);
        rb.Velocity = new Vector3(0f, 0f, 0.01f);
        host.Frames(10);
        enemy.Transform.Position = new Vector3(0f, 0.9f, 2.25f);
        host.Frames(5);

        Assert.Equal(["zone<-enemy", "enemy<-zone", "zone<-enemy", "enemy<-zone"], _log.Where(l => l.Contains("zone")));
    }

    [Fact]
    public void A_zone_that_destroys_its_detector_on_the_first_enemy_hears_of_no_second_one_in_the_same_step()
    {
        ContactLog detector = null!;
        (SceneObject first, var host) = WalkingEnemy(zone => detector = zone.GetComponent<ContactLog>()!);
        // Has no log of its own, so a line about it could come only from the zone's detector.
        SceneObject second = Enemy(host.Engine.Scenes.Active, "second", new Vector3(3f, 0f, 6f));
        // Destroys just the log component, from inside its own trigger call; the zone object and
        // its collider stay.
        detector.OnTrigger = _ => first.Engine.Destroy(detector);
        host.Frames(5);
        _log.Clear();
        // both enemies jump into the zone in the same step
        first.Transform.Position = new Vector3(0f, 0.9f, 2.25f);
        // Three units beside the first enemy, so the two capsules do not touch each other.
        second.Transform.Position = new Vector3(3f, 0.9f, 2.25f);
        host.Frame();
        Assert.Equal(["zone<-enemy", "enemy<-zone"], _log);
    }

    [Fact]
    public void A_fast_ball_passes_through_a_trigger_and_both_sides_hear_of_it()
    {
        SceneObject ball = null!;
        using var host = Start(scene =>
        {
            ContactLog.On(Box(scene, "zone", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), trigger: true), _log);
            ball = Ball(scene, "ball", Vector3.Zero);
            ContactLog.On(ball, _log);
            Body(ball).UseGravity = false;
            Body(ball).Continuous = true;
        });
        // At 16 units a second the ball moves 0.32 a step, 12.8 in the 40 frames, which takes it
        // beyond z = 10. The unchanged speed afterwards shows that a trigger does not push back.
        Body(ball).Velocity = new Vector3(0f, 0f, 16f);
        host.Frames(40);
        Assert.Equal(["zone<-ball", "ball<-zone"], _log);
        Assert.Equal(16f, Body(ball).Velocity.Z, 3);
        Assert.True(ball.Transform.Position.Z > 10f);
    }

    /// <summary>
    /// No frame runs between switching off and on, so the simulation never takes a step with the
    /// ball absent; the entry must be reported again all the same. Only the zone has a log here,
    /// hence one line for each entry.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_that_leaves_and_comes_back_inside_a_zone_between_two_steps_enters_it_again(bool byItsObject)
    {
        SceneObject ball = null!;
        using var host = Start(scene =>
        {
            ContactLog.On(Box(scene, "zone", Vector3.Zero, new Vector3(4f), trigger: true), _log);
            ball = Ball(scene, "ball", Vector3.Zero);
            Body(ball).UseGravity = false;
        });
        host.Frames(3);
        Assert.Equal(["zone<-ball"], _log);
        if (byItsObject)
        {
            ball.SetActive(false);
            ball.SetActive(true);
        }
        else
        {
            SphereCollider sphere = ball.GetComponent<SphereCollider>()!;
            sphere.Enabled = false;
            sphere.Enabled = true;
        }
        host.Frames(3);
        Assert.Equal(["zone<-ball", "zone<-ball"], _log);
    }
}
