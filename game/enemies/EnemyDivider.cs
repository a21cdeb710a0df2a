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
    private const float SplitDelay = 0.25f;
    private const float StretchDuration = 0.5f;
    private const float StretchAmount = 3f;
    private const float SideOffset = 1.5f;
    private const float SideStep = 0.5f;
    private static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    [SceneField] private EnemyBrickCounter? _enemyBrickCounter;
    [SceneField] private PathFollower? _splineFollower;
    [SceneField] private EnemyDeath? _enemyDeath;

    private ExpansionEffectRoutine? _expansion;
    private RoutineHandle _expansionRun;

    // every enabling subscribes once more, as the level expects; a clone is enabled once
    protected override void OnEnabled()
    {
        // made here, with the enemy, so that emptying it allocates nothing
        _expansion ??= new ExpansionEffectRoutine(this);
        _enemyBrickCounter!.BrickCountReachZero += OnBrickCountReachedZero;
    }

    private void OnBrickCountReachedZero(int sizeOfBrickDestroyed) =>
        _expansionRun = Scheduler.Run(ExpansionEffect(sizeOfBrickDestroyed), Segment.PerFrame, SceneObject);

    // one routine per enemy, used again only when it is not already running (an enemy subscribed
    // twice gets a second one)
    private IEnumerator<Wait> ExpansionEffect(int sizeOfBrickDestroyed)
    {
        ExpansionEffectRoutine routine = Scheduler.IsRunning(_expansionRun) ? new ExpansionEffectRoutine(this) : _expansion ??= new ExpansionEffectRoutine(this);
        return routine.Start(sizeOfBrickDestroyed);
    }

    private void SpawnHalf(int i, int sizeOfBrickDestroyed)
    {
        // loaded for each clone; the resources cache makes that cheap
        SceneObject clone = Engine.Clone(Engine.Resources.Load(GameNames.EnemyTemplate)!);
        EnemyConfigurator configurator = clone.GetComponentInChildren<EnemyConfigurator>()!;
        PathFollower follower = configurator.splineFollower!;
        follower.Path = _splineFollower!.Path;
        configurator.Transform.Parent!.Parent = Transform.Parent!.Parent;
        follower.MotionOffset = new Vector2(i == 0 ? -SideOffset : SideOffset, 0f);
        follower.StartPosition = _splineFollower.CurrentPosition;
        follower.FollowSpeed = 1f;
        configurator.animator!.SetTrigger(GameNames.WalkingTrigger);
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

    // The split, in two steps: inside the hit that took the last brick, then 0.25 s later.
    private sealed class ExpansionEffectRoutine : ReusableRoutine
    {
        private readonly EnemyDivider _divider;
        private readonly Easing.EffectMethod _stretch;
        private int _sizeOfBrickDestroyed;
        private float _scale;
        private RoutineHandle _expandEffect;

        public ExpansionEffectRoutine(EnemyDivider divider)
        {
            _divider = divider;
            _stretch = Stretch;
        }

        public ReusableRoutine Start(int sizeOfBrickDestroyed)
        {
            _sizeOfBrickDestroyed = sizeOfBrickDestroyed;
            return Restart();
        }

        protected override bool Step(int index, out Wait wait)
        {
            wait = default;
            EnemyDivider d = _divider;
            if (index == 0)
            {
                d.Engine.Destroy(d.SceneObject.GetComponent<CapsuleCollider>()!);
                d.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!.Material.Color = Grey;
                if (_sizeOfBrickDestroyed <= 2)
                {
                    d._enemyDeath!.OnDie();
                    return false;
                }
                _scale = d.Transform.LocalScale.X;
                _expandEffect = Easing.Play(Easing.Quart.EaseOut, _stretch, 0f, StretchAmount, StretchDuration);
                wait = Wait.Seconds(SplitDelay);
                return true;
            }
            for (int i = 0; i < 2; i++)
                d.SpawnHalf(i, _sizeOfBrickDestroyed);
            // its final call never happens: the body is going
            d.Scheduler.Stop(_expandEffect);
            d.Engine.Destroy(d.Transform.Parent!.SceneObject);
            _expandEffect = default;
            return false;
        }

        private void Stretch(float v) => _divider.Transform.LocalScale = new Vector3(_scale + v, _scale, _scale);
    }
}
