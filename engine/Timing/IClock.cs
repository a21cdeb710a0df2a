using System.Diagnostics;

namespace Splitshot.Engine.Timing;

/// <summary>
/// The one wall clock a run's frames are timed by: the frame driver reads it where a frame starts
/// and where its work ends, the pacer waits on it, the phase timings and the run's figures read
/// it. Ticks count from an arbitrary start and never go back; every clock has
/// <see cref="TicksPerSecond"/> of them a second, so that figures from any clock read alike.
/// </summary>
public interface IClock
{
    static long TicksPerSecond => Stopwatch.Frequency;

    /// <summary>The moment now, in ticks.</summary>
    long Ticks { get; }

    /// <summary>Returns once the clock reads <paramref name="deadline"/> or later.</summary>
    void WaitUntil(long deadline);

    static double Seconds(long ticks) => ticks / (double)TicksPerSecond;

    static long TicksOf(double seconds) => (long)(seconds * TicksPerSecond);
}
