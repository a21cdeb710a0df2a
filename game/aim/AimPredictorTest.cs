using System.Diagnostics;
using Splitshot.Engine.Physics;

/// <summary>
/// A diagnostic: while the finger is down, about seven times a second, traces the path a ball
/// rolling over the ground (collision layer 8) would take from the aim controller along the
/// current aim, and draws it in debug rays that last until the next trace. It changes nothing in
/// the game. The component loads in every build; outside Debug builds there are no debug rays, so
/// the trace is left out with them.
/// </summary>
public sealed class AimPredictorTest : Component
{
    private const float TraceInterval = 0.14285715f;
    private const int TraceSteps = 200;
    private const float AimToSpeed = 100f;
    private const float RayLift = 2f;
    private const float RayLength = 100f;
    private static readonly Color Magenta = new(1f, 0f, 1f, 1f);

    [SceneField] private AimController? _aimController;
    [SceneField] private float _iteration;

    protected override void OnStart() => Scheduler.Run(RegularlyPredict(), Segment.PerFrame, SceneObject);

    private IEnumerator<Wait> RegularlyPredict()
    {
        while (true)
        {
            yield return Wait.Seconds(TraceInterval);
            if (Input.PrimaryHeld)
                Predict();
        }
    }

    // Each step the ground's normal under the point pushes the horizontal velocity downhill and
    // the point takes the ground's height. A miss is not told apart: the engine's empty hit record
    // (all zeros) then stands for the ground.
    [Conditional("DEBUG")]
    private void Predict()
    {
        Vector3 start = _aimController!.Transform.Position;
        Vector3 aim = _aimController.aimDirection;
        float x = start.X, y = start.Y, z = start.Z;
        float vx = aim.X * AimToSpeed, vz = aim.Z * AimToSpeed;
        for (int i = 0; i < TraceSteps; i++)
        {
            _ = Engine.Physics.Raycast(new Vector3(x, y + RayLift, z), Vectors.Down, out RaycastHit hit, RayLength, GameNames.GroundMask);
            vx += hit.Normal.X;
            vz += hit.Normal.Z;
            x += vx * _iteration;
            z += vz * _iteration;
            y = hit.Point.Y;
            Engine.Rendering.DrawRay(new Vector3(x, y, z), hit.Normal * 0.5f, Magenta, TraceInterval);
        }
    }
}
