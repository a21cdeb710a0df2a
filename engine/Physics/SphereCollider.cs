/*
 * Supplies a collider's Jitter2 sphere, created and later resized through one scaled-radius
 * calculation, so both paths agree on its size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Physics;

/// <summary>A sphere; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    /// <summary>
    /// Changes the existing shape in place; the cast throws for anything but a SphereShape.
    /// </summary>
    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = ScaledRadius(scale);

    /// <summary>
    /// Radius 0.5 under scale (1, -3, 2) passes 1.5 to Positive.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => Positive(_radius * Vectors.LargestAbs(scale));
}
