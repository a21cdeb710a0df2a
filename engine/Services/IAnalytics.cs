namespace Splitshot.Engine.Services;

/// <summary>Receives the level reports. Calls never throw; delivery is the implementation's business.</summary>
public interface IAnalytics
{
    void LevelStart(string level);

    /// <param name="extraProperties">Absent (null) in every report the game sends, not an empty set.</param>
    void LevelFinish(bool levelComplete, float score, string level, IReadOnlyDictionary<string, object>? extraProperties);
}
