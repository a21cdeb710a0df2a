using System.Collections;

namespace Splitshot.Engine.Scheduling;

/// <summary>
/// A routine written as a class instead of an iterator method, so that one instance can be run
/// again and again without allocating: for routines started many times a second (a ball's fall
/// check, a hit flash). <see cref="Restart"/> rewinds it to its first step; the scheduler runs it
/// like any other routine. Run one instance at most once at a time.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    private int _step;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Rewinds to the first step and returns the routine, ready for <see cref="Scheduler.Run(IEnumerator{Wait}, Segment, Objects.SceneObject?, string?)"/>.</summary>
    public ReusableRoutine Restart()
    {
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        bool more = Step(_step++, out Wait wait);
        Current = wait;
        return more;
    }

    /// <summary>Runs step <paramref name="index"/> (0 for the first); false ends the routine.</summary>
    protected abstract bool Step(int index, out Wait wait);

    void IEnumerator.Reset() => _step = 0;

    public void Dispose()
    {
    }
}
