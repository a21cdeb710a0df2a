using Splitshot.Engine.Objects;
using Splitshot.Engine.UI;

namespace Splitshot.Game.Tests;

internal static class Lookups
{
    /// <summary>The first component of a kind on an object or below it, inactive objects included.</summary>
    public static T GetComponentInChildrenOf<T>(this Transform t) where T : class =>
        t.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>What the level's completion check looks for: a text below the detector.</summary>
    public static bool HasTextBelow(this SceneObject detector) => detector.GetComponentInChildren<Text>() is not null;
}
