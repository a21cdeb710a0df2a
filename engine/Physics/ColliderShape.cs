using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Splitshot.Engine.Physics;

/// <summary>
/// The shape a collider puts into the simulation: its primitive, placed by the collider's centre
/// (and, for a collider on a child of its body, by the child's pose relative to the body).
/// Carries the collider back out of contacts, trigger pairs and ray casts.
/// </summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape primitive)
    : TransformedShape(primitive, JVector.Zero)
{
    public Collider Collider { get; } = collider;
}
