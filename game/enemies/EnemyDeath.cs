using Splitshot.Engine.Animation;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Physics;
using Splitshot.Engine.UI;

/// <summary>
/// An enemy's death: it stops where it is and plays its fall; its brick text goes at once (so the
/// level stops counting it) and the whole enemy four seconds later.
/// </summary>
public sealed class EnemyDeath : Component
{
    private const float DeathSpeed = 1.33f;
    private const float RemoveAfter = 4f;

    [SceneField] private RigidBody? _rb;
    [SceneField] private PathFollower? _splineFollower;
    [SceneField] private Animator? _animator;
    [SceneField] private Text? _text;

    public void OnDie()
    {
        _rb!.IsKinematic = true;
        _splineFollower!.Follow = false;
        _animator!.SetTrigger(GameNames.DeathTrigger);
        _animator.Speed = DeathSpeed;
        Engine.Destroy(_text!);
        Transform root = Transform.Parent!;
        root.GetChild(0).SceneObject.Tag = SceneObject.Untagged;
        Engine.Destroy(root.SceneObject, RemoveAfter);
    }
}
