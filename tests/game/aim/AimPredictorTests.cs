#if DEBUG
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.Game.Tests.Aim;

// The trace is drawn only in debug rays, which exist in Debug builds alone.
public class AimPredictorTests
{
    private const float Step = 0.01f;
    private static readonly Color Magenta = new(1f, 0f, 1f, 1f);

    private SceneObject _predictor = null!;
    private AimController _aim = null!;

    private HeadlessHost Start(Action<Scene> ground)
    {
        HeadlessHost host = HeadlessHost.Start(scene =>
        {
            ground(scene);
            // on the default layer, across the path: the trace must pass over it
            Box(scene, new Vector3(0f, 1f, 25f), new Vector3(20f, 0.2f, 10f), Quaternion.Identity, layer: 0);
            SceneObject cannon = scene.CreateObject("cannon");
            cannon.Transform.Position = new Vector3(0f, 1f, 0f);
            _aim = cannon.AddComponent<AimController>();
            _aim.aimDirection = new Vector3(0f, 0f, 0.5f);
            _predictor = scene.CreateObject("predictor");
            AimPredictorTest predictor = _predictor.AddComponent<AimPredictorTest>();
            SceneData.Set(predictor, "_aimController", _aim);
            SceneData.Set(predictor, "_iteration", Step);
        });
        host.Frame();
        return host;
    }

    private static void FlatGround(Scene scene) =>
        Box(scene, new Vector3(0f, -0.5f, 100f), new Vector3(40f, 1f, 240f), Quaternion.Identity, layer: 8);

    private static SceneObject Box(Scene scene, Vector3 center, Vector3 size, Quaternion rotation, int layer)
    {
        SceneObject box = scene.CreateObject("box");
        box.Layer = layer;
        box.Transform.Position = center;
        box.Transform.Rotation = rotation;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    [Fact]
    public void On_flat_ground_the_trace_runs_straight_along_the_aim_at_the_ground_height_in_200_steps()
    {
        HeadlessHost host = Start(FlatGround);
        host.Press(540f, 960f);
        Assert.True(host.Until(() => host.Engine.Rendering.DebugRays.Count > 0, 0.5));

        IReadOnlyList<DebugRay> rays = host.Engine.Rendering.DebugRays;
        Assert.Equal(200, rays.Count);
        for (int i = 0; i < rays.Count; i++)
        {
            // aim 0.5 along z is a speed of 50, over steps of 0.01 s
            Assert.Equal(new Vector3(0f, 0f, 0.5f * (i + 1)), rays[i].Origin, Approx);
            Assert.Equal(new Vector3(0f, 0.5f, 0f), rays[i].Direction, Approx);
            Assert.Equal(Magenta, rays[i].Color);
        }
    }

    [Fact]
    public void On_a_slope_the_ground_normal_bends_the_trace_downhill_and_the_trace_follows_the_ground_down()
    {
        const float Tilt = 10f;
        Vector3 normal = Rotations.Rotate(Rotations.Euler(0f, 0f, -Tilt), Vectors.Up);
        HeadlessHost host = Start(scene =>
            Box(scene, -0.5f * normal, new Vector3(200f, 1f, 400f), Rotations.Euler(0f, 0f, -Tilt), layer: 8));
        host.Press(540f, 960f);
        Assert.True(host.Until(() => host.Engine.Rendering.DebugRays.Count > 0, 0.5));

        IReadOnlyList<DebugRay> rays = host.Engine.Rendering.DebugRays;
        Assert.Equal(200, rays.Count);
        float slope = MathF.Tan(Tilt * Floats.Deg2Rad);
        foreach (int i in new[] { 0, 1, 50, 199 })
        {
            int n = i + 1;
            // the sideways speed grows by the normal's x at every step
            float x = normal.X * Step * n * (n + 1) / 2f;
            Vector3 origin = rays[i].Origin;
            Assert.Equal(x, origin.X, 2);
            Assert.Equal(0.5f * n, origin.Z, 3);
            Assert.Equal(0.5f * normal, rays[i].Direction, Approx);
            // each height is the ground's under the point before the step
            float before = i == 0 ? 0f : rays[i - 1].Origin.X;
            Assert.Equal(-before * slope, origin.Y, 2);
        }
    }

    [Fact]
    public void The_trace_runs_about_seven_times_a_second_only_while_the_finger_is_down_and_ends_with_its_object()
    {
        HeadlessHost host = Start(FlatGround);
        host.Seconds(1);
        Assert.Empty(host.Engine.Rendering.DebugRays);

        host.Press(540f, 960f);
        var traced = new List<double>();
        for (int frame = 0; frame < 60; frame++)
        {
            host.Frame();
            IReadOnlyList<DebugRay> rays = host.Engine.Rendering.DebugRays;
            // one trace at a time: the last one's rays are gone when the next is drawn
            Assert.True(rays.Count is 0 or 200);
            if (rays.Count > 0 && (traced.Count == 0 || rays[0].Until > traced[^1] + 0.01))
                traced.Add(rays[0].Until);
        }
        Assert.InRange(traced.Count, 6, 7);

        host.Release();
        host.Seconds(0.5);
        Assert.Empty(host.Engine.Rendering.DebugRays);

        host.Press(540f, 960f);
        _predictor.SetActive(false);
        host.Frame();
        _predictor.SetActive(true);
        host.Seconds(0.5);
        Assert.Empty(host.Engine.Rendering.DebugRays);
    }

    private static readonly IEqualityComparer<Vector3> Approx = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-3f);
}
#endif
