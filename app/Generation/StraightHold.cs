using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Input;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.App.Generation;

/// <summary>
/// A player who never aims: presses, drags straight down to the longest pull (balls straight up
/// the middle at full speed) and holds there to the end. A level this player wins asks nothing of
/// the aim. It only queues pointer events, as a window does.
/// </summary>
public sealed class StraightHold
{
    private Scene? _scene;
    private AimController? _aim;
    private bool _holding;

    /// <summary>This frame's pointer events; call before each engine frame.</summary>
    public void BeforeFrame(GameEngine engine)
    {
        if (!engine.Scenes.HasActive)
            return;
        Scene scene = engine.Scenes.Active;
        InputState input = engine.Input;
        if (scene != _scene)
        {
            _scene = scene;
            _aim = scene.Find("Level/Cannon/Aim")?.GetComponent<AimController>();
            _holding = false;
            return;
        }
        if (_aim is not { Exists: true } aim)
            return;
        // press in one frame, drag from the next: the drag is measured from the press point
        if (!_holding)
        {
            input.Enqueue(new PointerEvent(PointerEventKind.MouseDown, AimGesture.PressPoint(input.ScreenWidth, input.ScreenHeight)));
            _holding = true;
            return;
        }
        Vector2 straight = AimGesture.DragPoint(new Vector3(0, 0, aim.MaxAimMagnitude), aim.SwipeMultiple, input.ScreenWidth, input.ScreenHeight);
        input.Enqueue(new PointerEvent(PointerEventKind.MouseMove, straight));
    }
}
