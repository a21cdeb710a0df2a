using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.Animation;

/// <summary>
/// The enemy figure's animation controller: a small state machine driven by triggers, writing a
/// <see cref="FigurePose"/> to the skinned mesh renderer in its subtree once per frame.
/// - Idle: standing. "Walking" leads from here into the walk.
/// - Walking: a looping walk whose stride matches <see cref="WalkSpeed"/> world units per second
///   at the figure's current size, so that feet do not slide at the follower's speed.
/// - Dying: "Death" leads here from any other state; the figure tips over backwards once and
///   stays down.
/// A trigger stays set until a transition uses it, so one set on a fresh clone before its first
/// update still counts. The controller only poses the figure; it never moves an object.
/// </summary>
public sealed class Animator : Component
{
    public const string WalkingTrigger = "Walking";
    public const string DeathTrigger = "Death";

    /// <summary>Peak swing of a leg, in degrees.</summary>
    public const float LegSwingAmplitude = 28f;

    /// <summary>How far the arms swing against the legs.</summary>
    public const float ArmSwingRatio = 0.8f;

    /// <summary>Length of the fall at speed 1, in seconds.</summary>
    public const float DeathDuration = 0.9f;

    // The limbs of the pose the death starts from settle to rest within this share of the fall.
    private const float DeathSettleShare = 0.35f;

    [SceneField] private SkinnedMeshRenderer? _figure;
    [SceneField] private AnimatorState _initialState = AnimatorState.Idle;
    [SceneField] private float _walkSpeed = 1f;
    [SceneField] private float _speed = 1f;

    private readonly List<string> _triggers = new(2);
    private AnimatorState _state;
    private float _walkPhase;
    private float _stateTime;
    private FigurePose _pose = FigurePose.Standing;
    private FigurePose _deathFrom;

    /// <summary>Playback speed: 1 plays the clips as made, 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>The ground speed the walk's stride is paced for, in world units per second.</summary>
    public float WalkSpeed
    {
        get => _walkSpeed;
        set => _walkSpeed = value;
    }

    public AnimatorState State => _state;

    /// <summary>Seconds of clip time spent in the current state (scaled by <see cref="Speed"/>).</summary>
    public float StateTime => _stateTime;

    /// <summary>The pose written at the latest update.</summary>
    public FigurePose Pose => _pose;

    /// <summary>The renderer posed: the one set in the scene, else the first skinned mesh renderer on this object or below it.</summary>
    public SkinnedMeshRenderer? Figure
    {
        get => _figure is { Exists: true } ? _figure : null;
        set => _figure = value;
    }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_triggers.Contains(name))
            _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    protected internal override void OnCreate() => _state = _initialState;

    protected internal override void OnFrame() => Advance(Time.DeltaTime);

    /// <summary>Takes due transitions, plays <paramref name="deltaTime"/> seconds (times the speed) and poses the figure.</summary>
    private void Advance(float deltaTime)
    {
        TakeTransitions();
        float step = deltaTime * _speed;
        _stateTime += step;
        SkinnedMeshRenderer? figure = Figure ?? FindFigure();
        _pose = _state switch
        {
            AnimatorState.Walking => Walk(step, figure),
            AnimatorState.Dying => Fall(_stateTime / DeathDuration),
            _ => FigurePose.Standing,
        };
        if (figure is not null)
            figure.Pose = _pose;
    }

    private void TakeTransitions()
    {
        if (_state != AnimatorState.Dying && _triggers.Remove(DeathTrigger))
        {
            _deathFrom = _pose;
            Enter(AnimatorState.Dying);
        }
        else if (_state == AnimatorState.Idle && _triggers.Remove(WalkingTrigger))
        {
            _walkPhase = 0f;
            Enter(AnimatorState.Walking);
        }
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _stateTime = 0f;
    }

    private SkinnedMeshRenderer? FindFigure()
    {
        _figure = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>();
        return _figure;
    }

    // The legs swing so that the foot on the ground moves backwards at a constant speed relative
    // to the hip: its offset L sin(angle) runs linearly between +-L sin(A). One cycle holds two
    // steps of 2 L sin(A) each, scaled with the figure; the hip dips as the legs spread so that
    // the soles stay on the ground.
    private FigurePose Walk(float step, SkinnedMeshRenderer? figure)
    {
        float scale = figure is null ? 1f : figure.Transform.LossyScale.Y;
        float reach = FigurePose.LegLength * MathF.Sin(LegSwingAmplitude * MathF.PI / 180f);
        float cycleLength = 4f * reach * scale;
        if (cycleLength > 0f)
            _walkPhase = (_walkPhase + step * _walkSpeed / cycleLength) % 1f;
        if (_walkPhase < 0f)
            _walkPhase += 1f;
        float legAngle = MathF.Asin(reach / FigurePose.LegLength * Triangle(_walkPhase));
        float leg = legAngle * 180f / MathF.PI;
        return new FigurePose(leg, -ArmSwingRatio * leg, -FigurePose.LegLength * (1f - MathF.Cos(legAngle)), 0f);
    }

    // Tips over with a quadratic ease-in, as if toppling under gravity, while the limbs of the
    // pose the death began in settle to rest.
    private FigurePose Fall(float progress)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        float settle = 1f - Math.Clamp(p / DeathSettleShare, 0f, 1f);
        return new FigurePose(_deathFrom.LegSwing * settle, _deathFrom.ArmSwing * settle, _deathFrom.Bob * settle, 90f * p * p);
    }

    // 0 at phase 0, +1 at a quarter, 0 at a half, -1 at three quarters.
    private static float Triangle(float phase)
    {
        float x = phase * 4f;
        return x < 1f ? x : x < 3f ? 2f - x : x - 4f;
    }
}
