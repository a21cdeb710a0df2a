using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;

/// <summary>
/// On every ball. Coming into play it clears its trail and starts checking, every two seconds,
/// whether it has fallen out of the level; leaving play (deactivated for any reason) it stops
/// the check and comes to rest, which is how it returns to the pool.
/// </summary>
public sealed class Ball : Component
{
    private const float FallLimit = -4f;
    private const float CheckInterval = 2f;

    [SceneField] private RigidBody? _rb;
    [SceneField] private TrailRenderer? _trail;

    private RoutineHandle _fallCheck;

    // one instance for the ball's whole life, made with it: balls come into play many times a second
    private readonly FallCheckRoutine _fallCheckRoutine;

    public Ball() => _fallCheckRoutine = new FallCheckRoutine(this);

    protected override void OnEnabled()
    {
        _fallCheck = Scheduler.Run(FallCheck(), Segment.PerFrame, SceneObject);
        _trail!.Clear();
    }

    protected override void OnDisabled()
    {
        Scheduler.Stop(_fallCheck);
        _rb!.Velocity = Vector3.Zero;
        _rb.AngularVelocity = Vector3.Zero;
    }

    private IEnumerator<Wait> FallCheck() => _fallCheckRoutine.Restart();

    private sealed class FallCheckRoutine(Ball ball) : ReusableRoutine
    {
        protected override bool Step(int index, out Wait wait)
        {
            if (ball._rb!.Position.Y > FallLimit)
            {
                wait = Wait.Seconds(CheckInterval);
                return true;
            }
            ball.SceneObject.SetActive(false);
            wait = default;
            return false;
        }
    }
}
