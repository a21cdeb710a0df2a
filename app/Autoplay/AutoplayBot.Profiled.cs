using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Input;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.App.Autoplay;

// The bot as a kind of player. It knows only what the screen shows: every frame it sees where the
// figures and the balls are drawn, to the pixel and with an error of its own, and takes the ground
// point under them; how fast the target walks it judges from where it saw it a moment ago. Every
// so often it looks and decides: it aims at the nearest enemy, ahead by a share of its walk during
// the balls' flight, off by its hand's error, which drifts; and it sees where the stream of balls
// fired since the finger last moved is heading, and steers a share of the difference away (a
// closed loop, as a player steers a hose). What it decided reaches the finger only after its
// reaction time, and now and then the finger comes off the screen. Every draw comes from the bot's
// own seeded random source, so a run can be played again.
public sealed partial class AutoplayBot
{
    // how far back the bot looks to judge the target's walk
    private const double MotionWindow = 0.3;
    private const int TrackLength = 64;
    // how long the hand's error lasts: it drifts (a player misjudges the same way for a while), rather than starting afresh at every look
    private const double HandDrift = 5.0;
    // no player turns the aim further than this from where the target is to make up for the stream
    private const float MostCorrection = 0.35f;
    // balls slow down as they roll: the share of their launch speed the slowest keeps, so that a
    // ball fired before the finger last moved is not taken for one fired after
    private const float SlowestBall = 0.7f;
    // balls nearer the cannon than this are still leaving it
    private const float StreamFrom = 2f;

    private readonly List<SceneObject> _balls = new(256);
    private readonly Vector3[] _seenAt = new Vector3[TrackLength];
    private readonly double[] _seenWhen = new double[TrackLength];
    private int _seen;
    private SceneObject? _watched;
    private Camera? _camera;
    private float _handError;
    private double _lastLook;

    private double _nextLook;
    private double _actAt;
    private double _liftedUntil;
    private bool _pending;
    private Vector2 _pendingPoint;
    private float _pendingLead;
    private float _pendingCorrection;
    private double _actedAt;
    private float _actedLead;
    private float _actedCorrection;
    private bool _aimed;
    private Vector2 _dragPoint;

    private void PlayProfiled(GameEngine engine, Scene scene, AimController aim, Vector3 from)
    {
        PlayerProfile profile = _profile!;
        InputState input = engine.Input;
        double now = engine.Time.Clock;
        if (profile.HoldsStraight)
        {
            HoldStraight(input, aim);
            return;
        }
        if (_camera is not { Exists: true } camera || !Watch(scene, camera, from, now, profile))
        {
            Lift(input);
            return;
        }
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
            Look(input, aim, camera, from, now, profile);
            _actAt = now + profile.Reaction * Between(0.8, 1.2);
            _nextLook = now + profile.ReaimEvery * Between(0.8, 1.2);
        }
        if (_pending && now >= _actAt)
        {
            _dragPoint = _pendingPoint;
            (_actedAt, _actedLead, _actedCorrection) = (now, _pendingLead, _pendingCorrection);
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

    private void HoldStraight(InputState input, AimController aim)
    {
        if (!_holding)
        {
            Press(input);
            return;
        }
        Send(input, PointerEventKind.MouseMove, AimGesture.DragPoint(Vector3.UnitZ * Math.Min(_profile!.LongestPull, aim.MaxAimMagnitude),
            aim.SwipeMultiple, input.ScreenWidth, input.ScreenHeight));
    }

    // Finds the nearest enemy on screen, as seen, and adds this frame's sighting of it to the track; false when none is in sight.
    private bool Watch(Scene scene, Camera camera, Vector3 from, double now, PlayerProfile profile)
    {
        _enemies.Clear();
        scene.FindAllWithTag(GameNames.EnemyTag, _enemies);
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (SceneObject enemy in _enemies)
        {
            // an emptied enemy has lost its collider: it is on its way out
            if (enemy.GetComponent<CapsuleCollider>() is not { Exists: true } || Sighting(camera, enemy.Transform.Position, 0) is not { } seen)
                continue;
            float d = Vector3.DistanceSquared(seen, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemy;
            }
        }
        if (best is null)
            return false;
        if (best != _watched)
        {
            _watched = best;
            _seen = 0;
        }
        if (Sighting(camera, best.Transform.Position, profile.SightError) is { } sighted)
        {
            _seenAt[_seen % TrackLength] = sighted;
            _seenWhen[_seen % TrackLength] = now;
            _seen++;
        }
        return true;
    }

    // The ground point under where a point of the field is drawn, to the pixel and off by the
    // player's own error; null when it is not on the screen.
    private Vector3? Sighting(Camera camera, Vector3 world, double error)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0 || screen.X < 0 || screen.Y < 0 || screen.X > camera.PixelWidth || screen.Y > camera.PixelHeight)
            return null;
        if (error > 0)
            screen = new Vector3(screen.X + (float)(Gaussian() * error), screen.Y + (float)(Gaussian() * error), screen.Z);
        Ray ray = camera.ScreenPointToRay(new Vector3(MathF.Round(screen.X), MathF.Round(screen.Y), 0));
        if (ray.Direction.Y >= -1e-4f)
            return null;
        return ray.GetPoint(-ray.Origin.Y / ray.Direction.Y) with { Y = 0 };
    }

    // decides where the finger will go
    private void Look(InputState input, AimController aim, Camera camera, Vector3 from, double now, PlayerProfile profile)
    {
        if (_seen == 0)
            return;
        Vector3 seen = _seenAt[(_seen - 1) % TrackLength];
        float pull = Math.Min(profile.LongestPull * (float)Between(0.85, 1), aim.MaxAimMagnitude);
        float ballSpeed = BallSpeed * pull / aim.MaxAimMagnitude;
        float distance = Vector2.Distance(new Vector2(seen.X, seen.Z), new Vector2(from.X, from.Z));
        float lead = Angle(from, seen + WalkSeen(now) * (distance / ballSpeed * (float)profile.Lead));

        // the balls fired since the finger last moved show where it points: the player moves it by
        // a share of how far that is from where they meant it to point
        float correction = _actedCorrection;
        if (_aimed && StreamAngle(camera, from, Math.Min(distance, (float)(now - _actedAt) * ballSpeed * SlowestBall)) is { } stream)
            correction = Math.Clamp(correction + (float)profile.Steer * Wrap(_actedLead - stream), -MostCorrection, MostCorrection);

        // the hand is off by an error that drifts from look to look
        double keep = Math.Exp(-(now - _lastLook) / HandDrift);
        _lastLook = now;
        _handError = (float)(_handError * keep + Math.Sqrt(1 - keep * keep) * Gaussian() * profile.AimError * Math.PI / 180);
        float direction = lead + correction + _handError;
        Vector3 aimVector = new Vector3(MathF.Sin(direction), 0, MathF.Cos(direction)) * pull;
        _pendingPoint = AimGesture.DragPoint(aimVector, aim.SwipeMultiple, input.ScreenWidth, input.ScreenHeight);
        _pendingLead = lead;
        _pendingCorrection = correction;
        _pending = true;
    }

    // how the target walks, from where it was seen now and a moment ago
    private Vector3 WalkSeen(double now)
    {
        int last = _seen - 1;
        for (int back = 1; back < Math.Min(_seen, TrackLength); back++)
        {
            int i = (last - back) % TrackLength;
            double dt = now - _seenWhen[i];
            if (dt >= MotionWindow || back == Math.Min(_seen, TrackLength) - 1)
                return dt > 0.05 ? (_seenAt[last % TrackLength] - _seenAt[i]) / (float)dt : Vector3.Zero;
        }
        return Vector3.Zero;
    }

    // the direction, as seen, of the balls in flight out to a distance; null with fewer than two
    private float? StreamAngle(Camera camera, Vector3 from, float distance)
    {
        _balls.Clear();
        _scene!.FindAllWithTag(GameNames.BallTag, _balls);
        float sum = 0;
        int count = 0;
        foreach (SceneObject ball in _balls)
        {
            if (Sighting(camera, ball.Transform.Position, 0) is not { } seen || seen.Z < from.Z + 1)
                continue;
            float d = Vector2.Distance(new Vector2(seen.X, seen.Z), new Vector2(from.X, from.Z));
            if (d < StreamFrom || d > distance)
                continue;
            sum += Angle(from, seen);
            count++;
        }
        return count >= 2 ? sum / count : null;
    }

    private static float Angle(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z);

    private static float Wrap(float angle) => MathF.IEEERemainder(angle, 2 * MathF.PI);

    private void ForgetLooks()
    {
        _pending = false;
        _aimed = false;
        _nextLook = 0;
        _lastLook = 0;
        _liftedUntil = 0;
        _watched = null;
        _seen = 0;
        _actedCorrection = 0;
        _handError = 0;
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
