using Splitshot.Engine.Objects;
using Splitshot.Engine.UI;

namespace Splitshot.Game.Tests;

internal static class Lookups
{
    /// <summary>The first component of a kind on an object or below it, inactive objects included.</summary>
    public static T GetComponentInChildrenOf<T>(this Transform t) where T : class =>
        t.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>The level's ball pool and the ball template the shooter hands it.</summary>
    public static (BallObjectPool Pool, SceneObject Template) BallPool(this GameRun run) =>
        (run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!.GetComponent<BallObjectPool>()!, run.Engine.Resources.Load("Ball")!);

    /// <summary>What the level's completion check looks for: a text below the detector.</summary>
    public static bool HasTextBelow(this SceneObject detector) => detector.GetComponentInChildren<Text>() is not null;
}
