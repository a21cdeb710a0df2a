using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Orvik.UI;

/// <summary>
/// Drives a level display's bar from a derived component's measure of progress, a few times a
/// second, and once the level is completed fills the bar, lights the next-level disc and advances
/// the display's level number.
/// </summary>
public abstract class ProgressCalculatorBase : Component
{
    [SceneField] private LevelDisplay? levelDisplay = null;

    private bool _isLevelCompleted;

    // The display's number goes up once per completed level, however often this component is
    // enabled again afterwards.
    private bool _levelNumberAdvanced;

    private RoutineHandle _calculation;

    protected abstract float PlayerValue { get; }

    protected abstract float EndValue { get; }

    /// <summary>
    /// Runs one slow-update step after each enabling.
    /// </summary>
    protected virtual void AfterStart() { }

    protected void OnLevelCompleted() => _isLevelCompleted = true;

    /// <summary>
    /// Disabling alone does not end the routine, so an enable while it still runs replaces it
    /// rather than running a second one beside it.
    /// </summary>
    protected override void OnEnabled()
    {
        Scheduler.Stop(_calculation);
        _calculation = Scheduler.Run(CalculateProgress(), Segment.SlowUpdate, SceneObject);
    }

    // Without a display there is no bar to fill, but a completed level still advances the number.
    private IEnumerator<Wait> CalculateProgress()
    {
        yield return Wait.NextFrame;
        AfterStart();
        while (!_isLevelCompleted)
        {
            levelDisplay?.SetProgressBar(PlayerValue / EndValue);
            yield return Wait.NextFrame;
        }
        levelDisplay?.SetProgressBar(1f);
        AdvanceLevelNumber();
    }

    private void AdvanceLevelNumber()
    {
        if (_levelNumberAdvanced)
            return;
        _levelNumberAdvanced = true;
        Engine.Prefs.SetInt(LevelDisplay.CurrentLevelKey, Engine.Prefs.GetInt(LevelDisplay.CurrentLevelKey) + 1);
    }
}
