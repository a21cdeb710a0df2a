/*
 * Tests a base class that turns a drag of the finger into an aiming force on the ground plane.
 * Swipe plays a press and a move through the headless host, one frame each, and the Aim subclass
 * opens the resulting angle and scale to the tests. Lengths are measured in fractions of the
 * screen, not in pixels. The later tests follow the press detection through disabling, enabling
 * and deactivating the object.
 */
using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.Tools;

public class SwipeAimBaseTests
{
    private const float CentreX = 540f, CentreY = 960f; // of the 1080 x 1920 screen

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly Aim _aim;

    public SwipeAimBaseTests()
    {
        _aim = _host.Engine.Scenes.Active.CreateObject("aim").AddComponent<Aim>();
        // A multiple of 1 and a high cap leave the swipe length unchanged, so the tests can read
        // plain screen fractions.
        SetSceneField("forceMultiple", 1f);
        SetSceneField("maxSwipeScale", 10f);
    }

    public sealed class Aim : SwipeAimBase
    {
        public Aim()
        {
            // Set here because the subclass can reach this field, while the other two are set by
            // name through SceneData.
            forceDisplayScale = 3f;
        }

        public float Angle => SwipeAngle();
        public float Scale => SwipeScale();
    }

    // as a scene file sets them: they are the base's own
    private void SetSceneField(string name, float value) => SceneData.Set(_aim, name, value);

    private void Swipe(float dx, float dy)
    {
        _host.Press(CentreX, CentreY);
        // The press needs a frame of its own to be recorded as the anchor before the finger moves
        // away.
        _host.Frame();
        _host.Move(CentreX + dx, CentreY + dy);
        _host.Frame();
    }

    /// <summary>
    /// Each axis is divided by its own screen side: 480 / 1920 = 0.25 and 108 / 1080 = 0.1. The
    /// force is opposite to the drag, and a swipe without length reports 90 degrees with no force.
    /// </summary>
    [Theory]
    [InlineData(0f, -480f, 0f, 0f, 0.25f)]   // down a quarter of the height: ahead, along +z
    [InlineData(-108f, 0f, 90f, 0.1f, 0f)]   // left a tenth of the width: along +x
    [InlineData(108f, 0f, -90f, -0.1f, 0f)]
    [InlineData(0f, 480f, 180f, 0f, -0.25f)]
    [InlineData(0f, 0f, 90f, 0f, 0f)]        // resting on the press point
    public void The_force_points_from_the_finger_back_to_the_press_point_on_the_ground(float dx, float dy, float angle, float x, float z)
    {
        Swipe(dx, dy);
        Assert.Equal(angle, _aim.Angle, 3);
        Assert.Equal(new Vector3(x, 0f, z), _aim.SwipeForce(), Approx);
    }

    [Fact]
    public void The_strength_is_the_swipe_length_times_the_multiple_up_to_the_cap()
    {
        SetSceneField("forceMultiple", 10f);
        SetSceneField("maxSwipeScale", 2f);
        Swipe(0f, -240f);
        // 240 / 1920 = 0.125, times the multiple of 10 gives 1.25, still below the cap of 2.
        Assert.Equal(1.25f, _aim.Scale, 4);
        _host.Move(CentreX, CentreY - 480f);
        _host.Frame();
        Assert.Equal(2f, _aim.Scale, 4); // 2.5 capped
        Assert.Equal(new Vector3(0f, 0f, 2f), _aim.SwipeForce(), Approx);
    }

    [Fact]
    public void The_display_points_along_the_force_and_stretches_with_it_while_held_and_shrinks_to_nothing_when_released()
    {
        Transform display = _host.Engine.Scenes.Active.CreateObject("display").Transform;
        Swipe(-108f, 0f);
        _aim.TransformSwipeAimDisplay(display);
        Assert.Equal(Vector3.UnitX, display.Forward, Approx);
        // Only the length along Z stretches: a swipe of 0.1 times the display scale of 3 gives
        // 0.3.
        Assert.Equal(new Vector3(1f, 1f, 0.3f), display.LocalScale, Approx);

        _host.Release();
        _host.Frame();
        _aim.TransformSwipeAimDisplay(display);
        Assert.Equal(Vector3.Zero, display.LocalScale);
        // The direction outlasts the release; only the size goes to zero.
        Assert.Equal(Vector3.UnitX, display.Forward, Approx);
    }

    [Fact]
    public void Every_press_re_anchors_the_swipe_also_while_the_component_is_disabled()
    {
        Swipe(0f, -480f);
        _host.Release();
        _host.Frame();
        _aim.Enabled = false;
        _host.Press(CentreX + 108f, CentreY);
        _host.Frame();
        // Zero shows that the new press moved the anchor. Measured from the old one, the finger
        // would already be 108 pixels, or 0.1, away.
        Assert.Equal(0f, _aim.Scale, 4);
        _host.Move(CentreX, CentreY);
        _host.Frame();
        Assert.Equal(0.1f, _aim.Scale, 4);
    }

    [Fact]
    public void Enabling_again_starts_no_second_detection_and_a_reactivated_object_detects_again()
    {
        // The count of running routines is the baseline: a second detection routine would raise
        // it.
        int running = _host.Engine.Scheduler.RunningCount;
        for (int i = 0; i < 3; i++)
        {
            _aim.Enabled = false;
            _aim.Enabled = true;
            _host.Frame();
        }
        Assert.Equal(running, _host.Engine.Scheduler.RunningCount);

        // a press while the object is inactive is not recorded
        _aim.SceneObject.SetActive(false);
        _host.Frame();
        _host.Press(CentreX, CentreY);
        _host.Frames(2);
        _aim.SceneObject.SetActive(true);
        _host.Frame();
        // With no press recorded the anchor is still (0, 0), so a finger at the centre, (0.5,
        // 0.5), measures about 0.7071.
        Assert.Equal(Vector2.Distance(Vector2.Zero, new Vector2(0.5f, 0.5f)), _aim.Scale, 4);
        Assert.Equal(running, _host.Engine.Scheduler.RunningCount);

        // The finger is still down, so it has to be lifted before Swipe can make a new press.
        _host.Release();
        _host.Frame();
        Swipe(0f, -480f);
        Assert.Equal(0.25f, _aim.Scale, 4);
    }

    /// <summary>
    /// Sines and divisions leave small errors, so vectors count as equal when less than 1e-4 apart.
    /// It is built without a hash function and serves for comparing only.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Approx = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-4f);
}
