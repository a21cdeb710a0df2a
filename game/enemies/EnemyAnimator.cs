using Splitshot.Engine.Animation;

/// <summary>Holds a reference to the enemy's animation controller for the scene; it does nothing itself.</summary>
public sealed class EnemyAnimator : Component
{
    [SceneField] private Animator? _animator;

    public Animator? Animator => _animator;
}
