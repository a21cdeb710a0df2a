using Orvik.Tools;
using Splitshot.Engine.Physics;
using Splitshot.Engine.UI;

/// <summary>
/// Decides when the level ends. An enemy counts as present while its brick-count text exists
/// below this object; every 1.5 s the check looks, and once none is left it raises
/// <see cref="PlayerCompleteZone"/>. An enemy entering the fail zone (this object's trigger)
/// raises <see cref="PlayerFailZone"/> at once, ends the check and removes this component.
/// </summary>
public sealed class LevelWinLoseDetector : Component
{
    private const float CheckInterval = 1.5f;

    private RoutineHandle _completionDetectionCoroutine;

    public event Action? PlayerCompleteZone;
    public event Action? PlayerFailZone;

    protected override void OnEnabled() =>
        _completionDetectionCoroutine = Scheduler.Run(CheckIfPlayerCompleted(), Segment.PerFrame, SceneObject);

    private IEnumerator<Wait> CheckIfPlayerCompleted()
    {
        while (IsEnemyRemaining())
            yield return Wait.Seconds(CheckInterval);
        PlayerCompleteZone?.Invoke();
    }

    // inactive objects, and everything below them, are not searched
    private bool IsEnemyRemaining() => SceneObject.HasComponentInChildren<Text>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != GameNames.EnemyTag)
            return;
        PlayerFailZone?.Invoke();
        Scheduler.Stop(_completionDetectionCoroutine);
        // from here on this component gets no calls, so a second enemy cannot fail the level twice
        Engine.Destroy(this);
    }
}
