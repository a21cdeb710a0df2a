using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.Services;

/// <summary>Swallows every ball that touches it: a particle burst where the ball was, a rigid haptic impact and a flash.</summary>
public sealed class Obstacle : Component
{
    [SceneField] private SceneObject? _ballDestructionParticleEffect;
    [SceneField] private MeshRenderer? _mesh;

    private RoutineHandle _effectCoroutine;
    private readonly HitFlash _flash = new();

    protected override void OnCreate() => _flash.Bind(_mesh!);

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Tag != GameNames.BallTag)
            return;
        SceneObject ball = contact.SceneObject;
        // the effect removes itself when it has played
        Engine.Clone(_ballDestructionParticleEffect!, ball.Transform.Position, Quaternion.Identity);
        Engine.Haptics.Play(HapticPreset.RigidImpact);
        ball.SetActive(false);
        if (Scheduler.IsRunning(_effectCoroutine))
            return;
        _effectCoroutine = Scheduler.Run(FlashWhite(), Segment.PerFrame, SceneObject);
    }

    private IEnumerator<Wait> FlashWhite() => _flash.Restart();
}
