using System.Globalization;

namespace Splitshot.App.Autoplay;

/// <summary>
/// How one level went: won, lost (with where it was lost), or neither before the runner gave up on
/// it (timed out). The line it prints is what replays compare, so the loss is kept out of it.
/// </summary>
public readonly record struct LevelResult(int Level, bool Won, int Hits, int Balls, double Seconds, bool TimedOut = false, LevelLoss? Loss = null)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {(Won ? "won" : TimedOut ? "timeout" : "lost")} hits {Hits} balls {Balls} seconds {Seconds:F1}");

    /// <summary>"lost to X16 walked 31.2 m bricks left 40", or null for a level not lost.</summary>
    public string? LossLine => Loss is { } loss
        ? string.Create(CultureInfo.InvariantCulture, $"lost to {loss.EnemyClass} walked {loss.Walked:F1} m bricks left {loss.BricksLeft}")
        : null;
}
