using Orvik.Effects;
using Splitshot.Engine.Rendering;

/// <summary>
/// While the aim is longer than 0.15, sweeps the cannon's bulge ("_BulgePosition") from 4.1 down
/// to -1.1 over <c>_animationDuration</c>, again and again. A watcher in the slow-update segment
/// starts each sweep; a sweep already running always completes, also after a release.
/// </summary>
public sealed class CannonAnimator : Component
{
    private const string BulgeProperty = "_BulgePosition";
    private const float AimThreshold = 0.15f;
    private const float SweepStart = 4.1f;
    private const float SweepChange = -5.2f;

    [SceneField] private Material? _cannonBulgeMaterial;
    [SceneField] private float _animationDuration;
    [SceneField] private AimController? _aimController;

    private RoutineHandle _coroutineHandle;
    private Easing.EffectMethod? _setBulge;

    private bool _isShooting => _aimController!.aimDirection.Length() > AimThreshold;

    protected override void OnStart()
    {
        _setBulge = SetBulge;
        Scheduler.Run(Abc(), Segment.SlowUpdate, SceneObject);
    }

    private IEnumerator<Wait> Abc()
    {
        while (true)
        {
            if (!_isShooting || Scheduler.IsRunning(_coroutineHandle))
            {
                yield return Wait.NextFrame;
                continue;
            }
            _coroutineHandle = Easing.Play(Easing.Linear.LinearTween, _setBulge!, SweepStart, SweepChange, _animationDuration);
            // A sweep that is over already (no material to write, a duration below 0 or NaN)
            // waits for the next slow step: starting the next one at once would go round this
            // loop for ever inside one step.
            yield return Scheduler.IsRunning(_coroutineHandle) ? Wait.For(_coroutineHandle) : Wait.NextFrame;
        }
    }

    private void SetBulge(float value) => _cannonBulgeMaterial!.SetFloat(BulgeProperty, value);
}
