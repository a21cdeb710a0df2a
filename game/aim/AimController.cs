using Orvik.Tools;
using Splitshot.Engine.Input;

/// <summary>
/// Turns the drag since the press into the aim, slingshot style: opposite to the drag, growing
/// with its length up to a cap. The aim is horizontal (y = 0); on release only its length drops,
/// to 0.01, so its direction survives for the displays.
/// </summary>
public sealed class AimController : Component
{
    private const float MinimumAim = 0.02f;
    private const float ReleasedAim = 0.01f;

    /// <summary>The current aim; zero until the first drag long enough to count. Written only here.</summary>
    public Vector3 aimDirection;

    [SceneField] private AimInputDetector? _aimInputDetector;
    [SceneField] private float _maxAimMagnitude;
    [SceneField] private float _swipeMultiple;

    public float MaxAimMagnitude => _maxAimMagnitude;
    public float SwipeMultiple => _swipeMultiple;

    protected override void OnStart()
    {
        if (_aimInputDetector is null)
            return;
        _aimInputDetector.BeginAim += OnBeginAim;
    }

    private DragRoutine? _drag;
    private RoutineHandle _dragRun;

    protected override void OnCreate() => _drag = new DragRoutine(this);

    // Every press starts a drag of its own; an older one still running keeps writing until it
    // sees the button up, and the one stepped later in a frame wins. The drag made with the
    // component serves every press that finds it ended, so a press allocates nothing.
    private void OnBeginAim()
    {
        DragRoutine drag = Scheduler.IsRunning(_dragRun) ? new DragRoutine(this) : _drag!;
        _dragRun = Scheduler.Run(drag.Restart());
    }

    // The press's first step records where the drag starts; every step then aims against it,
    // until the button is up.
    private sealed class DragRoutine(AimController aim) : ReusableRoutine
    {
        private Vector2 _startDragPos;

        protected override bool Step(int index, out Wait wait)
        {
            wait = Wait.NextFrame;
            InputState input = aim.Input;
            if (index == 0)
                _startDragPos = input.PointerPosition.ToScreenRatio();
            if (!input.PrimaryHeld)
            {
                aim.aimDirection = Vectors.NormalizedOrZero(aim.aimDirection) * ReleasedAim;
                return false;
            }
            Vector2 delta = input.PointerPosition.ToScreenRatio() - _startDragPos;
            Vector3 next = -delta.ToXZ() * aim._swipeMultiple;
            if (next.Length() > aim._maxAimMagnitude)
                next = Vectors.NormalizedOrZero(next) * aim._maxAimMagnitude;
            // the cap comes first, so a cap below the minimum means the aim never changes
            if (next.Length() >= MinimumAim)
                aim.aimDirection = next;
            return true;
        }
    }
}
