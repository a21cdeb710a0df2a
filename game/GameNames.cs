using Splitshot.Engine.Animation;

/// <summary>
/// The names that the game's code, its scene files and the app share: saved keys, tags, layers,
/// animation triggers and the templates loaded by name. Each is spelled here once; the scene files
/// spell the tags and layers again, and the level-file tests check that they match. The toolkit's
/// own keys ("current level", "design setting index") live with the toolkit.
/// </summary>
public static class GameNames
{
    /// <summary>The saved level counter: the level the player is on, advanced by each win.</summary>
    public const string LevelKey = "Current_Level";

    /// <summary>The saved build index of the random replay under way once the counter has passed the build.</summary>
    public const string RepeatSceneKey = "Current_Repeat_Scene";

    /// <summary>Balls, which enemies and obstacles recognise in their contacts.</summary>
    public const string BallTag = "Ball";

    /// <summary>Enemy bodies, which the fail zone recognises.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>The enemies' follower objects, which the tutorial sets walking at the first press.</summary>
    public const string EnemyFollowerTag = "Enemy Follower";

    /// <summary>The object that holds the level's score (LevelWinLoseAnalytics).</summary>
    public const string DetectorTag = "Level Win Lose Detector";

    /// <summary>The ground's physics layer, and the mask that casts rays at it alone.</summary>
    public const int GroundLayer = 8;

    public const int GroundMask = 1 << GroundLayer;

    /// <summary>The triggers of the enemies' animation controller.</summary>
    public const string WalkingTrigger = Animator.WalkingTrigger;

    public const string DeathTrigger = Animator.DeathTrigger;

    /// <summary>The template a split clones twice.</summary>
    public const string EnemyTemplate = "Enemy";
}
