using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Orvik.Tools;

/// <summary>
/// Swipe aiming, slingshot style: the aim points from the finger back towards where it went down,
/// both as screen fractions, and its strength grows with the swipe's length up to a cap. On the
/// ground, screen right is world +x and screen up is world +z.
/// </summary>
public abstract class SwipeAimBase : Component
{
    [SceneField] protected float forceDisplayScale;

    // set from scene data; the initial values only say so to the compiler
    [SceneField] private float forceMultiple = 0f;
    [SceneField] private float maxSwipeScale = 0f;

    // (0, 0) until the first press
    private Vector2 swipeStartPos;

    private RoutineHandle _swipeStartDetection;
    private Func<bool>? _wentDown;

    /// <summary>
    /// The detection keeps running while the component is disabled and only ends with its object,
    /// so an enable after a disable finds it still running and starts no second one beside it.
    /// </summary>
    protected override void OnEnabled()
    {
        if (Scheduler.IsRunning(_swipeStartDetection))
            return;
        _wentDown ??= () => Input.PrimaryWentDown;
        _swipeStartDetection = Scheduler.Run(DetectSwipeStart(), Segment.PerFrame, SceneObject);
    }

    private IEnumerator<Wait> DetectSwipeStart()
    {
        while (true)
        {
            yield return Wait.Until(_wentDown!);
            swipeStartPos = SwipeCurrentPos();
            // the press is still "this frame" until the next one
            yield return Wait.NextFrame;
        }
    }

    private Vector2 SwipeCurrentPos() => Input.PointerPosition.ToScreenPercentage();

    /// <summary>
    /// Compass angle (0 screen up, 90 screen right) from the finger to the press point; 90 while
    /// the finger rests on the press point.
    /// </summary>
    protected float SwipeAngle() => Calculate.AngleBetween(SwipeCurrentPos(), swipeStartPos);

    protected float SwipeScale() => Floats.Clamp(Vector2.Distance(swipeStartPos, SwipeCurrentPos()) * forceMultiple, 0f, maxSwipeScale);

    public Vector3 SwipeForce()
    {
        Vector2 s = SwipeAngle().ToVector();
        return Vectors.NormalizedOrZero(new Vector3(s.X, 0f, s.Y)) * SwipeScale();
    }

    /// <summary>
    /// While the finger is down the display's +z points along the force and its z scale follows
    /// the strength; with the finger up it is scaled to nothing, its rotation left as it was.
    /// </summary>
    public void TransformSwipeAimDisplay(Transform forceDisplay)
    {
        if (!Input.PrimaryHeld)
        {
            forceDisplay.LocalScale = Vector3.Zero;
            return;
        }
        forceDisplay.Rotation = Rotations.Euler(0f, SwipeAngle(), 0f);
        forceDisplay.LocalScale = new Vector3(1f, 1f, SwipeScale() * forceDisplayScale);
    }
}
