namespace Splitshot.Engine.Scheduling;

/// <summary>The part of a routine's record that every pass reads; see <see cref="Routine"/>.</summary>
internal struct RoutineState
{
    public IEnumerator<Wait>? Steps;

    // the scheduler's pass number at a next-frame wait, or the clock at the start of a seconds wait
    public double WaitMark;

    // binding is re-checked only after some object has been deactivated or removed
    public int CheckedEpoch;
    public WaitKind WaitKind;
    public bool Stepping;
    public bool StopRequested;

    public readonly bool IsRunning => Steps is not null && !StopRequested;
}
