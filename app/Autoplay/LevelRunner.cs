using Splitshot.Engine;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.App.Autoplay;

/// <summary>
/// Plays a range of levels once each, with the bot or by the player: every level from its start to
/// its win or lose screen, one line per level, then the next level of the range. Moving on is the
/// runner's doing (it sets the level counter and loads the level, in the run's own store), not the
/// bot's; the screen of each result stays a moment first. A watching runner only reports: it
/// leaves moving on to whoever plays (through the screens' buttons) and never finishes.
/// </summary>
public sealed class LevelRunner
{
    private const double GiveUpAfter = 300;
    // how long a result's screen stays before the next level (or the end of the run): long
    // enough for its animation to settle and to be seen
    private const double ResultPause = 1.2;

    private readonly GameEngine _engine;
    private readonly int _last;
    private readonly Action<LevelResult> _report;
    private readonly AutoplayBot? _bot;
    private readonly BallCounter _balls = new();
    private readonly List<SceneObject> _enemies = [];
    private readonly bool _drive = true;
    private int _level;
    private double _started = -1;
    private Scene? _scene;
    private LevelScreens _screens;
    private LevelResult? _pending;
    private double _resultAt;

    /// <summary>Sets the counter to the first level; boot the engine afterwards.</summary>
    public LevelRunner(GameEngine engine, int first, int last, Action<LevelResult> report, AutoplayBot? bot)
    {
        _engine = engine;
        _bot = bot;
        _level = first;
        _last = last;
        _report = report;
        engine.Prefs.SetInt(GameNames.LevelKey, first);
    }

    private LevelRunner(GameEngine engine, Action<LevelResult> report)
    {
        _engine = engine;
        _report = report;
        _drive = false;
    }

    /// <summary>A runner that reports every level the player ends, numbered by build index.</summary>
    public static LevelRunner Watching(GameEngine engine, Action<LevelResult> report) => new(engine, report);

    public bool Finished { get; private set; }

    public List<LevelResult> Results { get; } = [];

    public int BallsFired => _balls.Fired + Results.Sum(r => r.Balls);

    public void BeforeFrame()
    {
        if (!Finished)
            _bot?.BeforeFrame(_engine);
    }

    public void AfterFrame()
    {
        if (Finished || !_engine.Scenes.HasActive)
            return;
        Scene scene = _engine.Scenes.Active;
        if (scene != _scene)
        {
            _scene = scene;
            _screens = LevelScreens.Of(scene);
            _started = _engine.Time.Clock;
            _balls.Reset();
            if (!_drive)
            {
                _level = scene.BuildIndex;
                _pending = null;
            }
        }
        if (_pending is null)
        {
            _balls.AfterFrame(_engine);
            SceneObject? shown = _screens.Shown;
            bool? won = shown is null ? null : shown == _screens.Win;
            if (won is null && _engine.Time.Clock - _started < GiveUpAfter)
                return;
            int score = Score(scene);
            _pending = new LevelResult(_level, won == true, score, _balls.Fired, _engine.Time.Clock - _started, TimedOut: won is null,
                Loss: won == false ? LossIn(scene, score) : null);
            _resultAt = _engine.Time.Clock;
            _report(_pending.Value);
        }
        if (!_drive)
            return;
        if (_engine.Time.Clock - _resultAt < ResultPause)
            return;
        Results.Add(_pending.Value);
        _pending = null;
        _balls.Reset();
        if (_level >= _last)
        {
            Finished = true;
            return;
        }
        _level++;
        _engine.Prefs.SetInt(GameNames.LevelKey, _level);
        _engine.Scenes.Load(_level);
    }

    // The enemy that reached the line is the one nearest the cannon when the lose screen comes up
    // (it comes up in the frame the enemy enters the fail zone).
    private LevelLoss LossIn(Scene scene, int score)
    {
        _enemies.Clear();
        scene.FindAllWithTag(GameNames.EnemyTag, _enemies);
        SceneObject? nearest = null;
        foreach (SceneObject enemy in _enemies)
        {
            // an emptied enemy has lost its collider and cannot enter the zone
            if (enemy.GetComponent<CapsuleCollider>() is not { Exists: true })
                continue;
            if (nearest is null || enemy.Transform.Position.Z < nearest.Transform.Position.Z)
                nearest = enemy;
        }
        int bricks = nearest?.GetComponent<EnemyBrickCounter>()?.BrickCount ?? 0;
        double walked = nearest?.GetComponent<EnemyConfigurator>()?.splineFollower is { Path: { } path } follower
            ? follower.CurrentPosition * path.Length
            : 0;
        int total = scene.Find("Level/Overlay/Progress")?.GetComponent<LevelHud>()?.TotalBricks ?? 0;
        return new LevelLoss($"X{bricks}", walked, Math.Max(total - score, 0));
    }

    private static int Score(Scene scene) =>
        scene.FindWithTag(GameNames.DetectorTag)?.GetComponent<LevelWinLoseAnalytics>()?._playerScore ?? 0;
}
