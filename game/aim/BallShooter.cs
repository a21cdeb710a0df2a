using Splitshot.Engine.Physics;

/// <summary>
/// While the pointer is held, looks at the aim every <c>_timeBtwnBalls</c> seconds and, when it
/// is longer than the threshold, launches a ball (or three abreast) from the launch point with an
/// impulse of aim x force: a longer drag fires faster balls.
/// </summary>
public sealed class BallShooter : Component
{
    [SceneField] private AimController? _aimController;
    [SceneField] private SceneObject? _ballPrefab;
    [SceneField] private float _ballShootForce;
    [SceneField] private float _timeBtwnBalls;
    [SceneField] private float _shootThreshold;
    [SceneField] private bool _doLaunchX3Balls;
    [SceneField] private Transform? _launchPos;
    [SceneField] private BallObjectPool? _ballObjectPool;

    private Func<bool>? _pressed;

    public bool isShootingBalls => _aimController!.aimDirection.Length() > _shootThreshold;

    private Vector3 _ballStartPos => _launchPos!.Position;

    protected override void OnStart()
    {
        _pressed = () => Input.PrimaryWentDown;
        Scheduler.Run(ShootBalls(), Segment.PerFrame, SceneObject);
    }

    private IEnumerator<Wait> ShootBalls()
    {
        while (true)
        {
            if (Input.PrimaryHeld)
            {
                if (isShootingBalls)
                {
                    if (_doLaunchX3Balls)
                        Shoot3XBalls();
                    else
                        ShootBall();
                }
                // the cadence holds whether or not a ball left
                yield return Wait.Seconds(_timeBtwnBalls);
            }
            else
            {
                yield return Wait.Until(_pressed!);
                // a press and a release in one frame leave the pointer up: look again next frame
                // instead of going round this loop for ever within one step
                if (!Input.PrimaryHeld)
                    yield return Wait.NextFrame;
            }
        }
    }

    private void ShootBall() => Launch(_ballStartPos);

    private void Shoot3XBalls()
    {
        Vector3 u = Vectors.NormalizedOrZero(_aimController!.aimDirection);
        Vector3 left = Rotations.Rotate(Rotations.AngleAxis(-90f, Vectors.Up), u);
        Vector3 right = Rotations.Rotate(Rotations.AngleAxis(90f, Vectors.Up), u);
        // the three fly parallel, one unit apart, on the line through the launch point across the aim
        Launch(_ballStartPos + left);
        Launch(_ballStartPos);
        Launch(_ballStartPos + right);
    }

    private void Launch(Vector3 position)
    {
        SceneObject ball = _ballObjectPool!.Get(_ballPrefab!, position, Quaternion.Identity);
        RigidBody body = ball.GetComponent<RigidBody>()!;
        body.ApplyImpulse(_aimController!.aimDirection * _ballShootForce);
    }
}
