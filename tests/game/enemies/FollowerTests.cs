/*
 * Checks the small components that tie one object to another, PositionOffset and RotationOffset,
 * and the spinning Rotate. The test class builds an empty host and a turned target; Follower<T>
 * then adds a follower in the pose whose offset it should keep, and MoveAndTurnTarget moves the
 * target frame by frame. The follower must be placed before it is enabled, because the offset is
 * taken from the poses at that moment.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Game.Tests.Enemies;

public class FollowerTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// xUnit makes a new instance for each test, so host and target are not shared and a test may
    /// move them freely.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly SceneObject _target;

    public FollowerTests()
    {
        _target = _host.Engine.Scenes.Active.CreateObject("target");
        _target.Transform.SetPositionAndRotation(new Vector3(1f, 0f, 3f), Rotations.Euler(0f, 20f, 0f));
    }

    // A follower whose target is set, as a level file does, before it is first enabled.
    private SceneObject Follower<T>(Vector3 position, Quaternion rotation) where T : Component, new()
    {
        SceneObject follower = _host.Engine.Scenes.Active.CreateObject(typeof(T).Name);
        follower.Transform.SetPositionAndRotation(position, rotation);
        // On an inactive object the new component is not enabled yet. Without this it would start
        // before its target is set.
        follower.SetActive(false);
        SceneData.Set(follower.AddComponent<T>(), "target", _target.Transform);
        follower.SetActive(true);
        return follower;
    }

    // moves and turns the target, then runs a frame
    private void MoveAndTurnTarget(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Moves and turns at once, so a follower that takes over the wrong one of the two is
            // caught.
            _target.Transform.Position += new Vector3(0.3f, 0.1f, -0.2f);
            _target.Transform.Rotate(new Vector3(5f, 15f, 0f));
            _host.Frame();
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The absolute value accepts both signs of the same turn. Near 1 the dot product changes
    /// slowly, so this tolerance still allows about half a degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PositionOffset_stays_2_above_the_moving_target_and_does_not_turn_with_it()
    {
        Quaternion ownTurn = Rotations.Euler(0f, -40f, 0f);
        // The target is already turned by 20 degrees, yet the offset stays (0, 2, 0) in world
        // axes.
        SceneObject follower = Follower<PositionOffset>(_target.Transform.Position + new Vector3(0f, 2f, 0f), ownTurn);
        MoveAndTurnTarget(10);
        AssertNear(_target.Transform.Position + new Vector3(0f, 2f, 0f), follower.Transform.Position);
        AssertNear(ownTurn, follower.Transform.Rotation);
    }

    [Fact]
    public void RotationOffset_keeps_its_quarter_turn_about_y_relative_to_the_turning_target_and_stays_in_place()
    {
        Quaternion relative = Rotations.Euler(0f, 90f, 0f);
        var position = new Vector3(-4f, 1f, 2f);
        // The relative turn stands on the right, so it is applied in the target's own axes;
        // swapping the factors would describe a different turn.
        SceneObject follower = Follower<RotationOffset>(position, _target.Transform.Rotation * relative);
        MoveAndTurnTarget(10);
        AssertNear(_target.Transform.Rotation * relative, follower.Transform.Rotation);
        Assert.Equal(position, follower.Transform.Position);
    }

    [Fact]
    public void A_re_enabled_PositionOffset_keeps_the_offset_it_has_then()
    {
        SceneObject follower = Follower<PositionOffset>(_target.Transform.Position + new Vector3(0f, 2f, 0f), Quaternion.Identity);
        MoveAndTurnTarget(2);
        PositionOffset offset = follower.GetComponent<PositionOffset>()!;
        offset.Enabled = false;
        // Moved while disabled, so nothing pulls it back; enabling it again must take (5, 0, 0) as
        // the new offset in place of (0, 2, 0).
        follower.Transform.Position = _target.Transform.Position + new Vector3(5f, 0f, 0f);
        offset.Enabled = true;
        MoveAndTurnTarget(3);
        AssertNear(_target.Transform.Position + new Vector3(5f, 0f, 0f), follower.Transform.Position);
    }

    [Fact]
    public void Rotate_at_speed_2_and_90_degrees_about_y_turns_180_degrees_a_second_about_its_own_y()
    {
        SceneObject spinner = _host.Engine.Scenes.Active.CreateObject("spinner");
        Quaternion tilt = Rotations.Euler(30f, 0f, 0f);
        spinner.Transform.Rotation = tilt;
        Rotate rotate = spinner.AddComponent<Rotate>();
        rotate.speed = 2f;
        rotate.eulerAngles = new Vector3(0f, 90f, 0f);
        _host.Seconds(0.5);
        // Speed 2 times 90 degrees is 180 a second, so half a second gives 90. With the tilt on
        // the left the spin is about the tilted y axis; the other order would mean the world's.
        AssertNear(tilt * Rotations.Euler(0f, 90f, 0f), spinner.Transform.Rotation);
        _host.Seconds(0.5);
        AssertNear(tilt * Rotations.Euler(0f, 180f, 0f), spinner.Transform.Rotation);
    }
}
