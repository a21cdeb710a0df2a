using Splitshot.Engine;

namespace Orvik.Tools;

public class Tool
{
    /// <summary>
    /// The objects active in hierarchy with the tag, in the engine's order; null where one lacks a T.
    /// </summary>
    public static T?[] GetComponentsWithTag<T>(string tag) where T : class => GameEngine.Current.FindAllWithTag(tag).GetComponents<T>();
}
