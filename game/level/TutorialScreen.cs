using Splitshot.Engine.Animation;
using Splitshot.Engine.Paths;

/// <summary>
/// The overlay every level opens behind. The first press anywhere sets every waiting enemy
/// walking, removes the hint animation and hides the overlay; the same press also begins aiming.
/// </summary>
public sealed class TutorialScreen : Component
{
    [SceneField] private SceneObject? _tutorialScreen;
    [SceneField] private SceneObject? _gestureAnimation;

    protected override void OnStart() => Scheduler.Run(HideTutorialScreenAfterInitialTouch());

    private IEnumerator<Wait> HideTutorialScreenAfterInitialTouch()
    {
        // true only in the frame the press begins: a finger already down at load does not count
        yield return Wait.Until(() => Input.PrimaryWentDown);
        // A follower missing a piece ends the routine there, with the overlay still up: a level
        // built wrong shows at its first press rather than playing on with enemies left standing.
        SceneObject[] followers = Engine.FindAllWithTag(GameNames.EnemyFollowerTag);
        foreach (SceneObject follower in followers)
        {
            Animator animator = follower.Transform.Parent?.SceneObject.GetComponentInChildren<Animator>()
                ?? throw new InvalidOperationException($"the enemy follower \"{follower.Name}\" has no enemy root with an animator");
            animator.SetTrigger(GameNames.WalkingTrigger);
        }
        foreach (SceneObject follower in followers)
        {
            PathFollower pathFollower = follower.GetComponent<PathFollower>()
                ?? throw new InvalidOperationException($"the enemy follower \"{follower.Name}\" has no path follower");
            pathFollower.FollowSpeed = 1f;
        }
        Engine.Destroy(_gestureAnimation!);
        _tutorialScreen!.SetActive(false);
    }
}
