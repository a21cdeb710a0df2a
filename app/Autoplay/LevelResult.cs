using System.Globalization;

namespace Splitshot.App.Autoplay;

/// <summary>How one level went: won, lost, or neither before the runner gave up on it (timed out).</summary>
public readonly record struct LevelResult(int Level, bool Won, int Hits, int Balls, double Seconds, bool TimedOut = false)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {(Won ? "won" : TimedOut ? "timeout" : "lost")} hits {Hits} balls {Balls} seconds {Seconds:F1}");
}
