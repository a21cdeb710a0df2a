using Splitshot.Engine.SceneFiles;
using Camera = Splitshot.Engine.Rendering.Camera;
using EnginePath = Splitshot.Engine.Paths.Path;

/// <summary>
/// What a level of the build needs before it can be played, checked when the files are read:
/// at least one enemy that starts active (without one the level never ends), each enemy with at
/// least one brick (one of none can never be knocked out), an active cannon whose shooter holds
/// its aim, its launch point, its pool and a ball template (without them it throws at the first
/// shot), an active camera (without one the field is black), and paths of at least two points
/// (an enemy on an empty path starts past the fail line). Fits the scene-file loader's rules for
/// the build's scenes.
/// </summary>
public static class LevelPlayability
{
    private const int FewestPathPoints = 2;
    private const int FewestBricks = 1;

    // what a shot needs of its shooter; the ball template is checked for its kind as well
    private static readonly string[] ShooterReferences = ["_aimController", "_launchPos", "_ballObjectPool"];

    public static void Check(SceneOutline level)
    {
        bool anyEnemy = false, anyCannon = false, anyCamera = false;
        foreach (OutlineObject obj in level.Objects)
        {
            anyEnemy |= obj.ActiveInHierarchy && obj.Has<EnemyBrickCounter>();
            anyCannon |= obj.ActiveInHierarchy && obj.Has<BallShooter>();
            anyCamera |= obj.ActiveInHierarchy && obj.Has<Camera>();
            if (obj.Has<EnemyBrickCounter>())
                CheckEnemy(level, obj);
            if (obj.Has<BallShooter>())
                CheckShooter(level, obj);
            if (!obj.Has<EnginePath>())
                continue;
            int points = (obj.Value<EnginePath>("_points") as Vector3[])?.Length ?? 0;
            if (points < FewestPathPoints)
                level.Refuse(obj, "Path._points", $"a path needs at least {FewestPathPoints} points, got {points}");
        }
        if (!anyEnemy)
            level.Refuse(null, "objects", $"a level needs at least one active enemy (an object with {nameof(EnemyBrickCounter)}); without one it never ends");
        if (!anyCannon)
            level.Refuse(null, "objects", $"a level needs an active cannon (an object with {nameof(BallShooter)}); without one no ball is ever fired");
        if (!anyCamera)
            level.Refuse(null, "objects", $"a level needs an active camera (an object with {nameof(Camera)}); without one the field is black");
    }

    private static void CheckEnemy(SceneOutline level, OutlineObject enemy)
    {
        int bricks = enemy.Value<EnemyBrickCounter>("_brickCount") as int? ?? 0;
        if (bricks < FewestBricks)
            level.Refuse(enemy, $"{nameof(EnemyBrickCounter)}._brickCount", $"an enemy needs at least {FewestBricks} brick, got {bricks}; with none it can never be knocked out");
    }

    private static void CheckShooter(SceneOutline level, OutlineObject shooter)
    {
        foreach (string field in ShooterReferences)
        {
            if (!shooter.Refers<BallShooter>(field))
                level.Refuse(shooter, $"{nameof(BallShooter)}.{field}", "the cannon needs it to shoot, got none");
        }
        const string ballField = $"{nameof(BallShooter)}._ballPrefab";
        if (!shooter.Refers<BallShooter>("_ballPrefab"))
            level.Refuse(shooter, ballField, $"the cannon needs a ball to shoot (an object with {nameof(Ball)}), got none");
        else if (shooter.Referent<BallShooter>("_ballPrefab") is { } ball && !ball.Has<Ball>())
            level.Refuse(shooter, ballField, $"the cannon shoots balls (objects with {nameof(Ball)}), got \"{ball.Name}\", which has none");
    }
}
