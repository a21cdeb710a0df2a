/// <summary>
/// Scene data for a crowd progress display: the shooter it watches and whether it was shooting
/// last frame. It has no behaviour of its own in this game.
/// </summary>
public sealed class CrowdProgressController : Component
{
    [SceneField] private BallShooter? _ballShooter;

    private readonly bool _lastFramesIsShootingBallsValue = true;

    public BallShooter? BallShooter => _ballShooter;

    public bool LastFramesIsShootingBallsValue => _lastFramesIsShootingBallsValue;
}
