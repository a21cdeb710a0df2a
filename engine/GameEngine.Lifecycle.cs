/*
 * Carries scene objects and components from creation to removal and makes the hook calls along the
 * way. Attached components are registered in the call lists and activated, which runs create and
 * enable hooks at once and queues the start hook. Destruction has two stages: MarkForRemoval flags
 * a subtree immediately, and RunRemovals later runs the hooks, unlinks the subtree and sweeps the
 * lists. LoadScene joins both by unloading the active scene, building the next with hooks held
 * back, then registering its trees before activating them. Created, LiveEnabled and Started are
 * set before their hooks run, so re-entrant calls do not repeat a hook.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Physics;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.Engine;

// Activation, the call lists, starts and removals: the only code that calls component hooks.
public sealed partial class GameEngine
{
    private readonly List<Component> _frameCalls = new(256);
    private readonly List<Component> _physicsCalls = new(64);
    private readonly List<Component> _afterFrameCalls = new(16);
    // a busy level walks a hundred enemies at once (every split makes two)
    private readonly List<PathFollower> _pathFollowers = new(128);
    /// <summary>
    /// Components enabled for the first time wait here for RunPendingStarts; StartQueued keeps one
    /// from being entered twice.
    /// </summary>
    private readonly List<Component> _pendingStarts = new(64);
    private readonly List<SceneObject> _objectRemovals = new(16);
    private readonly List<Component> _componentRemovals = new(16);
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = new(16);
    /// <summary>
    /// Spare scratch lists. A stack of them is needed because a hook can change the hierarchy while
    /// an outer walk still uses its own list.
    /// </summary>
    private readonly Stack<List<SceneObject>> _listPool = new();
    /// <summary>
    /// Tells CompactCallLists that removed components may still be listed.
    /// </summary>
    private bool _callListsDirty;

    /// <summary>
    /// Member names are part of the failure report, which puts "On" in front: Hook.Frame is
    /// reported as OnFrame.
    /// </summary>
    internal enum Hook
    {
        Create,
        Enabled,
        Disabled,
        Start,
        Frame,
        PhysicsStep,
        AfterFrame,
        Destroyed,
    }

    // A hook that throws ends only that call.
    internal void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.OnCreate(); break;
                case Hook.Enabled: c.OnEnabled(); break;
                case Hook.Disabled: c.OnDisabled(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Frame: c.OnFrame(); break;
                case Hook.PhysicsStep: c.OnPhysicsStep(); break;
                case Hook.AfterFrame: c.OnAfterFrame(); break;
                case Hook.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            ReportCallFailure(c, $"On{hook}", e);
        }
    }

    internal void CallContact(Component c, in Contact contact)
    {
        try
        {
            c.OnContactBegin(contact);
        }
        catch (Exception e)
        {
            ReportCallFailure(c, nameof(Component.OnContactBegin), e);
        }
    }

    internal void CallTrigger(Component c, Collider other)
    {
        try
        {
            c.OnTriggerEnter(other);
        }
        catch (Exception e)
        {
            ReportCallFailure(c, nameof(Component.OnTriggerEnter), e);
        }
    }

    private void ReportCallFailure(Component c, string hook, Exception e)
    {
        // Names the object while the component still belongs to it; once Removed is set, the type
        // name has to do.
        string where = c.Removed ? c.GetType().Name : $"{c.GetType().Name} on \"{c.SceneObject.Name}\"";
        Diagnostics.Error($"{where}: {hook} failed", e);
    }

    internal void OnObjectCreated(SceneObject obj)
    {
        if (obj.IsTemplate)
            return;
        Transform? parent = obj.Transform.Parent;
        obj.ActiveInHierarchy = obj.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
    }

    internal void AttachComponent(SceneObject owner, Component component)
    {
        component.Attach(owner);
        owner.Components.Add(component);
        // In a scene under construction LoadScene registers and activates the finished trees, so
        // doing it here too would double the entries in the call lists.
        if (owner.IsTemplate || owner.Scene!.IsBuilding)
            return;
        Register(component);
        if (owner.ActiveInHierarchy)
            ActivateComponent(owner, component);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        SceneObject owner = c.SceneObject;
        if (owner.IsTemplate || owner.Scene!.IsBuilding || c.Removed || c.DestroyPending || !owner.ActiveInHierarchy)
            return;
        if (c.Enabled)
            ActivateComponent(owner, c);
        else
            DisableComponent(c);
    }

    // Called after an object's own flag or its parent changed: brings the subtree's hierarchy
    // flags up to date first, then runs the enable and disable calls object by object.
    internal void OnHierarchyChanged(SceneObject obj)
    {
        if (obj.IsTemplate)
            return;
        Transform? parent = obj.Transform.Parent;
        bool parentActive = parent is null || parent.SceneObject.ActiveInHierarchy;
        List<SceneObject> changed = RentList();
        // Flags for the whole subtree are settled before the first hook runs, so a hook that looks
        // at a relative does not see a half-updated tree.
        UpdateHierarchyFlags(obj, parentActive, changed);
        if (!obj.Scene!.IsBuilding)
        {
            foreach (SceneObject o in changed)
            {
                if (o.IsRemoved)
                    continue;
                // A hook of an object earlier in the list may have flipped this one back, hence
                // the fresh look. If it was switched on and off again before its turn,
                // DisableComponent finds LiveEnabled false and makes no call.
                if (o.ActiveInHierarchy)
                    ActivateComponents(o);
                else
                    DeactivateComponents(o);
            }
        }
        ReturnList(changed);
    }

    private void UpdateHierarchyFlags(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        bool active = parentActive && obj.ActiveSelf && !obj.IsRemoved;
        // Stops at the first object whose flag stays the same, since its descendants' flags follow
        // from it.
        if (active == obj.ActiveInHierarchy)
            return;
        obj.ActiveInHierarchy = active;
        if (!active)
            Scheduler.InvalidateBindings();
        changed.Add(obj);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            UpdateHierarchyFlags(t.GetChild(i).SceneObject, active, changed);
    }

    private void ActivateComponents(SceneObject obj)
    {
        List<Component> components = obj.Components;
        // No enumerator here: hooks may add components to this list while it is walked.
        for (int i = 0; i < components.Count && obj.ActiveInHierarchy; i++)
            ActivateComponent(obj, components[i]);
    }

    private void ActivateComponent(SceneObject obj, Component c)
    {
        if (c.Removed || c.DestroyPending)
            return;
        if (!c.Created)
        {
            // Set before the call, so an OnCreate that toggles its own component does not run a
            // second time.
            c.Created = true;
            Call(c, Hook.Create);
        }
        // LiveEnabled means OnEnabled was called without a matching OnDisabled yet. Checking it
        // makes repeated activation harmless, which ActivateTree relies on.
        if (!c.Enabled || c.LiveEnabled || !obj.ActiveInHierarchy)
            return;
        c.LiveEnabled = true;
        Call(c, Hook.Enabled);
        // Enabling, disabling and enabling again before the starts run leaves one entry in the
        // queue.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    private void DeactivateComponents(SceneObject obj)
    {
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count && !obj.ActiveInHierarchy; i++)
            DisableComponent(components[i]);
    }

    private void DisableComponent(Component c)
    {
        if (!c.LiveEnabled)
            return;
        c.LiveEnabled = false;
        Call(c, Hook.Disabled);
    }

    private void Register(Component c)
    {
        // Adds without looking for an existing entry, so callers must register a component once in
        // its life in the scene.
        ComponentType type = ComponentType.Of(c.GetType());
        if (type.HasFrame)
            _frameCalls.Add(c);
        if (type.HasPhysicsStep)
            _physicsCalls.Add(c);
        if (type.HasAfterFrame)
            _afterFrameCalls.Add(c);
        if (c is PathFollower follower)
            _pathFollowers.Add(follower);
    }

    private void RegisterTree(SceneObject obj)
    {
        foreach (Component c in obj.Components)
            Register(c);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            RegisterTree(t.GetChild(i).SceneObject);
    }

    // Creation and enable calls for every active object of a tree, depth-first.
    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        ActivateComponents(obj);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            ActivateTree(t.GetChild(i).SceneObject);
    }

    private SceneObject CloneInto(SceneObject template, Vector3? position, Quaternion? rotation)
    {
        template.EnsureExists();
        Scene scene = Scenes.Active;
        SceneObject copy = Cloner.Copy(this, template, scene, asTemplate: false, template.Name + "(Clone)");
        // A rotation without a position is ignored. A position without a rotation gives identity,
        // not the template's rotation; the scale is kept either way.
        if (position is Vector3 p)
            copy.Transform.InitLocal(p, rotation ?? Quaternion.Identity, copy.Transform.LocalScale);
        scene.AddRoot(copy);
        List<SceneObject> changed = RentList();
        // The copy is a root, so its parent counts as active. The list of changed objects is
        // thrown away because ActivateTree finds the active ones by their flags.
        UpdateHierarchyFlags(copy, parentActive: true, changed);
        ReturnList(changed);
        // During construction the copy is left to LoadScene, which reaches it through the scene's
        // roots. Otherwise its create and enable hooks have run by the time it is returned, while
        // OnStart waits for the next RunPendingStarts.
        if (!scene.IsBuilding)
        {
            RegisterTree(copy);
            ActivateTree(copy);
        }
        return copy;
    }

    private void RunPendingStarts()
    {
        // starts may enable more components; those are started in the same loop
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            Component c = _pendingStarts[i];
            // Leaves a component that is skipped below free to be queued again by a later
            // enabling.
            c.StartQueued = false;
            if (c.Started || c.Removed || c.DestroyPending || !c.LiveEnabled)
                continue;
            // Marked as started even if OnStart throws, so a failed start is not repeated.
            c.Started = true;
            Call(c, Hook.Start);
        }
        _pendingStarts.Clear();
    }

    private void CallAll(List<Component> list, Hook hook)
    {
        // components added during the loop are appended and reached in the same loop once started
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.CanReceiveCalls)
                Call(c, hook);
        }
    }

    /// <summary>
    /// Destroying a child after its parent adds nothing, as the child is already flagged. In the
    /// other order both are listed, and the child is removed first.
    /// </summary>
    private void MarkForRemoval(SceneObject obj)
    {
        if (obj.DestroyPending)
            return;
        MarkPending(obj);
        _objectRemovals.Add(obj);
    }

    /// <summary>
    /// Flags the subtree at once, though its hooks run later; from here on ActivateComponent
    /// refuses these components.
    /// </summary>
    private static void MarkPending(SceneObject obj)
    {
        obj.DestroyPending = true;
        foreach (Component c in obj.Components)
            c.DestroyPending = true;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            MarkPending(t.GetChild(i).SceneObject);
    }

    private void RunRemovals()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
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
            // Components go before objects. Count is read again on each step, so removals queued
            // by a handler are still reached; a component queued while objects are being removed
            // brings another round of the outer loop.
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
        // A component whose object was never active was never created, and so gets no OnDestroyed.
        if (c.Created)
            Call(c, Hook.Destroyed);
        c.Removed = true;
        c.SceneObject.Components.Remove(c);
        _callListsDirty = true;
        Removals++;
    }

    /// <summary>
    /// Works in separate passes over the subtree: disable hooks first, then destroy hooks, then the
    /// object flags. A disable hook can therefore still reach relatives whose OnDestroyed has not
    /// run.
    /// </summary>
    private void RemoveObject(SceneObject root)
    {
        if (root.IsRemoved)
            return;
        List<SceneObject> subtree = RentList();
        CollectSubtree(root, subtree);
        foreach (SceneObject o in subtree)
        {
            foreach (Component c in o.Components)
                DisableComponent(c);
        }
        foreach (SceneObject o in subtree)
        {
            foreach (Component c in o.Components)
            {
                if (c.Removed)
                    continue;
                if (c.Created)
                    Call(c, Hook.Destroyed);
                c.Removed = true;
            }
        }
        // Set after the hooks, so handlers still find these objects not yet marked as removed.
        foreach (SceneObject o in subtree)
        {
            o.IsRemoved = true;
            o.ActiveInHierarchy = false;
        }
        // Unlinks the root alone; descendants keep their links inside the detached subtree.
        if (root.Transform.Parent is null)
            root.Scene?.RemoveRoot(root);
        else
            root.Transform.DetachFromParentDirect();
        ReturnList(subtree);
        Scheduler.InvalidateBindings();
        _callListsDirty = true;
        // Counts operations, not objects: removing a root with nine descendants adds one.
        Removals++;
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            CollectSubtree(t.GetChild(i).SceneObject, into);
    }

    private void CompactCallLists()
    {
        if (!_callListsDirty)
            return;
        _callListsDirty = false;
        _frameCalls.RemoveAll(static c => c.Removed);
        _physicsCalls.RemoveAll(static c => c.Removed);
        _afterFrameCalls.RemoveAll(static c => c.Removed);
        _pathFollowers.RemoveAll(static c => c.Removed);
    }

    private void LoadScene(int buildIndex)
    {
        // a scene may ask for another while it is being built (a redirect): that one replaces it
        // right after construction, before any start
        for (int redirects = 0; ; redirects++)
        {
            // Unloading comes before ClearPendingLoad, so a load requested by the old scene's
            // disable or destroy hooks is dropped together with the request now being served.
            // Requests made from Build onwards count as redirects.
            UnloadActiveScene();
            SceneEntry entry = Scenes.Entry(buildIndex);
            var scene = new Scene(this, buildIndex, entry.Name) { IsBuilding = true, IsLoaded = true };
            Scenes.SetActive(scene);
            Scenes.ClearPendingLoad();
            entry.Build(scene);
            scene.IsBuilding = false;
            // Registers the trees before any hook runs. What hooks add during activation registers
            // itself, so the two do not overlap.
            foreach (SceneObject root in scene.RootObjects)
                RegisterTree(root);
            // Hooks may add roots, hence the index. A clone made by a hook is already active when
            // the loop gets to it, and its flags prevent second calls.
            for (int i = 0; i < scene.RootObjects.Count; i++)
                ActivateTree(scene.RootObjects[i]);
            if (Scenes.PendingLoad < 0)
                return;
            // The count starts at 0, so up to nine scenes are built in one call; the ninth stays
            // active and its own request is discarded.
            if (redirects >= 8)
            {
                Diagnostics.Error($"scene {buildIndex} \"{entry.Name}\" asked for yet another scene while loading; redirects stop here");
                Scenes.ClearPendingLoad();
                return;
            }
            buildIndex = Scenes.PendingLoad;
        }
    }

    private void UnloadActiveScene()
    {
        if (!Scenes.HasActive)
            return;
        Scene old = Scenes.Active;
        // Marks the whole scene before the first hook, so a handler cannot bring a component of a
        // not yet removed root back to life.
        for (int i = old.RootObjects.Count - 1; i >= 0; i--)
            MarkPending(old.RootObjects[i]);
        // Relies on RemoveObject taking the root out of the list. Starting from the front again
        // also covers roots that handlers add meanwhile.
        while (old.RootObjects.Count > 0)
            RemoveObject(old.RootObjects[0]);
        old.IsLoaded = false;
        Scheduler.StopAll();
        // Queues and call lists are emptied outright, since what they hold belongs to the scene
        // just removed. Delayed destroys that have not come due are dropped with them.
        _pendingStarts.Clear();
        _objectRemovals.Clear();
        _componentRemovals.Clear();
        _delayedDestroys.Clear();
        _frameCalls.Clear();
        _physicsCalls.Clear();
        _afterFrameCalls.Clear();
        _pathFollowers.Clear();
        // Empty lists need no sweep.
        _callListsDirty = false;
        Scenes.SetActive(null);
    }

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>(8);

    /// <summary>
    /// Clearing on return keeps the pool from holding on to removed objects. The caller must not
    /// touch the list afterwards, as the next RentList may hand it out.
    /// </summary>
    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }
}
