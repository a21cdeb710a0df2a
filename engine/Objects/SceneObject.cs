using System.Diagnostics.CodeAnalysis;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.Engine.Objects;

/// <summary>
/// A node of a scene: name, tag, layer, own active flag, a transform and components. Objects of a
/// scene get lifecycle calls while they are active in hierarchy; templates (resources and clone
/// sources) live outside every scene and never get calls.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private string _name;
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;
    internal readonly List<Component> Components = new(4);

    internal SceneObject(GameEngine engine, Scene? scene, string name, bool isTemplate)
    {
        Engine = engine;
        Scene = scene;
        _name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        if (!isTemplate)
            engine.ObjectsMade++;
    }

    public GameEngine Engine { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; }

    public bool IsTemplate { get; }

    public Transform Transform { get; private set; }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A free string compared exactly; "Untagged" by default.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Physics layer 0 to 31; its mask bit is 1 &lt;&lt; layer.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>The object's own active flag, whatever its parents.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Its own flag and every ancestor's are on, and it is in a scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>False once the object has been removed at the end of a frame.</summary>
    public bool Exists => !IsRemoved;

    internal bool IsRemoved { get; set; }

    /// <summary>Destroy was asked for; the object is removed at the end of the frame (it still exists until then).</summary>
    public bool DestroyPending { get; internal set; }

    public IReadOnlyList<Component> AllComponents => Components;

    /// <summary>Turns the object on or off; the enable and disable calls run inside this call.</summary>
    public void SetActive(bool active)
    {
        EnsureExists();
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        Engine.OnHierarchyChanged(this);
    }

    public T AddComponent<[DynamicallyAccessedMembers(SceneType.Members)] T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent([DynamicallyAccessedMembers(SceneType.Members)] Type type)
    {
        EnsureTakesChanges("a new component");
        Component component = ComponentType.Of(type).Create();
        if (component is IRequiresRectTransform)
            UseRectTransform();
        Engine.AttachComponent(this, component);
        return component;
    }

    /// <summary>The first component of kind T in attachment order (subtypes match; enabled flags ignored).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in Components)
        {
            if (c is T match)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return [.. found];
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in Components)
        {
            if (c is T match)
                results.Add(match);
        }
    }

    /// <summary>
    /// The first component of kind T on this object or below it, depth-first in child order. By
    /// default objects not active in hierarchy are skipped with their subtrees.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            T? found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>Makes a new empty child (in this object's scene, or in its template).</summary>
    public SceneObject CreateChild(string name)
    {
        EnsureTakesChanges("a new child");
        var child = new SceneObject(Engine, Scene, name, IsTemplate);
        Transform.AttachChildDirect(child.Transform);
        Engine.OnObjectCreated(child);
        return child;
    }

    internal void EnsureExists()
    {
        if (IsRemoved)
            throw new ObjectDestroyedException($"Scene object \"{_name}\"");
    }

    // An object pending removal takes no new component or child and does not move in the
    // hierarchy: whatever joined it now could be missed by its removal and outlive it.
    internal void EnsureTakesChanges(string change)
    {
        EnsureExists();
        if (DestroyPending)
            throw new InvalidOperationException($"Scene object \"{_name}\" is being destroyed and takes no {change}.");
    }

    internal void SetActiveSelfDirect(bool active) => _activeSelf = active;

    /// <summary>
    /// Gives the object a rectangle transform (for UI), keeping its pose, parent and children;
    /// returns the one it has if it already has one.
    /// </summary>
    public UI.RectTransform UseRectTransform()
    {
        EnsureExists();
        if (Transform is UI.RectTransform existing)
            return existing;
        var rect = new UI.RectTransform(this);
        rect.TakeOver(Transform);
        Transform = rect;
        return rect;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.CollectInChildren(results, includeInactive);
    }

    public override string ToString() => $"SceneObject \"{_name}\"";
}
