/*
 * Tests a camera controller that keeps its object at a fixed offset from a target. The constructor
 * puts the camera at the offset from a target at the origin and sets the controller's target field
 * by name, as scene data would. Each frame then runs through the headless host, which lets the
 * tests check when the offset is measured and when it is applied.
 */
using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Splitshot.Toolkit.Tests.Tools;

public class OffsettedCameraControllerTests
{
    private static readonly Vector3 Offset = new(0f, 10f, -10f);
    private static readonly Quaternion Tilt = Rotations.Euler(45f, 0f, 0f);

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly SceneObject _camera, _target;

    public OffsettedCameraControllerTests()
    {
        _target = _host.Engine.Scenes.Active.CreateObject("target");
        _camera = _host.Engine.Scenes.Active.CreateObject("camera");
        _camera.Transform.SetPositionAndRotation(Offset, Tilt);
        SceneData.Set(_camera.AddComponent<OffsettedCameraController>(), "target", _target.Transform);
    }

    // From the first frame on the target moves in a routine, which runs after every per-frame
    // call, and turns as well.
    private IEnumerator<Wait> Wander()
    {
        // The wait comes before the first move, so starting the routine leaves the target at the
        // origin for the measurement.
        yield return Wait.NextFrame;
        while (true)
        {
            _target.Transform.Position += new Vector3(0.5f, 0f, 1f);
            _target.Transform.Rotate(new Vector3(0f, 30f, 0f));
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void The_camera_ends_every_frame_at_the_target_plus_its_first_offset_and_never_turns()
    {
        _host.Engine.Scheduler.Run(Wander());
        for (int frame = 0; frame < 5; frame++)
        {
            _host.Frame();
            // This holds only if the camera is placed after the routine has moved the target;
            // placed earlier, it would lag by one step of (0.5, 0, 1).
            Assert.Equal(_target.Transform.Position + Offset, _camera.Transform.Position);
            // The target turns 30 degrees a step, but neither the offset nor the camera's rotation
            // follows.
            Assert.Equal(Tilt, _camera.Transform.Rotation);
        }
    }

    [Fact]
    public void The_offset_is_measured_once_before_the_first_frame()
    {
        _host.Frame();
        // moving the camera by hand or re-enabling the controller does not change the offset
        OffsettedCameraController controller = _camera.GetComponent<OffsettedCameraController>()!;
        // If enabling measured again, the offset would become (7, 7, 7) and the camera would end
        // at (8, 7, 7) instead of (1, 10, -10).
        _camera.Transform.Position = new Vector3(7f, 7f, 7f);
        controller.Enabled = false;
        controller.Enabled = true;
        _target.Transform.Position = new Vector3(1f, 0f, 0f);
        _host.Frame();
        Assert.Equal(new Vector3(1f, 0f, 0f) + Offset, _camera.Transform.Position);
    }
}
