using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Input;

namespace Splitshot.App.Autoplay;

// The bot as a kind of player: it looks at the field every so often, and what it saw reaches the
// finger only after its reaction time; it aims with an error and pulls no further than it
// likes to; the aim stays put between looks, and now and then the finger comes off the screen.
// Every draw comes from the bot's own seeded random source, so a run can be played again.
public sealed partial class AutoplayBot
{
    private double _nextLook;
    private double _actAt;
    private double _liftedUntil;
    private bool _pending;
    private Vector2 _pendingPoint;
    private bool _aimed;
    private Vector2 _dragPoint;

    private void PlayProfiled(GameEngine engine, AimController aim, Vector3 from, Vector3 enemy, Vector3 enemyVelocity)
    {
        PlayerProfile profile = _profile!;
        InputState input = engine.Input;
        double now = engine.Time.Clock;
        if (!_holding)
        {
            if (now < _liftedUntil)
                return;
            Press(input);
            _aimed = false;
            _nextLook = now; // the finger goes down looking at the field
            return;
        }
        if (now >= _nextLook)
        {
            Look(input, aim, from, enemy, enemyVelocity, profile);
            _actAt = now + profile.Reaction * Between(0.8, 1.2);
            _nextLook = now + profile.ReaimEvery * Between(0.8, 1.2);
        }
        if (_pending && now >= _actAt)
        {
            _dragPoint = _pendingPoint;
            _aimed = true;
            _pending = false;
        }
        if (_aimed)
            Send(input, PointerEventKind.MouseMove, _dragPoint);
        if (profile.LiftsPerSecond > 0 && _random.NextDouble() < profile.LiftsPerSecond * engine.Time.DeltaTime)
        {
            Lift(input);
            _liftedUntil = now + profile.LiftFor * Between(0.7, 1.3);
        }
    }

    // decides where the finger will go: at the enemy, led for a ball at this pull's speed, off by the aim error
    private void Look(InputState input, AimController aim, Vector3 from, Vector3 enemy, Vector3 enemyVelocity, PlayerProfile profile)
    {
        float pull = Math.Min(profile.LongestPull * (float)Between(0.85, 1), aim.MaxAimMagnitude);
        float ballSpeed = BallSpeed * pull / aim.MaxAimMagnitude;
        Vector3 wanted = Lead(enemy, enemyVelocity, from, ballSpeed) - from;
        wanted.Y = 0;
        if (wanted.LengthSquared() < 1e-6f)
            return;
        float error = (float)(Gaussian() * profile.AimError * Math.PI / 180);
        Vector3 direction = Vector3.Transform(Vector3.Normalize(wanted), Quaternion.CreateFromAxisAngle(Vector3.UnitY, error));
        _pendingPoint = AimGesture.DragPoint(direction * pull, aim.SwipeMultiple, input.ScreenWidth, input.ScreenHeight);
        _pending = true;
    }

    private void ForgetLooks()
    {
        _pending = false;
        _aimed = false;
        _nextLook = 0;
        _liftedUntil = 0;
    }

    private double Between(double low, double high) => low + (high - low) * _random.NextDouble();

    // a standard normal draw (Box-Muller)
    private double Gaussian()
    {
        double u = 1 - _random.NextDouble();
        double v = _random.NextDouble();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
    }
}
