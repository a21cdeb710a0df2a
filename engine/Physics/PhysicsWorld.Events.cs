using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Splitshot.Engine.Objects;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Splitshot.Engine.Physics;

// Contact-begin and trigger-enter: recorded during the step, delivered after it in the order the
// colliders were first enabled. A pair goes out only if both colliders are still in the
// simulation, in the same run as at the step, when its turn comes: a ball taken out of play by an
// earlier pair of the same step reports nothing more, even if it was handed out again at once.
// Once a pair has started, it reaches both objects in full.
public sealed partial class PhysicsWorld
{
    // made with the room the engine's capacities give them
    private readonly List<PendingContact> _contacts;
    private Arbiter? _lastArbiter;

    // Touches of colliders whose shape was swapped for its wrap since the last step, as pairs of
    // collider ids, the smaller first. The simulation ends a touch with the shape it takes away
    // and begins it again with the new one at the next step, though the colliders never parted.
    private readonly HashSet<(int, int)> _carriedTouches = new(16);

    private List<TriggerPair> _inside;
    private List<TriggerPair> _spare;
    private HashSet<(long, long)> _insideKeys;
    private HashSet<(long, long)> _currentKeys;
    private readonly List<TriggerPair> _enters;

    private static readonly Comparison<PendingContact> ContactOrder = static (x, y) =>
        x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id);

    private static readonly Comparison<TriggerPair> PairOrder = static (x, y) =>
        x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id);

    // Jitter2 raises the event on both bodies of a new arbiter, one right after the other; the
    // second raise of the same arbiter is skipped. Runs on the stepping thread.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, _lastArbiter))
            return;
        _lastArbiter = arbiter;
        ref ContactData data = ref arbiter.Handle.Data;
        Collider? first = FindCollider(arbiter.Body1, data.Key.Key1) ?? FindCollider(arbiter.Body2, data.Key.Key1);
        Collider? second = FindCollider(arbiter.Body2, data.Key.Key2) ?? FindCollider(arbiter.Body1, data.Key.Key2);
        if (first is null || second is null)
            return;
        if (_carriedTouches.Count > 0 && _carriedTouches.Remove(TouchKey(first, second)))
            return;
        ref ContactData.Contact point = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0)
                point = ref data.Contact1;
            else if ((data.UsageMask & ContactData.MaskContact2) != 0)
                point = ref data.Contact2;
            else if ((data.UsageMask & ContactData.MaskContact3) != 0)
                point = ref data.Contact3;
        }
        JVector world = arbiter.Body1.Position + point.RelativePosition1;
        // the contact normal points from the arbiter's first body towards its second
        JVector normal = first.Shape!.RigidBody == arbiter.Body1 ? point.Normal : -point.Normal;
        _contacts.Add(first.Id < second.Id
            ? new PendingContact(first, second, first.Epoch, second.Epoch, world, normal)
            : new PendingContact(second, first, second.Epoch, first.Epoch, world, -normal));
    }

    // Notes every touch of the collider's shape in the simulation before the shape is taken away.
    private void CarryTouches(Collider c, JRigidBody body)
    {
        ulong shape = c.Shape!.ShapeId;
        foreach (Arbiter arbiter in body.Contacts)
        {
            ArbiterKey key = arbiter.Handle.Data.Key;
            if (key.Key1 != shape && key.Key2 != shape)
                continue;
            ulong otherShape = key.Key1 == shape ? key.Key2 : key.Key1;
            if ((FindCollider(arbiter.Body1, otherShape) ?? FindCollider(arbiter.Body2, otherShape)) is { } other)
                _carriedTouches.Add(TouchKey(c, other));
        }
    }

    private static (int, int) TouchKey(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    private static Collider? FindCollider(JRigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId)
                return ColliderOf(shapes[i]);
        }
        return null;
    }

    private void DispatchContacts()
    {
        if (_contacts.Count == 0)
            return;
        if (_contacts.Count > 1)
            _contacts.Sort(ContactOrder);
        // calls may take colliders out and add new ones, never add contacts: those only come from a step
        for (int i = 0; i < _contacts.Count; i++)
        {
            PendingContact p = _contacts[i];
            if (!p.IsCurrent)
                continue;
            Deliver(p.A.SceneObject, new Contact(p.B, p.Point.ToNumerics(), -p.Normal.ToNumerics()));
            Deliver(p.B.SceneObject, new Contact(p.A, p.Point.ToNumerics(), p.Normal.ToNumerics()));
        }
        _contacts.Clear();
    }

    // Overlaps found in this step against those of the last: a new pair is an enter. The
    // simulation does not test a pair whose bodies both sleep, and a body that wakes up is tested
    // again only from its second step on; such a pair has not left.
    private const int WakeGraceSteps = 2;

    private void CollectTriggerEnters()
    {
        List<TriggerPair> now = _triggerFilter!.Swap(_spare);
        _currentKeys.Clear();
        for (int i = 0; i < now.Count; i++)
        {
            TriggerPair pair = now[i];
            if (!_currentKeys.Add(pair.Key))
                continue;
            if (!_insideKeys.Contains(pair.Key))
                _enters.Add(pair);
        }
        for (int i = 0; i < _inside.Count; i++)
        {
            TriggerPair pair = _inside[i];
            if (_currentKeys.Contains(pair.Key) || !pair.IsCurrent)
                continue;
            bool asleep = !pair.A.Shape!.RigidBody!.IsActive && !pair.B.Shape!.RigidBody!.IsActive;
            if (asleep || pair.Grace > 0)
            {
                now.Add(pair with { Grace = asleep ? WakeGraceSteps : pair.Grace - 1 });
                _currentKeys.Add(pair.Key);
            }
        }
        _inside.Clear();
        _spare = _inside;
        _inside = now;
        (_insideKeys, _currentKeys) = (_currentKeys, _insideKeys);
    }

    private void DispatchTriggerEnters()
    {
        if (_enters.Count == 0)
            return;
        if (_enters.Count > 1)
            _enters.Sort(PairOrder);
        for (int i = 0; i < _enters.Count; i++)
        {
            TriggerPair p = _enters[i];
            if (!p.IsCurrent)
                continue;
            // the trigger's side first; two triggers go in collider order
            (Collider trigger, Collider other) = p.A.IsTrigger ? (p.A, p.B) : (p.B, p.A);
            DeliverTrigger(trigger.SceneObject, other);
            DeliverTrigger(other.SceneObject, trigger);
        }
        _enters.Clear();
    }

    private void Deliver(SceneObject target, in Contact contact)
    {
        List<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (CanTake(c) && ComponentType.Of(c.GetType()).HasContact)
                _engine.CallContact(c, contact);
        }
    }

    private void DeliverTrigger(SceneObject target, Collider other)
    {
        List<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (CanTake(c) && ComponentType.Of(c.GetType()).HasTrigger)
                _engine.CallTrigger(c, other);
        }
    }

    // the object was active when the pair's turn came; a component's own flag and a pending
    // destroy still count at each call
    private static bool CanTake(Component c) => c.Enabled && !c.DestroyPending && !c.Removed;
}
