using Orvik.Tools;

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

    // Every press starts a drag of its own; an older one still running keeps writing until it
    // sees the button up, and the one stepped later in a frame wins.
    private void OnBeginAim() => Scheduler.Run(ManageDrag());

    private IEnumerator<Wait> ManageDrag()
    {
        Vector2 startDragPos = Input.PointerPosition.ToScreenRatio();
        while (true)
        {
            if (!Input.PrimaryHeld)
            {
                aimDirection = Vectors.NormalizedOrZero(aimDirection) * ReleasedAim;
                yield break;
            }
            Vector2 delta = Input.PointerPosition.ToScreenRatio() - startDragPos;
            Vector3 aim = -delta.ToXZ() * _swipeMultiple;
            if (aim.Length() > _maxAimMagnitude)
                aim = Vectors.NormalizedOrZero(aim) * _maxAimMagnitude;
            // the cap comes first, so a cap below the minimum means the aim never changes
            if (aim.Length() >= MinimumAim)
                aimDirection = aim;
            yield return Wait.NextFrame;
        }
    }
}
