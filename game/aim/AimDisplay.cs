/// <summary>
/// Shows the aim in the 3D scene each frame: turns the aim indicator along it, slides the
/// launch-force marker forward with its length and squashes and stretches the cannon body.
/// Nothing is smoothed: the displays follow the aim frame by frame.
/// </summary>
public sealed class AimDisplay : Component
{
    private const float MarkerTravel = 2.56f;
    private const float MarkerRest = 3.06f;

    [SceneField] private AimController? _aimController;
    [SceneField] private Transform? _aimDirectionDisplay;
    [SceneField] private Transform? _launchForceDisplay;
    [SceneField] private float _launchForceDisplayMultiple;
    [SceneField] private Transform? _cannonBody;

    // a missing reference ends the frame's work at the step that needs it
    protected override void OnFrame()
    {
        if (_aimController is null)
            return;
        Vector3 aim = _aimController.aimDirection;
        float m = aim.Length();
        // a zero aim leaves the last rotation in place, and needs no indicator to do so
        if (!Vectors.ApproximatelyEqual(aim, Vector3.Zero))
        {
            if (_aimDirectionDisplay is null)
                return;
            _aimDirectionDisplay.Rotation = Rotations.LookRotation(aim);
        }

        if (_launchForceDisplay is null)
            return;
        float z = Floats.Clamp(m * _launchForceDisplayMultiple - MarkerTravel, -MarkerTravel, MarkerTravel) + MarkerRest;
        _launchForceDisplay.LocalPosition = new Vector3(0f, _launchForceDisplay.LocalPosition.Y, z);

        if (_cannonBody is null)
            return;
        // nothing clamps the squash: an aim longer than 2 gives a negative width
        _cannonBody.LocalScale = new Vector3(1f - m * 0.5f, 1f, 1f + m * 0.5f);
    }
}
