using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Input;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.UI;

namespace Splitshot.App.Autoplay;

/// <summary>
/// Plays like a player who keeps a finger on the nearest enemy: presses, drags to aim at it
/// (leading it a little), holds; and presses the button of a win or lose screen once it has come
/// up. It only queues pointer events, the way a window does; it never writes game state.
/// </summary>
public sealed class AutoplayBot
{
    private const float BallSpeed = 16f;
    private const double ScreenSettle = 0.8;

    private readonly bool _pressScreenButtons;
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

    public AutoplayBot(bool pressScreenButtons = true)
    {
        _pressScreenButtons = pressScreenButtons;
    }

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

        if (_aim is not { Exists: true } aim || _pivot is not { } pivot || NearestEnemy(scene, pivot.Position) is not { } enemy)
        {
            Lift(input);
            return;
        }
        if (!_holding)
        {
            // press in one frame, drag from the next: the drag is measured from the press point
            Send(input, PointerEventKind.MouseDown, AimGesture.PressPoint(input.ScreenWidth, input.ScreenHeight));
            _holding = true;
            return;
        }
        Vector3 wanted = Lead(enemy, pivot.Position, engine.Time.DeltaTime) - pivot.Position;
        wanted.Y = 0;
        if (wanted.LengthSquared() < 1e-6f)
            return;
        Vector3 aimVector = Vector3.Normalize(wanted) * aim.MaxAimMagnitude;
        Send(input, PointerEventKind.MouseMove, AimGesture.DragPoint(aimVector, aim.SwipeMultiple, input.ScreenWidth, input.ScreenHeight));
    }

    // where the enemy will be when a ball gets there, from how it moved since the last frame
    private Vector3 Lead(SceneObject enemy, Vector3 from, float deltaTime)
    {
        Vector3 now = enemy.Transform.Position;
        Vector3 velocity = enemy == _target && deltaTime > 0 ? (now - _targetLast) / deltaTime : Vector3.Zero;
        _target = enemy;
        _targetLast = now;
        float flight = Vector3.Distance(now, from) / BallSpeed;
        return now + velocity * flight;
    }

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
        _target = null;
        _clicking = false;
        _screenSince = -1;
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
        if (!_holding)
            return;
        Send(input, PointerEventKind.MouseUp, new Vector2(input.PointerPosition.X, input.PointerPosition.Y));
        _holding = false;
    }

    private static void Send(InputState input, PointerEventKind kind, Vector2 position) => input.Enqueue(new PointerEvent(kind, position));
}
