using Splitshot.Engine.Physics;
using Splitshot.Engine.UI;

/// <summary>
/// An enemy's bricks, its hit points. Every ball that touches the body knocks off one brick: the
/// ball leaves play, the level's score rises by one and the shown count drops by one. The hit that
/// takes the last brick raises <see cref="BrickCountReachZero"/> with the enemy's brick count.
/// </summary>
public sealed class EnemyBrickCounter : Component
{
    [SceneField] private int _brickCount;
    [SceneField] private Text? _brickCountText;

    private int _hitCount;
    private LevelWinLoseAnalytics? _levelWinLoseAnalytics;

    public event Action<int>? BrickCountReachZero;

    /// <summary>The bricks the enemy started with.</summary>
    public int BrickCount => _brickCount;

    private int bricksRemaining => _brickCount - _hitCount;

    protected override void OnEnabled()
    {
        SceneObject? detector = Engine.FindWithTag(GameNames.DetectorTag);
        _levelWinLoseAnalytics = detector?.GetComponent<LevelWinLoseAnalytics>();
        // the label shows the bricks from the start, whatever number its text was written with: a
        // level that gives an enemy another count than its class's shows that count at once
        if (_brickCountText is not null)
            _brickCountText.Content = IntegerText.Of(bricksRemaining);
    }

    public void SetBrickBrickCount(int count)
    {
        _brickCount = count;
        _brickCountText!.Content = IntegerText.Of(count);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Tag != GameNames.BallTag)
            return;
        contact.SceneObject.SetActive(false);
        Hit();
    }

    private void Hit()
    {
        _hitCount++;
        // without the score holder the hit still counts against the bricks, and nothing else happens
        if (_levelWinLoseAnalytics is null)
            return;
        _levelWinLoseAnalytics._playerScore++;
        if (_brickCount == _hitCount)
            BrickCountReachZero?.Invoke(_brickCount);
        // read again: the event's subscribers run first, and the text then still shows 0
        _brickCountText!.Content = IntegerText.Of(bricksRemaining);
    }
}
