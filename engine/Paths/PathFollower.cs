using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Paths;

/// <summary>
/// Moves its object along a path at a follow speed; advanced by the engine before the per-frame
/// calls. Its place: the path point, plus the sideways offset along the path's horizontal right
/// and the upward offset along world up; its rotation: looking along the path (world up) turned by
/// the rotation offset. It stops at the end of the path. Without a path it does nothing.
/// </summary>
public sealed class PathFollower : Component
{
    [SceneField] private Path? _path;
    [SceneField] private float _followSpeed = 1f;
    [SceneField] private double _startPosition;
    [SceneField] private bool _follow = true;
    [SceneField] private Vector2 _motionOffset;
    [SceneField] private Vector3 _rotationOffset;

    private double _position;
    private bool _startApplied;
    private Vector3 _lastRight = Vectors.Right;

    public Path? Path
    {
        get => _path;
        set => _path = value;
    }

    /// <summary>World units per second along the path; 0 stands, a negative speed walks back to the start.</summary>
    public float FollowSpeed
    {
        get => _followSpeed;
        set => _followSpeed = value;
    }

    /// <summary>Off, the follower stays where it is and leaves its object alone.</summary>
    public bool Follow
    {
        get => _follow;
        set => _follow = value;
    }

    /// <summary>
    /// The fraction (0 to 1) of the path's length to start from. Setting it moves the follower
    /// there at once (and its object too, if it has a path); nothing of its own lifecycle resets it.
    /// </summary>
    public double StartPosition
    {
        get => _startPosition;
        set
        {
            _startPosition = ClampFraction(value);
            _position = _startPosition;
            _startApplied = true;
            if (HasPath)
                Place();
        }
    }

    /// <summary>The fraction of the path's length reached.</summary>
    public double CurrentPosition => _position;

    /// <summary>x sideways (along the path's horizontal right), y upwards (along world up).</summary>
    public Vector2 MotionOffset
    {
        get => _motionOffset;
        set => _motionOffset = value;
    }

    /// <summary>Euler angles in degrees, applied in the follower's own frame after the look along the path.</summary>
    public Vector3 RotationOffset
    {
        get => _rotationOffset;
        set => _rotationOffset = value;
    }

    private bool HasPath => _path is { Exists: true };

    // The scene's start fraction counts from creation (at load, or inside a clone call), unless
    // code has set one already: a split sets the clone's start right after cloning, and nothing
    // later may put the clone back.
    protected internal override void OnCreate()
    {
        if (!_startApplied)
            _position = ClampFraction(_startPosition);
        _startApplied = true;
    }

    /// <summary>Advances the follower by one frame of <paramref name="deltaTime"/> seconds.</summary>
    internal void Advance(float deltaTime)
    {
        if (!_follow || !HasPath || !Started)
            return;
        double length = _path!.Length;
        if (length > 0.0)
            _position = ClampFraction(_position + _followSpeed * (double)deltaTime / length);
        Place();
    }

    private void Place()
    {
        PathPoint point = _path!.Evaluate(_position);
        Vector3 right = Vectors.NormalizedOrZero(Vector3.Cross(Vectors.Up, point.Tangent));
        // A vertical stretch of path has no horizontal right; the last one found stands in.
        if (right == Vector3.Zero)
            right = _lastRight;
        _lastRight = right;
        Vector3 position = point.Position + _motionOffset.X * right + _motionOffset.Y * Vectors.Up;
        Quaternion rotation = Rotations.LookRotation(point.Tangent, Vectors.Up) * Rotations.Euler(_rotationOffset);
        Transform.SetPositionAndRotation(position, rotation);
    }

    private static double ClampFraction(double fraction) => double.IsNaN(fraction) ? 0.0 : Math.Clamp(fraction, 0.0, 1.0);
}
