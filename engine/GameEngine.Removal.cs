using Splitshot.Engine.Objects;

namespace Splitshot.Engine;

// Removals: destructions are marked during the frame and carried out at its end, subtree by
// subtree, with disable calls first and destroy calls after.
public sealed partial class GameEngine
{
    // made with the room the engine's capacities give them
    private readonly List<SceneObject> _objectRemovals;
    private readonly List<Component> _componentRemovals;
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys;
    private readonly Stack<List<SceneObject>> _listPool = new();

    private void MarkForRemoval(SceneObject obj)
    {
        if (obj.DestroyPending)
            return;
        MarkPending(obj);
        _objectRemovals.Add(obj);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.DestroyPending = true;
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            components[i].DestroyPending = true;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            MarkPending(t.GetChild(i).SceneObject);
    }

    private void RunRemovals()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            (SceneObject target, double due) = _delayedDestroys[i];
            // a small tolerance: a sum of frame durations may land a hair below the due time
            if (target.IsRemoved || Time.Clock >= due - 1e-9)
            {
                _delayedDestroys.RemoveAt(i);
                if (!target.IsRemoved)
                    MarkForRemoval(target);
            }
        }
        // removal calls may destroy more; keep going until nothing is left
        while (_objectRemovals.Count > 0 || _componentRemovals.Count > 0)
        {
            for (int i = 0; i < _componentRemovals.Count; i++)
                RemoveComponent(_componentRemovals[i]);
            _componentRemovals.Clear();
            for (int i = 0; i < _objectRemovals.Count; i++)
                RemoveObject(_objectRemovals[i]);
            _objectRemovals.Clear();
        }
        CompactCallLists();
    }

    private void RemoveComponent(Component c)
    {
        if (c.Removed)
            return;
        DisableComponent(c);
        if (c.Created)
            Call(c, Hook.Destroyed);
        c.Removed = true;
        c.SceneObject.Components.Remove(c);
        _callListsDirty = true;
        Removals++;
    }

    private void RemoveObject(SceneObject root)
    {
        if (root.IsRemoved)
            return;
        // The subtree is taken before any handler runs. Handlers cannot add to it, since objects
        // pending removal refuse new components, children and parents; the lists are walked by
        // index all the same, so that no handler can break the walk.
        List<SceneObject> subtree = RentList();
        CollectSubtree(root, subtree);
        for (int i = 0; i < subtree.Count; i++)
        {
            List<Component> components = subtree[i].Components;
            for (int j = 0; j < components.Count; j++)
                DisableComponent(components[j]);
        }
        for (int i = 0; i < subtree.Count; i++)
        {
            List<Component> components = subtree[i].Components;
            for (int j = 0; j < components.Count; j++)
            {
                Component c = components[j];
                if (c.Removed)
                    continue;
                if (c.Created)
                    Call(c, Hook.Destroyed);
                c.Removed = true;
            }
        }
        foreach (SceneObject o in subtree)
        {
            o.IsRemoved = true;
            o.ActiveInHierarchy = false;
        }
        if (root.Transform.Parent is null)
            root.Scene?.RemoveRoot(root);
        else
            root.Transform.DetachFromParentDirect();
        ReturnList(subtree);
        Scheduler.InvalidateBindings();
        _callListsDirty = true;
        Removals++;
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            CollectSubtree(t.GetChild(i).SceneObject, into);
    }

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>(8);

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }
}
