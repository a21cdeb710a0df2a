using System.Globalization;
using Splitshot.Engine.UI;

/// <summary>
/// The level's progress and result: a bar filled with the share of the level's bricks knocked off
/// so far (the bricks of the enemies that splits will bring included), and on the win screen the
/// bricks knocked off (never more than the level had, though hits on an emptied enemy score too)
/// and the time from the first press to the win. The lose screen says how close it was: the
/// bricks knocked off of all the level had, and the time from the first press to the loss. A lost
/// level's bar and result keep what the player had knocked off when it was lost: the balls still
/// in the air go on scoring behind the lose screen, and would otherwise fill it.
/// </summary>
public sealed class LevelHud : Component
{
    [SceneField] private LevelWinLoseDetector? _levelWinLoseDetector;
    [SceneField] private LevelWinLoseAnalytics? _levelWinLoseAnalytics;
    [SceneField] private Image? _progressFill;
    [SceneField] private Text? _result;
    [SceneField] private string _resultFormat = "{0} bricks in {1:0.0} s";
    [SceneField] private Text? _loseResult;
    [SceneField] private string _loseResultFormat = "{0} of {1} bricks in {2:0.0} s";

    private int _totalBricks;
    private double _playStart = double.NaN;
    private bool _lost;

    /// <summary>The level's bricks, those of the enemies its splits will bring included (0 before it starts).</summary>
    public int TotalBricks => _totalBricks;

    protected override void OnStart()
    {
        if (_levelWinLoseDetector is null)
            return;
        foreach (EnemyBrickCounter counter in _levelWinLoseDetector.SceneObject.GetComponentsInChildren<EnemyBrickCounter>(includeInactive: true))
            _totalBricks += BricksWithHalves(counter.BrickCount);
        _levelWinLoseDetector.PlayerCompleteZone += ShowResult;
        _levelWinLoseDetector.PlayerFailZone += HoldProgress;
    }

    protected override void OnFrame()
    {
        // the level starts with the press that takes the hint away
        if (double.IsNaN(_playStart) && Input.PrimaryWentDown)
            _playStart = Time.Clock;
        if (!_lost)
            ShowProgress();
    }

    private void ShowProgress()
    {
        if (_progressFill is not null && _levelWinLoseAnalytics is not null && _totalBricks > 0)
            _progressFill.FillAmount = Math.Clamp(_levelWinLoseAnalytics._playerScore / (float)_totalBricks, 0f, 1f);
    }

    private void HoldProgress()
    {
        ShowProgress();
        _lost = true;
        if (_loseResult is not null && _levelWinLoseAnalytics is not null)
            _loseResult.Content = string.Format(CultureInfo.InvariantCulture, _loseResultFormat, KnockedOff(), _totalBricks, PlaySeconds());
    }

    private void ShowResult()
    {
        if (_result is null || _levelWinLoseAnalytics is null)
            return;
        _result.Content = string.Format(CultureInfo.InvariantCulture, _resultFormat, KnockedOff(), PlaySeconds());
    }

    private double PlaySeconds() => double.IsNaN(_playStart) ? 0.0 : Time.Clock - _playStart;

    // two balls on an enemy's last brick in one step both score: the hits may pass the bricks
    private int KnockedOff() =>
        _totalBricks > 0 ? Math.Min(_levelWinLoseAnalytics!._playerScore, _totalBricks) : _levelWinLoseAnalytics!._playerScore;

    // An emptied enemy of 4, 8, 16 or 32 bricks splits into two of half as many; smaller ones die.
    private static int BricksWithHalves(int bricks) =>
        bricks is 4 or 8 or 16 or 32 ? bricks + 2 * BricksWithHalves(bricks / 2) : Math.Max(bricks, 0);
}
