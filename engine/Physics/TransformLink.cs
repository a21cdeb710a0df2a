using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Physics;

/// <summary>
/// The physics side of one transform: the body and the colliders on its object. A pose change
/// (of the object or of a parent) teleports the body and moves or resizes the colliders at once.
/// </summary>
internal sealed class TransformLink(PhysicsWorld world) : ITransformListener
{
    public RigidBody? Body;
    public readonly List<Collider> Colliders = new(1);

    public static TransformLink Of(PhysicsWorld world, Transform transform)
    {
        if (transform.Listener is TransformLink link)
            return link;
        link = new TransformLink(world);
        transform.Listener = link;
        return link;
    }

    public void OnTransformChanged()
    {
        if (Body is { InWorld: true })
        {
            PhysicsWorld.Teleport(Body);
            // a teleport is drawn at once: no glide from the old place
            Body.DrawnBetweenSteps = false;
        }
        for (int i = 0; i < Colliders.Count; i++)
            world.RefreshCollider(Colliders[i], resize: false);
    }
}
