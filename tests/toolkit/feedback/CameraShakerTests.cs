/*
 * Checks the path a CameraShaker moves its object along: corners of a cube around the rest
 * position, then back to rest. The Shaker subclass makes the shake callable, and the tests read
 * the object's local position after each frame. The first displacement happens inside the call
 * itself, while later steps and the return come from a scheduler routine, so tests also check that
 * no routine is left running.
 */
using System.Numerics;
using Orvik.Feedback;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.Feedback;

public class CameraShakerTests
{
    /// <summary>
    /// Away from the origin, so a shake that ignored the rest position or returned to zero would be
    /// noticed.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 10f, -10f);

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly Shaker _shaker;

    public CameraShakerTests()
    {
        SceneObject camera = _host.Engine.Scenes.Active.CreateObject("camera");
        camera.Transform.LocalPosition = Start;
        _shaker = camera.AddComponent<Shaker>();
    }

    private Vector3 Position => _shaker.Transform.LocalPosition;

    /// <summary>
    /// Gives the tests a public way to call ShakeCamera, which they reach through this subclass.
    /// </summary>
    public sealed class Shaker : CameraShaker
    {
        public void Shake() => ShakeCamera();
    }

    /// <summary>
    /// True when each axis is displaced by the radius in either direction, which allows the cube's
    /// eight corners. The radius must not be negative.
    /// </summary>
    private static bool IsCorner(Vector3 displacement, float radius) =>
        MathF.Abs(MathF.Abs(displacement.X) - radius) < 1e-5f
        && MathF.Abs(MathF.Abs(displacement.Y) - radius) < 1e-5f
        && MathF.Abs(MathF.Abs(displacement.Z) - radius) < 1e-5f;

    [Fact]
    public void A_default_shake_holds_three_different_corners_for_0_05_s_each_then_returns()
    {
        // three frames of 1/60 s make 0.05 s
        _shaker.Shake();
        // Read before a frame has run, so the first entry is the displacement made by the call.
        List<Vector3> seen = [Position];
        for (int frame = 1; frame <= 10; frame++)
        {
            _host.Frame();
            seen.Add(Position);
        }
        // Entry i is the position after frame i: the corner changes at frames 3 and 6, and frame
        // 9, at 0.15 s, brings the object back.
        Assert.Equal([seen[0], seen[0], seen[0], seen[3], seen[3], seen[3], seen[6], seen[6], seen[6], Start, Start], seen);
        Assert.All([seen[0], seen[3], seen[6]], p => Assert.True(IsCorner(p - Start, 0.4f), $"{p - Start} is no corner"));
        Assert.NotEqual(seen[0], seen[3]);
        Assert.NotEqual(seen[3], seen[6]);
        Assert.Equal(0, _host.Engine.Scheduler.RunningCount);
    }

    [Fact]
    public void Consecutive_positions_of_a_shake_are_always_different_corners()
    {
        // one step per frame; many shakes so that redraws happen often
        _host.FrameDuration = 0.05;
        for (int shake = 0; shake < 200; shake++)
        {
            _shaker.Shake();
            Assert.True(IsCorner(Position - Start, 0.4f));
            Vector3 previous = Position;
            // The first of the three corners was set by Shake, so two frames bring the others and
            // a third the return.
            for (int step = 0; step < 2; step++)
            {
                _host.Frame();
                Assert.NotEqual(previous, Position);
                Assert.True(IsCorner(Position - Start, 0.4f));
                previous = Position;
            }
            _host.Frame();
            Assert.Equal(Start, Position);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void One_step_or_fewer_puts_the_object_back_at_once_without_a_displacement(int shakeCount)
    {
        // Sets the field by name; SceneData.Set throws if no field of that name exists.
        SceneData.Set(_shaker, "shakeCount", shakeCount);
        _shaker.Shake();
        // No frame has run yet, so the return must happen within the call.
        Assert.Equal(Start, Position);
        Assert.Equal(0, _host.Engine.Scheduler.RunningCount);
    }

    [Fact]
    public void A_shake_started_during_another_returns_to_the_same_rest_position()
    {
        _shaker.Shake();
        _host.Frames(4);
        Assert.NotEqual(Start, Position);
        // Starts while the object is displaced. Taking the current position as the rest position
        // here would leave it on a corner for good.
        _shaker.Shake();
        // Twelve frames outlast the nine a default shake needs.
        _host.Frames(12);
        Assert.Equal(Start, Position);
        Assert.Equal(0, _host.Engine.Scheduler.RunningCount);

        // and the next shake starts from there again
        _shaker.Shake();
        _host.Frames(12);
        Assert.Equal(Start, Position);
    }

    [Fact]
    public void Deactivating_the_object_ends_the_shake_where_it_is()
    {
        _shaker.Shake();
        _host.Frame();
        Vector3 corner = Position;
        _shaker.SceneObject.SetActive(false);
        _host.Frames(12);
        // Deactivation ends the routine without the return step, so the object keeps its
        // displacement.
        Assert.Equal(corner, Position);
        Assert.Equal(0, _host.Engine.Scheduler.RunningCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e-6f)]
    [InlineData(-0.4f)]
    public void Radii_that_cannot_tell_corners_apart_or_negative_ones_still_end_at_the_start(float radius)
    {
        // At radius 0 the corners coincide, so redrawing until the position differs would never
        // end.
        SceneData.Set(_shaker, "shakeRadius", radius);
        _shaker.Shake();
        // A negative radius swaps opposite corners, so the distance on each axis is its absolute
        // value.
        Assert.True(IsCorner(Position - Start, MathF.Abs(radius)));
        _host.Frames(12);
        Assert.Equal(Start, Position);
        Assert.Equal(0, _host.Engine.Scheduler.RunningCount);
    }
}
