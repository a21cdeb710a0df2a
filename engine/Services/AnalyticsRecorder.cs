/*
 * Each level call appends one AnalyticsReport to a shared list that is never cleared.
 */
namespace Splitshot.Engine.Services;

/// <summary>Keeps every report in memory, in order; for tests.</summary>
public sealed class AnalyticsRecorder : IAnalytics
{
    private readonly List<AnalyticsReport> _reports = [];

    /// <summary>
    /// The live list, not a copy: reports added later appear in it too.
    /// </summary>
    public IReadOnlyList<AnalyticsReport> Reports => _reports;

    public void LevelStart(string level) => _reports.Add(new AnalyticsReport("level_start", level, null, null, null));

    /// <summary>
    /// Stores the caller's dictionary by reference, so later changes to it show in the report.
    /// </summary>
    public void LevelFinish(bool levelComplete, float score, string level, IReadOnlyDictionary<string, object>? extraProperties) =>
        _reports.Add(new AnalyticsReport("level_finish", level, levelComplete, score, extraProperties));
}
