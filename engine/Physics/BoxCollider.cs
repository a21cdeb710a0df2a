/*
 * Builds and resizes the box primitive through one shared calculation, local edge lengths times
 * world scale, so both paths agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/> in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            // Does nothing unless the collider is live; attaching the shape later applies the
            // stored size.
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = Scaled(scale);

    /// <summary>
    /// Size 2 at scale -3 gives 6; size 0 gives 0.0001.
    /// </summary>
    private JVector Scaled(Vector3 scale) => new(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
}
