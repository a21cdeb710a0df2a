using Splitshot.Engine.UI;

/// <summary>
/// The on-screen swipe indicator (on the overlay canvas, whose units are pixels): jumps to the
/// touch point at a press and shows its images, turns towards the aim and stretches its centre
/// circle, arrow and drag line with the aim's length, and hides its images at the release.
/// </summary>
public sealed class SwipeStartPosIndicator : Component
{
    [SceneField] private AimInputDetector? _aimInputDetector;
    [SceneField] private Image[] _images = [];
    [SceneField] private AimController? _aimController;
    [SceneField] private float _squeezeMultiple;
    [SceneField] private float _dragLineMultiple;
    [SceneField] private Transform? _aimArrow;
    [SceneField] private Transform? _dragLine;
    [SceneField] private Transform? _centerCirle;

    protected override void OnStart()
    {
        if (_aimInputDetector is null)
            return;
        _aimInputDetector.BeginAim += OnBeginAim;
        _aimInputDetector.FinishAim += OnFinishAim;
    }

    public void OnBeginAim()
    {
        Transform.Position = Input.PointerPosition;
        foreach (Image image in _images)
            image.Enabled = true;
    }

    public void OnFinishAim()
    {
        foreach (Image image in _images)
            image.Enabled = false;
    }

    // a missing reference ends the frame's work at the step that needs it
    protected override void OnFrame()
    {
        if (_aimController is null)
            return;
        Vector3 aim = _aimController.aimDirection;
        float m = aim.Length();
        if (!Vectors.ApproximatelyEqual(aim, Vector3.Zero))
        {
            // heading 0 along +z leaves it upright; along +x it turns a quarter clockwise on screen
            float heading = Rotations.EulerAngles(Rotations.LookRotation(aim)).Y;
            Transform.Rotation = Rotations.Euler(0f, 0f, -heading);
        }
        if (_centerCirle is null)
            return;
        _centerCirle.LocalScale = new Vector3(1f - m * _squeezeMultiple, 1f + m * _squeezeMultiple, 1f);
        if (_aimArrow is null)
            return;
        _aimArrow.LocalScale = new Vector3(1f, 2f * m + 0.5f, 1f);
        if (_dragLine is null)
            return;
        _dragLine.LocalScale = new Vector3(1f, m * _dragLineMultiple, 1f);
    }
}
