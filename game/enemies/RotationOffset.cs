using Orvik.Tools;

/// <summary>
/// Keeps the object's world rotation at the turn relative to <c>target</c>'s that it had when the
/// component was enabled. Every enabling measures the turn anew and starts one more per-frame follow.
/// </summary>
public sealed class RotationOffset : Component
{
    [SceneField] private Transform? target;

    private Quaternion rotationOffset;

    protected override void OnEnabled()
    {
        if (target is null)
            return;
        rotationOffset = Quaternion.Inverse(target.Rotation) * Transform.Rotation;
        Scheduler.Run(Util._EmulateUpdate(Follow, this));
    }

    private void Follow() => Transform.Rotation = target!.Rotation * rotationOffset;
}
