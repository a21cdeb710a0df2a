using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;

/// <summary>
/// On every ball. Coming into play it clears its trail and starts its check: a ball that has
/// fallen out of the level leaves play, and so does one that rests or crawls on the field (slower
/// than <see cref="CrawlSpeed"/> for <see cref="CrawlTime"/>), after shrinking away for a moment
/// so that it is seen to go. Leaving play (deactivated for any reason) it stops the check and
/// comes to rest, which is how it returns to the pool.
/// </summary>
public sealed class Ball : Component
{
    private const float FallLimit = -4f;
    // often enough to see a crawl within about a second; a fall is noticed at the same pace
    private const float CheckInterval = 0.25f;
    private const float CrawlSpeed = 0.5f;
    private const float CrawlTime = 1f;
    private const float FadeDuration = 0.2f;

    [SceneField] private RigidBody? _rb;
    [SceneField] private TrailRenderer? _trail;
    // the visible sphere, shrunk while a crawling ball leaves; the collider keeps its size. Ball
    // templates made before it existed have none: their balls leave as they are, after the same pause.
    [SceneField] private Transform? _mesh;

    private RoutineHandle _fallCheck;
    private Vector3 _meshScale;

    // one instance for the ball's whole life, made with it: balls come into play many times a second
    private readonly FallCheckRoutine _fallCheckRoutine;

    public Ball() => _fallCheckRoutine = new FallCheckRoutine(this);

    protected override void OnCreate() => _meshScale = _mesh?.LocalScale ?? Vector3.One;

    protected override void OnEnabled()
    {
        _mesh?.LocalScale = _meshScale;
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
        // the clock of the first slow look in a row, or NaN while the ball moves on
        private double _slowSince;
        private double _fadeStart;
        private bool _fading;

        protected override bool Step(int index, out Wait wait)
        {
            if (index == 0)
            {
                _slowSince = double.NaN;
                _fading = false;
            }
            if (_fading)
                return Fade(out wait);
            RigidBody rb = ball._rb!;
            if (rb.Position.Y <= FallLimit)
            {
                ball.SceneObject.SetActive(false);
                wait = default;
                return false;
            }
            double now = ball.Time.Clock;
            if (rb.Velocity.LengthSquared() >= CrawlSpeed * CrawlSpeed)
                _slowSince = double.NaN;
            else if (double.IsNaN(_slowSince))
                _slowSince = now;
            else if (now - _slowSince >= CrawlTime - 1e-6)
            {
                _fading = true;
                _fadeStart = now;
                wait = Wait.NextFrame;
                return true;
            }
            wait = Wait.Seconds(CheckInterval);
            return true;
        }

        private bool Fade(out Wait wait)
        {
            float t = (float)(ball.Time.Clock - _fadeStart) / FadeDuration;
            if (t >= 1f)
            {
                ball.SceneObject.SetActive(false);
                wait = default;
                return false;
            }
            ball._mesh?.LocalScale = ball._meshScale * (1f - t * t);
            wait = Wait.NextFrame;
            return true;
        }
    }
}
