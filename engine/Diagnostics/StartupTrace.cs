using System.Diagnostics;
using System.Globalization;

namespace Splitshot.Engine.Diagnostics;

// Where a start and a close spend their time: with SPLITSHOT_STARTUP_TRACE set, each step reached
// is written to the error stream at once, "startup-trace <ms since the process started> <thread>
// <step>", so that the wait for the first frame can be taken apart without a profiler. The origin
// is the kernel's start time of the process (to its clock tick, 10 ms on Linux), so the first mark
// also shows what the runtime took before the program's first line. Off, a mark is one test.
public static class StartupTrace
{
    public const string Variable = "SPLITSHOT_STARTUP_TRACE";

    static readonly bool On = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };
    static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static bool IsOn => On;

    public static void Mark(string step)
    {
        if (!On)
            return;
        double ms = (DateTime.UtcNow - Started).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-trace {ms:F1} [{Environment.CurrentManagedThreadId}] {step}"));
    }
}
