using System.Globalization;

namespace Splitshot.App.Autoplay;

/// <summary>How one level went.</summary>
public readonly record struct LevelResult(int Level, bool Won, int Hits, int Balls, double Seconds)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {(Won ? "won" : "lost")} hits {Hits} balls {Balls} seconds {Seconds:F1}");
}
