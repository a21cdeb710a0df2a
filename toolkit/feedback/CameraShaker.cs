using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Orvik.Feedback;

/// <summary>
/// Jolts its object (normally the camera) between corners of a small cube around where it rests,
/// holding each for shakeDuration, and puts it back. A derived component decides when.
/// </summary>
public class CameraShaker : Component
{
    // Two displacements closer than this (squared) count as the same corner.
    private const float SameDisplacement = 1e-10f;

    // Below this radius every corner counts as the same displacement, so no draw could differ.
    private const float SmallestTellableRadius = 1e-5f;

    [SceneField] private float shakeDuration = 0.05f;
    [SceneField] private int shakeCount = 4;
    [SceneField] private float shakeRadius = 0.4f;

    // A shake started while another runs takes the rest position of the running ones rather than
    // the displaced corner it finds, or the object would be put back there and stay off its place.
    private int _runningShakes;
    private Vector3 _restPosition;

    /// <summary>
    /// The routine ends with the object's end or deactivation, which leaves it at its last corner.
    /// </summary>
    protected void ShakeCamera() => Scheduler.Run(_ShakeCamera(), Segment.PerFrame, SceneObject);

    private IEnumerator<Wait> _ShakeCamera()
    {
        if (_runningShakes == 0)
            _restPosition = Transform.LocalPosition;
        Vector3 startPos = _restPosition;
        _runningShakes++;
        try
        {
            for (int i = 0; i < shakeCount - 1; i++)
            {
                Transform.LocalPosition = startPos + RandomOffset(shakeRadius, Transform.LocalPosition - startPos);
                yield return Wait.Seconds(shakeDuration);
            }
            Transform.LocalPosition = startPos;
        }
        finally
        {
            _runningShakes--;
        }

        // A corner of the cube of half-width radius, signs drawn x, y, z, other than the current
        // displacement. A radius too small to tell corners apart takes the first draw.
        static Vector3 RandomOffset(float radius, Vector3 current)
        {
            bool tellable = MathF.Abs(radius) >= SmallestTellableRadius;
            while (true)
            {
                var offset = new Vector3(radius * RandomVal.Sign, radius * RandomVal.Sign, radius * RandomVal.Sign);
                if (!tellable || Vector3.DistanceSquared(offset, current) >= SameDisplacement)
                    return offset;
            }
        }
    }
}
