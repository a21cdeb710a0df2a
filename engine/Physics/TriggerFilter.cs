using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Splitshot.Engine.Physics;

/// <summary>
/// Keeps triggers out of the solver: a pair with a trigger in it is recorded as an overlap and
/// gets no contact. Every other pair goes on to the filter the world had before. Under a
/// multithreaded step this runs on worker threads, hence the lock around the record.
/// </summary>
internal sealed class TriggerFilter(INarrowPhaseFilter? inner, int capacity) : INarrowPhaseFilter
{
    private readonly object _gate = new();
    private List<TriggerPair> _overlaps = new(capacity);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (PhysicsWorld.ColliderOf(shapeA) is { } a && PhysicsWorld.ColliderOf(shapeB) is { } b && (a.IsTrigger || b.IsTrigger))
        {
            // the continuous pass asks about touches predicted later in the step, with the
            // shapes still apart (negative penetration); only a real overlap counts
            if (penetration >= 0f)
            {
                lock (_gate)
                    _overlaps.Add(TriggerPair.Of(a, b));
            }
            return false;
        }
        return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>Hands out this step's overlaps and takes <paramref name="empty"/> for the next step.</summary>
    public List<TriggerPair> Swap(List<TriggerPair> empty)
    {
        List<TriggerPair> full = _overlaps;
        _overlaps = empty;
        return full;
    }
}
