/*
 * Keeps the cached hierarchy flag of scene objects in step with their own flags and parents, and
 * turns changes into create, enable and disable calls. Creation, attachment, a component's enabled
 * switch and hierarchy changes come in through the internal methods and funnel into
 * ActivateComponent and DisableComponent, whose flags keep a hook from repeating. In a scene still
 * being built the calls wait until RegisterTree and ActivateTree walk the finished trees. Starts
 * are not run here but queued in _pendingStarts.
 */
using Splitshot.Engine.Objects;

namespace Splitshot.Engine;

// Activation: hierarchy flags, creation, enable and disable calls as objects and components are
// added, switched on and off.
public sealed partial class GameEngine
{
    internal void OnObjectCreated(SceneObject obj)
    {
        if (obj.IsTemplate)
            return;
        Transform? parent = obj.Transform.Parent;
        // The parent's cached flag already covers its own ancestors, so one look up is enough: an
        // inactive grandparent shows as an inactive parent.
        obj.ActiveInHierarchy = obj.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
    }

    internal void AttachComponent(SceneObject owner, Component component)
    {
        component.Attach(owner);
        owner.Components.Add(component);
        // While a scene is being built its trees are registered after construction; registering
        // here as well would list the component twice.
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
        UpdateHierarchyFlags(obj, parentActive, changed);
        if (!obj.Scene!.IsBuilding)
        {
            foreach (SceneObject o in changed)
            {
                if (o.IsRemoved)
                    continue;
                // Reads the flag afresh, as an earlier hook may have switched this object again
                // since the list was made.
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
        // An unchanged flag ends the walk, because the flags below depend on it. A switched-off
        // child of a reactivated parent stays inactive, and its subtree is not listed.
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
        // Count and flag are read again on each pass: a component added by a hook is reached, and
        // a hook that switches the object off stops the rest.
        for (int i = 0; i < components.Count && obj.ActiveInHierarchy; i++)
            ActivateComponent(obj, components[i]);
    }

    private void ActivateComponent(SceneObject obj, Component c)
    {
        if (c.Removed || c.DestroyPending)
            return;
        // Creation does not depend on Enabled, so a disabled component on an active object still
        // gets OnCreate.
        if (!c.Created)
        {
            c.Created = true;
            Call(c, Hook.Create);
        }
        // Tested after OnCreate, which may itself have disabled the component or its object.
        if (!c.Enabled || c.LiveEnabled || !obj.ActiveInHierarchy)
            return;
        c.LiveEnabled = true;
        Call(c, Hook.Enabled);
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

    /// <summary>
    /// Takes in inactive objects too, so switching them on later needs no registration.
    /// </summary>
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
}
