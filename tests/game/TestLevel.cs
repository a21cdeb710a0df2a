using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;
using Splitshot.Engine.SceneManagement;
using Path = Splitshot.Engine.Paths.Path;

namespace Splitshot.Game.Tests;

/// <summary>
/// A level built in code from the real level base and enemy templates: one straight path down the
/// middle of the field (z from <paramref name="far"/> to inside the fail zone) and enemies standing
/// on it at given fractions, waiting for the first press.
/// </summary>
public static class TestLevel
{
    public static Action<Scene> Straight(float far, params (string Class, double Fraction)[] enemies) => scene =>
    {
        GameEngine engine = GameEngine.Current;
        SceneObject level = engine.Clone(engine.Resources.Load("LevelBase")!);
        level.Name = "Level";
        Path path = scene.Find("Level/Paths")!.CreateChild("Path").AddComponent<Path>();
        path.Points = [new Vector3(0, 0, far), new Vector3(0, 0, 2.2f)];
        Transform container = scene.Find("Level/Level Win Lose Detector/Enemies")!.Transform;
        foreach ((string cls, double fraction) in enemies)
        {
            SceneObject enemy = engine.Clone(engine.Resources.Load(GameNames.EnemyTemplate + cls)!);
            enemy.Transform.Parent = container;
            enemy.Transform.Position = path.Evaluate(fraction).Position;
            PathFollower follower = enemy.GetComponentInChildren<PathFollower>(includeInactive: true)!;
            follower.Path = path;
            follower.FollowSpeed = 0f;
            follower.StartPosition = fraction;
        }
    };
}
