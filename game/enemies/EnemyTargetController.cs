using Splitshot.Engine.Paths;
using Splitshot.Engine.Physics;

/// <summary>
/// Keeps the follower object on the ground: lifts it to the height of the ground under it and
/// tilts it with the ground's slope, through the path follower's offsets. The sideways offset is
/// left as it is.
/// </summary>
public sealed class EnemyTargetController : Component
{
    private const float RayHeight = 20f;
    private const float RayLength = 100f;

    [SceneField] private PathFollower? _splineFollower;

    protected override void OnFrame() => Offset();

    public void Offset()
    {
        Vector3 origin = Transform.Position + RayHeight * Vectors.Up;
        // a miss leaves the record at zeros: height 0 and no tilt
        Engine.Physics.Raycast(origin, Vectors.Down, out RaycastHit hit, RayLength, GameNames.GroundMask);
        _splineFollower!.MotionOffset = new Vector2(_splineFollower.MotionOffset.X, hit.Point.Y);
        Vector3 tilt = Rotations.EulerAngles(Rotations.FromToRotation(Vectors.Up, hit.Normal));
        _splineFollower.RotationOffset = -tilt;
    }
}
