using System.Numerics;
using Splitshot.Engine.Objects;

namespace Orvik.Tools;

/// <summary>
/// Follows target at the world offset the camera had before its first frame, placed after every
/// other move of the frame (routines included) so that the picture never lags a frame behind. The
/// offset is applied as a local position: the two agree for a camera without a parent. The camera
/// is never turned.
/// </summary>
public class OffsettedCameraController : Component
{
    [SceneField] protected Transform? target = null;

    protected Vector3 _offset;

    protected override void OnStart()
    {
        if (target is not null)
            _offset = Transform.Position - target.Position;
    }

    protected override void OnAfterFrame() => Transform.LocalPosition = CameraPosition();

    /// <summary>
    /// Without a target the camera stays where it is.
    /// </summary>
    protected virtual Vector3 CameraPosition() => target is null ? Transform.LocalPosition : target.Position + _offset;
}
