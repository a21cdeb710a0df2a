using Splitshot.Engine.UI;

/// <summary>
/// Reports the start and the end of the level to the analytics service, with the level counter
/// as the level, and holds the level's score (ball hits on enemies). Each report also writes its
/// debug line, spelled as the service call.
/// </summary>
public sealed class LevelWinLoseAnalytics : Component
{
    private const string Facade = "AnalyticsService";

    [SceneField] private LevelWinLoseDetector? _levelWinLoseDetector;

    /// <summary>The level's score: 0 at every scene load, one more per ball hit on an enemy.</summary>
    public int _playerScore;

    // subscribed before anything is reported, so that a report that fails cannot cost the level's end
    protected override void OnStart()
    {
        _levelWinLoseDetector!.PlayerFailZone += OnPlayerFailureZone;
        _levelWinLoseDetector.PlayerCompleteZone += OnPlayerCompleteZone;
        Engine.Analytics.LevelStart(LevelText());
        Engine.DebugLog.Log($"{Facade}.LevelStart({LevelText()});");
    }

    private void OnPlayerCompleteZone() => ReportFinish(true);

    private void OnPlayerFailureZone() => ReportFinish(false);

    // the score sent is 1 for a win and 0 for a loss; the hits go only into the debug line
    private void ReportFinish(bool complete)
    {
        Engine.Analytics.LevelFinish(complete, complete ? 1f : 0f, LevelText(), null);
        Engine.DebugLog.Log($"{Facade}.LevelFinish({(complete ? "True" : "False")}, score = {IntegerText.Of(_playerScore)}, {LevelText()});");
    }

    // read afresh for every use
    private string LevelText() => IntegerText.Of(Engine.Prefs.GetInt(GameNames.LevelKey));
}
