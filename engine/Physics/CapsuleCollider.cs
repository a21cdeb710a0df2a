using System.Numerics;
using Jitter2.Collision.Shapes;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Physics;

/// <summary>
/// An upright capsule along the object's local y axis. The height is the total height, caps
/// included; the radius scales with the larger of the x and z scales, the height with y.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SceneField] private float _radius = 0.5f;
    [SceneField] private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        (float radius, float length) = Scaled(scale);
        return new CapsuleShape(radius, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        (capsule.Radius, capsule.Length) = Scaled(scale);
    }

    // the simulation's capsule length is the straight part only; a height below two radii is a sphere
    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        float radius = Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float height = MathF.Abs(_height * scale.Y);
        return (radius, MathF.Max(0f, height - 2f * radius));
    }
}
