using Splitshot.Engine.SceneFiles;
using EnginePath = Splitshot.Engine.Paths.Path;

/// <summary>
/// What a level of the build needs before it can be played, checked when the files are read: at
/// least one enemy that starts active (without one the level never ends), and paths of at least
/// two points (an enemy on an empty path starts past the fail line). Fits the scene-file loader's
/// rules for the build's scenes.
/// </summary>
public static class LevelPlayability
{
    private const int FewestPathPoints = 2;

    public static void Check(SceneOutline level)
    {
        bool anyEnemy = false;
        foreach (OutlineObject obj in level.Objects)
        {
            anyEnemy |= obj.ActiveInHierarchy && obj.Has<EnemyBrickCounter>();
            if (!obj.Has<EnginePath>())
                continue;
            int points = (obj.Value<EnginePath>("_points") as Vector3[])?.Length ?? 0;
            if (points < FewestPathPoints)
                level.Refuse(obj, "Path._points", $"a path needs at least {FewestPathPoints} points, got {points}");
        }
        if (!anyEnemy)
            level.Refuse(null, "objects", $"a level needs at least one active enemy (an object with {nameof(EnemyBrickCounter)}); without one it never ends");
    }
}
