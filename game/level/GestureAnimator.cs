using Splitshot.Engine.UI;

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

    // the finger's place at rest, which the swipe moves it down from
    private Vector3? _rest;

    protected override void OnStart() => Scheduler.Run(PlayGestureAnimation(), Segment.PerFrame, SceneObject);

    private IEnumerator<Wait> PlayGestureAnimation()
    {
        float t0 = Time.FrameTime;
        Vector3 p0 = Rest;
        while (true)
        {
            // e runs from 0 downwards, so the swing first turns towards negative angles
            float e = t0 - Time.FrameTime;
            Pose(p0, MathF.Sin(e * _swingSpeed), MathF.Sin(e * _swipeDownAnimationSpeed));
            yield return Wait.NextFrame;
        }
    }

    private Vector3 Rest => _rest ??= _finger!.LocalPosition;

    /// <summary>
    /// Adds the world corners (four each, in order round the rectangle) of every image of the hint
    /// in <paramref name="poses"/> x <paramref name="poses"/> poses from one end of the swing and
    /// the swipe to the other, so that what the hint would cover as it plays can be told before it
    /// does; the hint is left as it was.
    /// </summary>
    public void AddSweep(List<Vector3> corners, int poses)
    {
        if (_arrowGroup is null || _fingerGroup is null || _aimDirectionArrowScaler is null || _finger is null || poses < 2)
            return;
        (Quaternion arrow, Quaternion finger, Vector3 scale, Vector3 place) = (_arrowGroup.LocalRotation, _fingerGroup.LocalRotation, _aimDirectionArrowScaler.LocalScale, _finger.LocalPosition);
        Image[] images = [.. _arrowGroup.SceneObject.GetComponentsInChildren<Image>(), .. _fingerGroup.SceneObject.GetComponentsInChildren<Image>()];
        Span<Vector3> four = stackalloc Vector3[4];
        for (int i = 0; i < poses; i++)
        {
            for (int j = 0; j < poses; j++)
            {
                Pose(Rest, -1f + 2f * i / (poses - 1), -1f + 2f * j / (poses - 1));
                foreach (Image image in images)
                {
                    image.RectTransform.GetWorldCorners(four);
                    foreach (Vector3 corner in four)
                        corners.Add(corner);
                }
            }
        }
        (_arrowGroup.LocalRotation, _fingerGroup.LocalRotation, _aimDirectionArrowScaler.LocalScale, _finger.LocalPosition) = (arrow, finger, scale, place);
    }

    // swing and swipe: the sines of the animation, from -1 to 1
    private void Pose(Vector3 p0, float swing, float swipe)
    {
        Quaternion turn = Rotations.Euler(0f, 0f, _swingAngle * swing);
        _arrowGroup!.LocalRotation = turn;
        _fingerGroup!.LocalRotation = turn;
        float k = 0.25f + 0.5f * swipe;
        _aimDirectionArrowScaler!.LocalScale = new Vector3(1f, 1f + k * _aimDirectionArrowScaleAmount, 1f);
        _finger!.LocalPosition = p0 + (k + 0.125f) * _fingerSwipeDownDistance * new Vector3(0f, -1f, 0f);
    }
}
