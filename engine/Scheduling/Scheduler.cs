using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine.Scheduling;

/// <summary>
/// The frame scheduler: runs routines (C# iterators yielding <see cref="Wait"/>) across frames.
///
/// Semantics the game relies on:
/// - <see cref="Run"/> takes the first step at once, inside the call.
/// - Each pass steps each due routine at most once, in start order; a routine started during a
///   pass is not stepped again in that pass. A next-frame wait resumes at the next pass of the
///   routine's segment after the yield: later in the same frame for a routine started by a
///   per-frame call, in the next frame for one that yielded in its segment's pass.
/// - A condition wait that already holds goes on in the same step; a seconds wait never does.
/// - A routine bound to an object ends, without its next step, at the first pass at which the
///   object has been removed or is not active in hierarchy. Disabling a component does not end it.
/// - A step that throws ends that routine only; the error goes to the diagnostics channel.
///
/// Steady-state passes allocate nothing: records are structs in arrays and the pass lists are int
/// arrays compacted in place.
/// </summary>
public sealed class Scheduler
{
    // A wait of N seconds is over when the clock has advanced by N; sums of frame durations and
    // float durations (0.1f is a hair above 0.1) must not cost a whole extra frame.
    private const double SecondsTolerance = 1e-5;

    private readonly DiagnosticLog _diagnostics;
    private readonly FrameClock _time;

    // the tables start with room for the engine's capacity of routines and double when full
    private RoutineState[] _states;
    private Routine[] _routines;
    private int _slotCount;
    private int[] _freeSlots;
    private int _freeCount;
    private long _nextId = 1;

    private readonly PassList[] _passes;

    // Passes begun so far, over both segments. A next-frame wait records the number at its yield
    // and is due at any later pass of its segment, so it resumes at the segment's next pass
    // wherever in the frame it was yielded; one yielded inside a pass records that very pass.
    private double _passNumber;

    // bumped whenever any object leaves the hierarchy's active state or is removed
    private int _bindingEpoch = 1;

    // routines that ended since the pass lists were last compacted
    private int _endedSinceCompact;

    // the routine that the pass is stepping inline (its own "stepping" flag stays untouched on
    // this hot path)
    private int _passStepping = -1;

    internal Scheduler(DiagnosticLog diagnostics, FrameClock time, int routines)
    {
        _diagnostics = diagnostics;
        _time = time;
        // doubling needs room for one to start from
        int slots = Math.Max(1, routines);
        _states = new RoutineState[slots];
        _routines = new Routine[slots];
        _freeSlots = new int[slots];
        _passes = [new PassList(slots), new PassList(slots)];
    }

    /// <summary>Number of routines that are running.</summary>
    public int RunningCount { get; private set; }

    /// <summary>Starts a routine and takes its first step before returning.</summary>
    public RoutineHandle Run(IEnumerator<Wait> routine, Segment segment = Segment.PerFrame,
        SceneObject? boundTo = null, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        int slot = AllocateSlot();
        long id = _nextId++;
        _states[slot] = new RoutineState { Steps = routine };
        _routines[slot] = new Routine { Id = id, BoundTo = boundTo, Tag = tag, Segment = segment };
        _passes[(int)segment].Add(slot);
        RunningCount++;
        Step(slot);
        return new RoutineHandle(slot, id);
    }

    /// <summary>Starts a routine given as an iterator method returning <see cref="IEnumerable{T}"/>.</summary>
    public RoutineHandle Run(IEnumerable<Wait> routine, Segment segment = Segment.PerFrame,
        SceneObject? boundTo = null, string? tag = null) =>
        Run(routine.GetEnumerator(), segment, boundTo, tag);

    /// <summary>True from the start until the routine ends or is stopped; false for the empty handle.</summary>
    public bool IsRunning(RoutineHandle handle) =>
        handle.Id != 0 && (uint)handle.Slot < (uint)_slotCount
        && _routines[handle.Slot].Id == handle.Id && _states[handle.Slot].IsRunning;

    /// <summary>Ends the routine at once: nothing more of it runs. Empty or ended handles are ignored.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
            End(handle.Slot);
    }

    /// <summary>Ends every running routine carrying <paramref name="tag"/>; returns how many.</summary>
    public int StopTagged(string tag)
    {
        int stopped = 0;
        for (int i = 0; i < _slotCount; i++)
        {
            if (_states[i].IsRunning && string.Equals(_routines[i].Tag, tag, StringComparison.Ordinal))
            {
                End(i);
                stopped++;
            }
        }
        return stopped;
    }

    /// <summary>Ends every routine; used when a scene is replaced.</summary>
    internal void StopAll()
    {
        for (int i = 0; i < _slotCount; i++)
        {
            if (_states[i].IsRunning)
                End(i);
        }
    }

    /// <summary>Tells the scheduler that bound routines must re-check their objects at the next pass.</summary>
    internal void InvalidateBindings() => _bindingEpoch++;

    /// <summary>One pass over a segment: steps every routine whose wait is over.</summary>
    internal void RunPass(Segment segment)
    {
        _passNumber++;
        PassList pass = _passes[(int)segment];
        int[] slots = pass.Slots;
        // routines appended during this pass took their first step already
        int count = pass.Count;
        int next = 0;
        while (next < count)
        {
            try
            {
                next = StepDue(slots, next, count);
            }
            catch (Exception e)
            {
                // only the inline step can get here (the other paths guard themselves)
                int slot = _passStepping;
                _passStepping = -1;
                next = Array.IndexOf(slots, slot, next, count - next) + 1;
                Fail(slot, "a step", e);
            }
        }
        if (_endedSinceCompact > 0)
            CompactAll();
    }

    // The pass loop proper, from position `from` to `count`. The common case (a routine waiting
    // for the next frame, due, that waits for the next frame again) is stepped inline; anything
    // else goes through the general path, kept out of this loop so that it stays small.
    private int StepDue(int[] slots, int from, int count)
    {
        double pass = _passNumber;
        RoutineState[] states = _states;
        for (int i = from; i < count; i++)
        {
            int slot = slots[i];
            ref RoutineState r = ref states[slot];
            IEnumerator<Wait>? steps = r.Steps;
            if (steps is null)
                continue;
            if ((r.WaitKind != WaitKind.NextFrame) | (r.CheckedEpoch != _bindingEpoch) | r.StopRequested)
            {
                Visit(slot);
                states = _states;
                continue;
            }
            if (pass <= r.WaitMark)
                continue;
            _passStepping = slot;
            bool more = steps.MoveNext();
            _passStepping = -1;
            states = _states;
            ref RoutineState after = ref states[slot];
            if (more && !after.StopRequested)
            {
                Wait wait = steps.Current;
                if (wait.Kind == WaitKind.NextFrame)
                {
                    after.WaitMark = pass;
                    continue;
                }
                Continue(slot, wait);
            }
            else
            {
                End(slot);
            }
            states = _states;
        }
        return count;
    }

    // The general visit of a routine by a pass: binding, any kind of wait, the guarded step.
    private void Visit(int slot)
    {
        ref RoutineState r = ref _states[slot];
        if (r.StopRequested)
            return;
        if (r.CheckedEpoch != _bindingEpoch)
        {
            SceneObject? bound = _routines[slot].BoundTo;
            if (bound is not null && (bound.IsRemoved || !bound.ActiveInHierarchy))
            {
                End(slot);
                return;
            }
            r.CheckedEpoch = _bindingEpoch;
        }
        bool due = r.WaitKind == WaitKind.NextFrame ? _passNumber > r.WaitMark : IsDue(ref r, slot);
        // a condition may have stopped its own routine
        if (due && _states[slot].Steps is not null)
            Step(slot);
    }

    // After an inline step yielded something other than a next-frame wait.
    private void Continue(int slot, in Wait wait)
    {
        _states[slot].Stepping = true;
        if (AcceptWait(slot, wait))
            _states[slot].Stepping = false;
        else if (GoesOn(slot))
            Step(slot);
    }

    private bool IsDue(ref RoutineState r, int slot)
    {
        ref Routine cold = ref _routines[slot];
        switch (r.WaitKind)
        {
            case WaitKind.Seconds:
                return _time.Clock - r.WaitMark + SecondsTolerance >= cold.WaitSeconds;
            case WaitKind.Routine:
                return !IsRunning(new RoutineHandle(cold.WaitRoutineSlot, cold.WaitRoutineId));
            default:
                try
                {
                    return cold.WaitCondition!();
                }
                catch (Exception e)
                {
                    Fail(slot, "its wait condition", e);
                    return false;
                }
        }
    }

    private void Step(int slot)
    {
        IEnumerator<Wait> steps = _states[slot].Steps!;
        _states[slot].Stepping = true;
        while (true)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e)
            {
                _states[slot].Stepping = false;
                Fail(slot, "a step", e);
                return;
            }
            // the step may have started routines (the arrays may have grown) or stopped this one
            ref RoutineState r = ref _states[slot];
            if (r.StopRequested || !more)
            {
                r.Stepping = false;
                End(slot);
                return;
            }
            Wait wait = steps.Current;
            if (wait.Kind == WaitKind.NextFrame)
            {
                r.WaitKind = WaitKind.NextFrame;
                r.WaitMark = _passNumber;
                r.Stepping = false;
                return;
            }
            if (AcceptWait(slot, wait))
            {
                _states[slot].Stepping = false;
                return;
            }
            if (!GoesOn(slot))
                return;
        }
    }

    // Records a wait other than next-frame; false means it is already over and the step goes on,
    // or that the routine ended or was stopped meanwhile (see GoesOn). A condition is user code:
    // it may start routines, which can grow the tables, or stop this very routine, so the record
    // is looked up again after it.
    private bool AcceptWait(int slot, in Wait wait)
    {
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                ref RoutineState timed = ref _states[slot];
                timed.WaitKind = WaitKind.Seconds;
                timed.WaitMark = _time.Clock;
                _routines[slot].WaitSeconds = wait.Duration;
                return true;
            case WaitKind.Routine:
                if (!IsRunning(wait.Routine))
                    return false;
                _states[slot].WaitKind = WaitKind.Routine;
                ref Routine cold = ref _routines[slot];
                cold.WaitRoutineSlot = wait.Routine.Slot;
                cold.WaitRoutineId = wait.Routine.Id;
                return true;
            default:
                bool holds;
                try
                {
                    holds = wait.Condition!();
                }
                catch (Exception e)
                {
                    _states[slot].Stepping = false;
                    Fail(slot, "its wait condition", e);
                    return false;
                }
                ref RoutineState r = ref _states[slot];
                if (holds || r.StopRequested)
                    return false;
                r.WaitKind = WaitKind.Until;
                _routines[slot].WaitCondition = wait.Condition;
                return true;
        }
    }

    // After a wait that did not hold the routine: true if its step goes on. A routine stopped
    // from inside its own wait condition is ended here, now that nothing of it is running.
    private bool GoesOn(int slot)
    {
        ref RoutineState r = ref _states[slot];
        if (r.Steps is null)
            return false;
        if (!r.StopRequested)
            return true;
        r.Stepping = false;
        End(slot);
        return false;
    }

    private void Fail(int slot, string what, Exception e)
    {
        _diagnostics.Error($"routine {RoutineName(_states[slot].Steps)} failed in {what} and was ended", e);
        End(slot);
    }

    private void End(int slot)
    {
        ref RoutineState r = ref _states[slot];
        if (r.Steps is null)
            return;
        if (r.Stepping || slot == _passStepping)
        {
            // stopped from inside its own step: finish when the step returns
            if (!r.StopRequested)
            {
                r.StopRequested = true;
                RunningCount--;
            }
            return;
        }
        IEnumerator<Wait> steps = r.Steps;
        if (!r.StopRequested)
            RunningCount--;
        r = default;
        ref Routine cold = ref _routines[slot];
        cold.BoundTo = null;
        cold.Tag = null;
        cold.WaitCondition = null;
        _endedSinceCompact++;
        try
        {
            steps.Dispose();
        }
        catch (Exception e)
        {
            _diagnostics.Error($"routine {RoutineName(steps)} failed while ending", e);
        }
    }

    private static string RoutineName(IEnumerator<Wait>? steps)
    {
        if (steps is null)
            return "(ended)";
        Type type = steps.GetType();
        string name = type.Name;
        // compiler-generated iterators are named "<Method>d__N", or "<<Outer>g__Local|N_M>d" for a
        // local function, inside the declaring type
        int local = name.IndexOf("g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            int bar = name.IndexOf('|', local);
            name = name[(local + 3)..(bar > local ? bar : name.Length)];
        }
        else if (name.StartsWith('<') && name.IndexOf('>') > 1)
        {
            name = name[1..name.IndexOf('>')];
        }
        return type.DeclaringType is { } owner ? $"{owner.Name}.{name}" : name;
    }

    private int AllocateSlot()
    {
        if (_freeCount > 0)
            return _freeSlots[--_freeCount];
        if (_slotCount == RoutineHandle.MaxSlots)
            throw new InvalidOperationException($"more than {RoutineHandle.MaxSlots} routines are running at once");
        if (_slotCount == _states.Length)
        {
            Array.Resize(ref _states, _states.Length * 2);
            Array.Resize(ref _routines, _routines.Length * 2);
        }
        return _slotCount++;
    }

    private void FreeSlot(int slot)
    {
        if (_freeCount == _freeSlots.Length)
            Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = slot;
    }

    private void CompactAll()
    {
        _endedSinceCompact = 0;
        foreach (PassList pass in _passes)
            Compact(pass);
    }

    // Drops ended routines from a pass list, keeping start order, and only then frees their slots
    // so that a slot is never listed twice.
    private void Compact(PassList pass)
    {
        int[] slots = pass.Slots;
        int write = 0;
        for (int read = 0; read < pass.Count; read++)
        {
            int slot = slots[read];
            if (_states[slot].Steps is null)
                FreeSlot(slot);
            else
                slots[write++] = slot;
        }
        pass.Count = write;
    }

    private sealed class PassList(int slots)
    {
        public int[] Slots = new int[slots];
        public int Count;

        public void Add(int slot)
        {
            if (Count == Slots.Length)
                Array.Resize(ref Slots, Slots.Length * 2);
            Slots[Count++] = slot;
        }
    }
}
