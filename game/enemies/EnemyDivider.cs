using Orvik.Effects;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;

/// <summary>
/// When the last brick goes: the enemy turns grey and loses its collider; an X4 or bigger enemy
/// stretches sideways for a quarter of a second and is replaced by two enemies of the next smaller
/// class, which walk on from the point of the path it had reached, one to each side; an X2 enemy
/// dies instead.
/// </summary>
public sealed class EnemyDivider : Component
{
    private const string EnemyResource = "Enemy";
    private const string WalkingTrigger = "Walking";
    private const float SplitDelay = 0.25f;
    private const float StretchDuration = 0.5f;
    private const float StretchAmount = 3f;
    private const float SideOffset = 1.5f;
    private const float SideStep = 0.5f;
    private static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    [SceneField] private EnemyBrickCounter? _enemyBrickCounter;
    [SceneField] private PathFollower? _splineFollower;
    [SceneField] private EnemyDeath? _enemyDeath;

    // every enabling subscribes once more, as the level expects; a clone is enabled once
    protected override void OnEnabled() => _enemyBrickCounter!.BrickCountReachZero += OnBrickCountReachedZero;

    private void OnBrickCountReachedZero(int sizeOfBrickDestroyed) =>
        Scheduler.Run(ExpansionEffect(sizeOfBrickDestroyed), Segment.PerFrame, SceneObject);

    private IEnumerator<Wait> ExpansionEffect(int sizeOfBrickDestroyed)
    {
        // inside the hit that took the last brick
        Engine.Destroy(SceneObject.GetComponent<CapsuleCollider>()!);
        SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!.Material.Color = Grey;
        if (sizeOfBrickDestroyed <= 2)
        {
            _enemyDeath!.OnDie();
            yield break;
        }
        float scale = Transform.LocalScale.X;
        RoutineHandle expandEffect = Easing.Play(Easing.Quart.EaseOut,
            v => Transform.LocalScale = new Vector3(scale + v, scale, scale), 0f, StretchAmount, StretchDuration);
        yield return Wait.Seconds(SplitDelay);

        for (int i = 0; i < 2; i++)
            SpawnHalf(i, sizeOfBrickDestroyed);
        // its final call never happens: the body is going
        Scheduler.Stop(expandEffect);
        Engine.Destroy(Transform.Parent!.SceneObject);
    }

    private void SpawnHalf(int i, int sizeOfBrickDestroyed)
    {
        // loaded for each clone; the resources cache makes that cheap
        SceneObject clone = Engine.Clone(Engine.Resources.Load(EnemyResource)!);
        EnemyConfigurator configurator = clone.GetComponentInChildren<EnemyConfigurator>()!;
        PathFollower follower = configurator.splineFollower!;
        follower.Path = _splineFollower!.Path;
        configurator.Transform.Parent!.Parent = Transform.Parent!.Parent;
        follower.MotionOffset = new Vector2(i == 0 ? -SideOffset : SideOffset, 0f);
        follower.StartPosition = _splineFollower.CurrentPosition;
        follower.FollowSpeed = 1f;
        configurator.animator!.SetTrigger(WalkingTrigger);
        // the first half gets the left offset and starts half a unit to the right, and the other way round
        configurator.Transform.Position = Transform.Position + (i == 0 ? SideStep : -SideStep) * Transform.Right;
        configurator.Transform.Rotation = Transform.Rotation;
        switch (sizeOfBrickDestroyed)
        {
            case 4: configurator.ConfigureX2(); break;
            case 8: configurator.ConfigureX4(); break;
            case 16: configurator.ConfigureX8(); break;
            case 32: configurator.ConfigureX16(); break;
        }
    }
}
