using Splitshot.Engine.Objects;

namespace Orvik.Tools;

public static partial class GeneralExtensionMethods
{
    public static bool HasComponent<T>(this SceneObject flag) where T : class => flag.GetComponent<T>() is not null;

    /// <summary>
    /// Only active objects are searched: an inactive object, and everything below it, has none.
    /// </summary>
    public static bool HasComponentInChildren<T>(this SceneObject flag) where T : class => flag.GetComponentInChildren<T>() is not null;

    /// <summary>
    /// Element i is the first T on objects[i], or null; the result is never shortened.
    /// </summary>
    public static T?[] GetComponents<T>(this SceneObject[] objects) where T : class
    {
        var result = new T?[objects.Length];
        for (int i = 0; i < objects.Length; i++)
            result[i] = objects[i].GetComponent<T>();
        return result;
    }
}
