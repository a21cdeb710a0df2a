using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Input;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.UI;

namespace Splitshot.App.Autoplay;

/// <summary>
/// Plays like a player who keeps a finger on the nearest enemy: presses, drags to aim at it
/// (leading it a little), holds; and presses the button of a win or lose screen once it has come
/// up. Without a profile it knows where every enemy is and aims perfectly; with one it plays as
/// that kind of player, from what the screen shows (AutoplayBot.Profiled.cs). It only queues pointer events, the way a window does; it
/// never writes game state.
/// </summary>
public sealed partial class AutoplayBot
{
    private const float BallSpeed = 16f;
    private const double ScreenSettle = 0.8;

    private readonly bool _pressScreenButtons;
    private readonly PlayerProfile? _profile;
    private readonly Random _random;
    private readonly List<SceneObject> _enemies = new(64);
    private bool _holding;
    private bool _clicking;
    private double _screenSince = -1;
    private SceneObject? _target;
    private Vector3 _targetLast;

    // what the bot looks at, found once per scene
    private Scene? _scene;
    private AimController? _aim;
    private Transform? _pivot;
    private LevelScreens _screens;

    public AutoplayBot(bool pressScreenButtons = true, PlayerProfile? profile = null, int seed = 0)
    {
        _pressScreenButtons = pressScreenButtons;
        _profile = profile;
        _random = new Random(seed);
    }

    /// <summary>The kind of player the bot plays as; null for the perfect player.</summary>
    public PlayerProfile? Profile => _profile;

    /// <summary>Decides this frame's pointer events; call before each engine frame.</summary>
    public void BeforeFrame(GameEngine engine)
    {
        if (!engine.Scenes.HasActive)
            return;
        Scene scene = engine.Scenes.Active;
        InputState input = engine.Input;
        if (scene != _scene)
        {
            // a new level: lift the finger first, so that the next press is a press
            Lift(input);
            LookAround(scene);
            return;
        }
        if (_screens.Shown is { } screen)
        {
            Lift(input);
            PressButtonWhenSettled(engine, screen);
            return;
        }
        _screenSince = -1;
        _clicking = false;

        if (_aim is not { Exists: true } aim || _pivot is not { } pivot)
        {
            Lift(input);
            return;
        }
        if (_profile is not null)
        {
            PlayProfiled(engine, scene, aim, pivot.Position);
            return;
        }
        if (NearestEnemy(scene, pivot.Position) is not { } enemy)
        {
            Lift(input);
            return;
        }
        Vector3 velocity = Track(enemy, engine.Time.DeltaTime);
        if (!_holding)
        {
            Press(input);
            return;
        }
        Vector3 wanted = Lead(enemy.Transform.Position, velocity, pivot.Position, BallSpeed) - pivot.Position;
        wanted.Y = 0;
        if (wanted.LengthSquared() < 1e-6f)
            return;
        Vector3 aimVector = Vector3.Normalize(wanted) * aim.MaxAimMagnitude;
        Send(input, PointerEventKind.MouseMove, AimGesture.DragPoint(aimVector, aim.SwipeMultiple, input.ScreenWidth, input.ScreenHeight));
    }

    // press in one frame, drag from the next: the drag is measured from the press point
    private void Press(InputState input)
    {
        Send(input, PointerEventKind.MouseDown, AimGesture.PressPoint(input.ScreenWidth, input.ScreenHeight));
        _holding = true;
    }

    // how the enemy moved since the last frame (nothing known yet for a new one)
    private Vector3 Track(SceneObject enemy, float deltaTime)
    {
        Vector3 now = enemy.Transform.Position;
        Vector3 velocity = enemy == _target && deltaTime > 0 ? (now - _targetLast) / deltaTime : Vector3.Zero;
        _target = enemy;
        _targetLast = now;
        return velocity;
    }

    // where the enemy will be when a ball fired now at ballSpeed gets there
    private static Vector3 Lead(Vector3 position, Vector3 velocity, Vector3 from, float ballSpeed) =>
        position + velocity * (Vector3.Distance(position, from) / ballSpeed);

    private SceneObject? NearestEnemy(Scene scene, Vector3 from)
    {
        _enemies.Clear();
        scene.FindAllWithTag(GameNames.EnemyTag, _enemies);
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (SceneObject enemy in _enemies)
        {
            // an emptied enemy has lost its collider: balls would pass through it
            if (enemy.GetComponent<CapsuleCollider>() is not { Exists: true })
                continue;
            float d = Vector3.DistanceSquared(enemy.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemy;
            }
        }
        return best;
    }

    private void LookAround(Scene scene)
    {
        _scene = scene;
        _aim = scene.Find("Level/Cannon/Aim")?.GetComponent<AimController>();
        _pivot = scene.Find("Level/Cannon/Aim Pivot")?.Transform;
        _screens = LevelScreens.Of(scene);
        _camera = scene.Find("Level/Main Camera")?.GetComponent<Camera>();
        _target = null;
        _clicking = false;
        _screenSince = -1;
        ForgetLooks();
    }


    private void PressButtonWhenSettled(GameEngine engine, SceneObject screen)
    {
        if (!_pressScreenButtons)
            return;
        if (_screenSince < 0)
            _screenSince = engine.Time.Clock;
        if (engine.Time.Clock - _screenSince < ScreenSettle)
            return;
        if (ButtonOf(screen)?.GetComponent<Button>() is not { } button)
            return;
        Vector2 centre = ((RectTransform)button.Transform).WorldRect.Center;
        if (!_clicking)
        {
            Send(engine.Input, PointerEventKind.MouseDown, centre);
            _clicking = true;
        }
        else
        {
            Send(engine.Input, PointerEventKind.MouseUp, centre);
            _clicking = false;
            _screenSince = double.MaxValue; // one press per screen
        }
    }

    private static SceneObject? ButtonOf(SceneObject screen)
    {
        Transform t = screen.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.Name == "Button")
                return t.GetChild(i).SceneObject;
        }
        return null;
    }

    private void Lift(InputState input)
    {
        _pending = false;
        if (!_holding)
            return;
        Send(input, PointerEventKind.MouseUp, new Vector2(input.PointerPosition.X, input.PointerPosition.Y));
        _holding = false;
    }

    private static void Send(InputState input, PointerEventKind kind, Vector2 position) => input.Enqueue(new PointerEvent(kind, position));
}
