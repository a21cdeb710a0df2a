using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneManagement;

/// <summary>A loaded scene: its root objects in scene order, and the searches over them.</summary>
public sealed class Scene
{
    private readonly GameEngine _engine;
    private readonly List<SceneObject> _roots = [];

    internal Scene(GameEngine engine, int buildIndex, string name)
    {
        _engine = engine;
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>True while the scene is being built: objects exist but get no lifecycle calls yet.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>False once the scene has been replaced.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Makes a new empty root object; it is active at once and gets calls as components are added.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(_engine, this, name, isTemplate: false);
        _roots.Add(obj);
        _engine.OnObjectCreated(obj);
        return obj;
    }

    /// <summary>The first object active in hierarchy with the tag, in depth-first scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject root in _roots)
        {
            SceneObject? found = FindWithTag(root, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every object active in hierarchy with the tag, in depth-first scene order.</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        FindAllWithTag(tag, found);
        return [.. found];
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (SceneObject root in _roots)
            CollectWithTag(root, tag, results);
    }

    /// <summary>Finds an object by its path of names from a root, e.g. "Level/Enemies/Enemy 1" (inactive ones included).</summary>
    public SceneObject? Find(string path)
    {
        string[] parts = path.Split('/');
        SceneObject? current = null;
        foreach (SceneObject root in _roots)
        {
            if (root.Name == parts[0] && !root.IsRemoved)
            {
                current = root;
                break;
            }
        }
        for (int i = 1; current is not null && i < parts.Length; i++)
            current = FindChild(current, parts[i]);
        return current;
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        Transform t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.Name == name && !child.IsRemoved)
                return child;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Tag == tag)
            return obj;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject? found = FindWithTag(t.GetChild(i).SceneObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectWithTag(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.Tag == tag)
            results.Add(obj);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            CollectWithTag(t.GetChild(i).SceneObject, tag, results);
    }

    public override string ToString() => $"Scene {BuildIndex} \"{Name}\"";
}
