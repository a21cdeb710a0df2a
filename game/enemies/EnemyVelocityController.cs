using Splitshot.Engine.Physics;

/// <summary>
/// Drives the enemy body after its follower object: each physics step the velocity is the whole
/// gap (units per second), so the body closes a fraction of the gap per step and trails its target
/// smoothly; each frame it turns towards the target's rotation.
/// </summary>
public sealed class EnemyVelocityController : Component
{
    [SceneField] private Transform? _target;
    [SceneField] private RigidBody? _rb;
    [SceneField] private float _rotationLerpSpeed;

    protected override void OnFrame()
    {
        Quaternion turned = Rotations.Lerp(_rb!.Rotation, _target!.Rotation, _rotationLerpSpeed * Time.DeltaTime);
        _rb.MoveRotation(turned);
    }

    protected override void OnPhysicsStep() => _rb!.Velocity = _target!.Position - _rb.Position;
}
