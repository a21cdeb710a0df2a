using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.Services;

/// <summary>Every ball touching the enemy plays a medium haptic impact and, unless one shows already, a flash.</summary>
public sealed class EnemyHitEffect : Component
{
    [SceneField] private SkinnedMeshRenderer? _mesh;

    private RoutineHandle _effectCoroutine;
    private readonly HitFlash _flash = new();

    protected override void OnCreate() => _flash.Bind(_mesh!);

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Tag != GameNames.BallTag)
            return;
        Engine.Haptics.Play(HapticPreset.MediumImpact);
        // a flash in progress is neither restarted nor extended; the ball itself is the brick counter's
        if (Scheduler.IsRunning(_effectCoroutine))
            return;
        _effectCoroutine = Scheduler.Run(FlashWhite(), Segment.PerFrame, SceneObject);
    }

    private IEnumerator<Wait> FlashWhite() => _flash.Restart();
}
