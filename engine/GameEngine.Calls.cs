/*
 * Calls component hooks and holds the lists that say which components take part in which pass.
 * Register enters a component by its type, CallAll decides at call time whether it is served, and
 * removed components stay listed until CompactCallLists sweeps them out. A first enabling puts a
 * component in _pendingStarts, which RunPendingStarts empties. Exceptions from hooks end up in
 * Diagnostics, so the pass goes on with the next component.
 */
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Physics;

namespace Splitshot.Engine;

// Hook dispatch: the call lists, starts and the one place that calls a component's hooks.
// A hook that throws is reported and ends only that call.
public sealed partial class GameEngine
{
    // made with the room the engine's capacities give them
    private readonly List<Component> _frameCalls;
    private readonly List<Component> _physicsCalls;
    private readonly List<Component> _afterFrameCalls;
    private readonly List<PathFollower> _pathFollowers;
    private readonly List<Component> _pendingStarts;
    /// <summary>
    /// Set by removals, so that frames without one skip the sweep over the lists.
    /// </summary>
    private bool _callListsDirty;

    /// <summary>
    /// Failure reports put "On" before the member name, so Hook.Create is reported as OnCreate; a
    /// renamed member changes the report.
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

    /// <summary>
    /// Contact hooks carry an argument and so bypass the switch in Call, but keep the same guard.
    /// </summary>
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
        // A failing OnDestroyed still gets the object's name, because Removed is set after that
        // call.
        string where = c.Removed ? c.GetType().Name : $"{c.GetType().Name} on \"{c.SceneObject.Name}\"";
        Diagnostics.Error($"{where}: {hook} failed", e);
    }

    private void Register(Component c)
    {
        // The tests are independent, so one component may enter several lists. Nothing checks for
        // duplicates: registering twice would mean two calls per pass.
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

    private void RunPendingStarts()
    {
        // starts may enable more components; those are started in the same loop
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            Component c = _pendingStarts[i];
            // Cleared before the checks, so a component skipped for being disabled can be queued
            // again when it is next enabled.
            c.StartQueued = false;
            if (c.Started || c.Removed || c.DestroyPending || !c.LiveEnabled)
                continue;
            // Set before the call: an OnStart that throws is not tried again.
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
            // Asked right before the call, so a change made by an earlier hook in this pass
            // counts.
            if (c.CanReceiveCalls)
                Call(c, hook);
        }
    }

    private void CompactCallLists()
    {
        if (!_callListsDirty)
            return;
        // Sweeping shifts the indices, so it must not happen while CallAll is walking a list.
        _callListsDirty = false;
        _frameCalls.RemoveAll(static c => c.Removed);
        _physicsCalls.RemoveAll(static c => c.Removed);
        _afterFrameCalls.RemoveAll(static c => c.Removed);
        _pathFollowers.RemoveAll(static c => c.Removed);
    }
}
