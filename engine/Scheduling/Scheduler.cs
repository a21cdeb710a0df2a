using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Scheduling;

/// <summary>
/// The frame scheduler: runs routines (C# iterators yielding <see cref="Wait"/>) across frames.
///
/// Semantics the game relies on:
/// - <see cref="Run"/> takes the first step at once, inside the call.
/// - Each pass steps each due routine at most once, in start order; a routine started during a
///   pass is not stepped again in that pass.
/// - A condition wait that already holds goes on in the same step; a seconds wait never does.
/// - A routine bound to an object ends, without its next step, at the first pass at which the
///   object has been removed or is not active in hierarchy. Disabling a component does not end it.
/// - A step that throws ends that routine only; the error goes to the diagnostics channel.
///
/// Steady-state passes allocate nothing: records are structs in one array and the pass lists are
/// int arrays compacted in place.
/// </summary>
public sealed class Scheduler
{
    private readonly DiagnosticLog _diagnostics;
    private readonly Func<double> _clock;
    private readonly Func<long> _frame;

    private Routine[] _routines = new Routine[256];
    private int _routineCount;
    private int[] _freeSlots = new int[64];
    private int _freeCount;
    private long _nextId = 1;

    private readonly PassList[] _passes = [new PassList(), new PassList()];

    // A wait of N seconds is over when the clock has advanced by N; sums of frame durations and
    // float durations (0.1f is a hair above 0.1) must not cost a whole extra frame.
    private const double SecondsTolerance = 1e-5;

    // bumped whenever any object leaves the hierarchy's active state or is removed
    private int _bindingEpoch = 1;

    internal Scheduler(DiagnosticLog diagnostics, Func<double> clock, Func<long> frame)
    {
        _diagnostics = diagnostics;
        _clock = clock;
        _frame = frame;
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
        ref Routine r = ref _routines[slot];
        r = default;
        r.Steps = routine;
        r.Id = id;
        r.BoundTo = boundTo;
        r.Tag = tag;
        r.Segment = segment;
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
    public bool IsRunning(RoutineHandle handle)
    {
        if (handle.Id == 0 || (uint)handle.Slot >= (uint)_routineCount)
            return false;
        ref Routine r = ref _routines[handle.Slot];
        return r.Id == handle.Id && r.IsRunning;
    }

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
        for (int i = 0; i < _routineCount; i++)
        {
            ref Routine r = ref _routines[i];
            if (r.IsRunning && string.Equals(r.Tag, tag, StringComparison.Ordinal))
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
        for (int i = 0; i < _routineCount; i++)
        {
            if (_routines[i].IsRunning)
                End(i);
        }
    }

    /// <summary>Tells the scheduler that bound routines must re-check their objects at the next pass.</summary>
    internal void InvalidateBindings() => _bindingEpoch++;

    /// <summary>One pass over a segment: steps every routine whose wait is over.</summary>
    internal void RunPass(Segment segment)
    {
        PassList pass = _passes[(int)segment];
        double clock = _clock();
        long frame = _frame();
        int epoch = _bindingEpoch;
        // routines appended during this pass took their first step already
        int count = pass.Count;
        for (int i = 0; i < count; i++)
        {
            int slot = pass.Slots[i];
            ref Routine r = ref _routines[slot];
            if (!r.IsRunning)
                continue;
            if (r.BoundTo is { } bound && r.CheckedEpoch != epoch)
            {
                if (bound.IsRemoved || !bound.ActiveInHierarchy)
                {
                    End(slot);
                    continue;
                }
                r.CheckedEpoch = epoch;
            }
            if (IsDue(ref r, clock, frame, slot))
                Step(slot);
        }
        Compact(pass);
    }

    private bool IsDue(ref Routine r, double clock, long frame, int slot)
    {
        switch (r.WaitKind)
        {
            case WaitKind.NextFrame:
                return frame > r.WaitFrame;
            case WaitKind.Seconds:
                return clock - r.WaitStartClock + SecondsTolerance >= r.WaitSeconds;
            case WaitKind.Routine:
                return !IsRunning(r.WaitRoutine);
            default:
                try
                {
                    return r.WaitCondition!();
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
        IEnumerator<Wait> steps = _routines[slot].Steps!;
        _routines[slot].Stepping = true;
        while (true)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e)
            {
                _routines[slot].Stepping = false;
                Fail(slot, "a step", e);
                return;
            }
            // the step may have started routines (the array may have grown) or stopped this one
            ref Routine r = ref _routines[slot];
            if (r.StopRequested || !more)
            {
                r.Stepping = false;
                End(slot);
                return;
            }
            Wait wait = steps.Current;
            switch (wait.Kind)
            {
                case WaitKind.NextFrame:
                    r.WaitKind = WaitKind.NextFrame;
                    r.WaitFrame = _frame();
                    break;
                case WaitKind.Seconds:
                    r.WaitKind = WaitKind.Seconds;
                    r.WaitStartClock = _clock();
                    r.WaitSeconds = wait.Duration;
                    break;
                case WaitKind.Routine:
                    if (!IsRunning(wait.Routine))
                        continue;
                    r.WaitKind = WaitKind.Routine;
                    r.WaitRoutine = wait.Routine;
                    break;
                default:
                    bool holds;
                    try
                    {
                        holds = wait.Condition!();
                    }
                    catch (Exception e)
                    {
                        r.Stepping = false;
                        Fail(slot, "its wait condition", e);
                        return;
                    }
                    if (holds)
                        continue;
                    r.WaitKind = WaitKind.Until;
                    r.WaitCondition = wait.Condition;
                    break;
            }
            r.Stepping = false;
            return;
        }
    }

    private void Fail(int slot, string what, Exception e)
    {
        IEnumerator<Wait>? steps = _routines[slot].Steps;
        _diagnostics.Error($"routine {RoutineName(steps)} failed in {what} and was ended", e);
        End(slot);
    }

    private void End(int slot)
    {
        ref Routine r = ref _routines[slot];
        if (r.Steps is null)
            return;
        if (r.Stepping)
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
        bool wasCounted = !r.StopRequested;
        r.Steps = null;
        r.BoundTo = null;
        r.Tag = null;
        r.WaitCondition = null;
        r.StopRequested = false;
        if (wasCounted)
            RunningCount--;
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
        if (_routineCount == _routines.Length)
            Array.Resize(ref _routines, _routines.Length * 2);
        return _routineCount++;
    }

    private void FreeSlot(int slot)
    {
        if (_freeCount == _freeSlots.Length)
            Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = slot;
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
            if (_routines[slot].Steps is null)
                FreeSlot(slot);
            else
                slots[write++] = slot;
        }
        pass.Count = write;
    }

    private sealed class PassList
    {
        public int[] Slots = new int[256];
        public int Count;

        public void Add(int slot)
        {
            if (Count == Slots.Length)
                Array.Resize(ref Slots, Slots.Length * 2);
            Slots[Count++] = slot;
        }
    }
}
