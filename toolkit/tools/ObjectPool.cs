using System.Numerics;
using Splitshot.Engine.Objects;

namespace Orvik.Tools;

/// <summary>
/// Recycles clones of several templates. A caller gives an object back by deactivating it. A clone
/// belongs to a template by name alone (template name + "(Clone)", as the engine names clones), so
/// templates of one name share their clones and a renamed clone is never handed out again. The list
/// only grows; entries of objects destroyed since are passed over.
/// </summary>
public class ObjectPool : Component
{
    private const string CloneSuffix = "(Clone)";

    [SceneField] public SceneObject[] prefabs = [];

    protected List<SceneObject> pooledObjects = [];

    /// <summary>
    /// Null, with nothing made, for a template that is not in prefabs and has no free clone.
    /// </summary>
    public SceneObject? Get(SceneObject prefab, Vector3 position, Quaternion rotation)
    {
        SceneObject? obj = pooledObjects.Count == 0 ? NewObject(prefab) : PooledObject(prefab);
        if (obj is null)
            return null;
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        return obj;
    }

    public void DeactivateAllPooledObjects()
    {
        foreach (SceneObject obj in pooledObjects)
        {
            if (obj.Exists)
                obj.SetActive(false);
        }
    }

    /// <summary>
    /// The engine removes them at the end of the frame; their entries stay in the list.
    /// </summary>
    public void DestroyInactivePooledObjects()
    {
        foreach (SceneObject obj in pooledObjects)
        {
            if (obj.Exists && !obj.ActiveSelf)
                Engine.Destroy(obj);
        }
    }

    // The oldest free clone of the template's name; free means its own flag is off, whatever its
    // parents, and it is not going at the end of this frame.
    private SceneObject? PooledObject(SceneObject prefab)
    {
        foreach (SceneObject obj in pooledObjects)
        {
            if (obj.Exists && !obj.DestroyPending && !obj.ActiveSelf && IsCloneNamed(obj.Name, prefab.Name))
                return obj;
        }
        return NewObject(prefab);
    }

    private SceneObject? NewObject(SceneObject prefab)
    {
        foreach (SceneObject template in prefabs)
        {
            if (ReferenceEquals(template, prefab))
            {
                SceneObject clone = Engine.Clone(template);
                pooledObjects.Add(clone);
                return clone;
            }
        }
        return null;
    }

    // name == templateName + "(Clone)", without building that string on every Get
    private static bool IsCloneNamed(string name, string templateName) =>
        name.Length == templateName.Length + CloneSuffix.Length
        && name.StartsWith(templateName, StringComparison.Ordinal)
        && name.EndsWith(CloneSuffix, StringComparison.Ordinal);
}
