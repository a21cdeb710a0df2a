using Splitshot.Engine.Physics;

/// <summary>
/// While the pointer is held, looks at the aim every <c>_timeBtwnBalls</c> seconds and, when it
/// is longer than the threshold, launches a ball (or three abreast) from the launch point with an
/// impulse of aim x force: a longer drag fires faster balls. A shot whose balls would start too
/// close to one still in play is skipped (the cadence holds): at a short aim and a quick cadence
/// the balls would otherwise start inside each other, shove, crawl and jam the lane.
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
    private float _ballRadius;

    public bool isShootingBalls => _aimController!.aimDirection.Length() > _shootThreshold;

    private Vector3 _ballStartPos => _launchPos!.Position;

    protected override void OnStart()
    {
        _pressed = () => Input.PrimaryWentDown;
        _ballRadius = BallRadius(_ballPrefab);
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

    private void ShootBall()
    {
        Vector3 position = _ballStartPos;
        if (!IsClear(position))
            return;
        Launch(position);
    }

    private void Shoot3XBalls()
    {
        Vector3 u = Vectors.NormalizedOrZero(_aimController!.aimDirection);
        Vector3 left = Rotations.Rotate(Rotations.AngleAxis(-90f, Vectors.Up), u);
        Vector3 right = Rotations.Rotate(Rotations.AngleAxis(90f, Vectors.Up), u);
        // the three fly parallel, one unit apart, on the line through the launch point across the aim;
        // a volley leaves whole or not at all
        if (!IsClear(_ballStartPos + left) || !IsClear(_ballStartPos) || !IsClear(_ballStartPos + right))
            return;
        Launch(_ballStartPos + left);
        Launch(_ballStartPos);
        Launch(_ballStartPos + right);
    }

    private bool IsClear(Vector3 position) => !_ballObjectPool!.AnyInPlayWithin(position, 2f * _ballRadius);

    private static float BallRadius(SceneObject? ballPrefab)
    {
        // without a template there is nothing to space; the launch step reports the missing reference
        SphereCollider? sphere = ballPrefab?.GetComponent<SphereCollider>();
        if (sphere is null)
            return 0f;
        Vector3 scale = ballPrefab!.Transform.LossyScale;
        return sphere.Radius * Vectors.LargestAbs(scale);
    }

    private void Launch(Vector3 position)
    {
        SceneObject ball = _ballObjectPool!.Get(_ballPrefab!, position, Quaternion.Identity);
        RigidBody body = ball.GetComponent<RigidBody>()!;
        body.ApplyImpulse(_aimController!.aimDirection * _ballShootForce);
        // The ball leaves spinning as it will roll. Launched without spin it would slide, and
        // friction would slow it to 5/7 of its speed: the balls behind, still sliding, would run
        // into it, push and slow the whole line.
        if (_ballRadius > 0f)
        {
            Vector3 velocity = body.Velocity;
            velocity.Y = 0f;
            body.AngularVelocity = Vector3.Cross(Vectors.Up, velocity) / _ballRadius;
        }
    }
}
