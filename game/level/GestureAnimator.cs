/// <summary>
/// Plays the tutorial hint every frame from a few tuning values: the aim arrow and the finger
/// swing together from side to side while the arrow stretches and the finger swipes down in step.
/// </summary>
public sealed class GestureAnimator : Component
{
    [SceneField] private Transform? _arrowGroup;
    [SceneField] private Transform? _fingerGroup;
    [SceneField] private Transform? _aimDirectionArrowScaler;
    [SceneField] private Transform? _finger;
    [SceneField] private float _swingSpeed;
    [SceneField] private float _swingAngle;
    [SceneField] private float _swipeDownAnimationSpeed;
    [SceneField] private float _aimDirectionArrowScaleAmount;
    [SceneField] private float _fingerSwipeDownDistance;

    protected override void OnStart() => Scheduler.Run(PlayGestureAnimation(), Segment.PerFrame, SceneObject);

    private IEnumerator<Wait> PlayGestureAnimation()
    {
        float t0 = Time.FrameTime;
        Vector3 p0 = _finger!.LocalPosition;
        while (true)
        {
            // e runs from 0 downwards, so the swing first turns towards negative angles
            float e = t0 - Time.FrameTime;
            Quaternion swing = Rotations.Euler(0f, 0f, _swingAngle * MathF.Sin(e * _swingSpeed));
            _arrowGroup!.LocalRotation = swing;
            _fingerGroup!.LocalRotation = swing;
            float k = 0.25f + 0.5f * MathF.Sin(e * _swipeDownAnimationSpeed);
            _aimDirectionArrowScaler!.LocalScale = new Vector3(1f, 1f + k * _aimDirectionArrowScaleAmount, 1f);
            _finger.LocalPosition = p0 + (k + 0.125f) * _fingerSwipeDownDistance * new Vector3(0f, -1f, 0f);
            yield return Wait.NextFrame;
        }
    }
}
