using Splitshot.Engine.Physics;

/// <summary>
/// What a player sees of a hit besides the flash: every ball touching the body pops the count and
/// sets off a small burst of particles where it touched (one burst object per enemy, started
/// again at each hit); the hit that empties the enemy jolts the camera.
/// </summary>
public sealed class EnemyHitFeedback : Component
{
    [SceneField] private EnemyBrickCounter? _enemyBrickCounter;
    [SceneField] private CountLabel? _countLabel;
    [SceneField] private SceneObject? _hitBurst;

    private SplitCameraShake? _shake;

    protected override void OnEnabled() => _enemyBrickCounter!.BrickCountReachZero += OnEmptied;

    protected override void OnStart() => _shake = SplitCameraShake.Of(Engine);

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Tag != GameNames.BallTag)
            return;
        _countLabel?.Pop();
        if (_hitBurst is null)
            return;
        _hitBurst.SetActive(false);
        _hitBurst.Transform.Position = contact.Point;
        _hitBurst.SetActive(true);
    }

    // an X2 enemy dies rather than splits, and that needs no jolt
    private void OnEmptied(int bricks)
    {
        if (bricks > 2)
            _shake?.Shake();
    }
}
