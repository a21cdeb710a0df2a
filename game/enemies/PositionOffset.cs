using Orvik.Tools;

/// <summary>
/// Keeps the object at the world offset from <c>target</c> that it had when the component was
/// enabled; it follows the target's moves, not its turns. Every enabling measures the offset
/// anew and starts one more per-frame follow.
/// </summary>
public sealed class PositionOffset : Component
{
    [SceneField] private Transform? target;

    private Vector3 positionOffset;

    protected override void OnEnabled()
    {
        if (target is null)
            return;
        positionOffset = Transform.Position - target.Position;
        Scheduler.Run(Util._EmulateUpdate(Follow, this));
    }

    private void Follow() => Transform.Position = target!.Position + positionOffset;
}
