using System.Collections;
using System.Reflection;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.Engine.Objects;

/// <summary>
/// Deep copy of an object tree: names, tags, layers, own active flags, local poses, component
/// enabled flags and scene-data fields. References into the copied tree are remapped to the copy;
/// references to anything outside (other templates, shared materials, scene objects) stay.
/// The copy is returned unattached and without any lifecycle call; the engine activates it.
/// </summary>
internal static class Cloner
{
    // The map from originals to copies and the list of component pairs are kept between copies:
    // a split copies a whole enemy in the middle of play, and its bookkeeping need not be garbage.
    // A copy never starts another, but one that throws leaves its state behind, so each copy
    // takes the spare state, or makes a new one if none is free.
    [ThreadStatic]
    private static CopyState? _spare;

    public static SceneObject Copy(GameEngine engine, SceneObject source, Scene? scene, bool asTemplate, string rootName)
    {
        CopyState state = _spare ?? new CopyState();
        _spare = null;
        SceneObject root = CopyTree(engine, source, scene, asTemplate, state.Map, state.Pairs);
        root.Name = rootName;
        foreach ((Component from, Component to) in state.Pairs)
            ComponentType.Of(from.GetType()).CopySceneFields(from, to, state.Remap);
        state.Clear();
        _spare = state;
        return root;
    }

    private sealed class CopyState
    {
        // an enemy's tree with room to spare: six objects, their transforms and components
        public readonly Dictionary<object, object> Map = new(64, ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Pairs = new(32);
        public readonly Func<object?, object?> Remap;

        public CopyState() => Remap = value => Cloner.Remap(value, Map);

        public void Clear()
        {
            Map.Clear();
            Pairs.Clear();
        }
    }

    private static SceneObject CopyTree(GameEngine engine, SceneObject source, Scene? scene, bool asTemplate,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(engine, scene, source.Name, asTemplate)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfDirect(source.ActiveSelf);
        if (source.Transform is UI.RectTransform)
            copy.UseRectTransform();
        Transform from = source.Transform, to = copy.Transform;
        to.InitLocal(from.LocalPosition, from.LocalRotation, from.LocalScale);
        if (from is UI.RectTransform rectFrom && to is UI.RectTransform rectTo)
            rectTo.CopyLayoutFrom(rectFrom);
        map[source] = copy;
        map[from] = to;

        foreach (Component c in source.Components)
        {
            if (c.Removed)
                continue;
            Component clone = ComponentType.Of(c.GetType()).Create();
            clone.SetEnabledSilently(c.Enabled);
            clone.Attach(copy);
            copy.Components.Add(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }

        for (int i = 0; i < from.ChildCount; i++)
        {
            SceneObject child = from.GetChild(i).SceneObject;
            if (child.IsRemoved)
                continue;
            SceneObject childCopy = CopyTree(engine, child, scene, asTemplate, map, pairs);
            to.AttachChildDirect(childCopy.Transform);
        }
        return copy;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (int i = 0; i < arrayCopy.Length; i++)
                    arrayCopy.SetValue(Remap(arrayCopy.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(value.GetType().GetGenericArguments()), list.Count)!;
                foreach (object? item in list)
                    listCopy.Add(Remap(item, map));
                return listCopy;
            default:
                return DataType(value.GetType()) is { SceneFields.Length: > 0 } data ? CopyData(value, data, map) : value;
        }
    }

    // Plain data classes held by components (a button binding, a gradient) are scene data too: a
    // copy gets its own instance, with references inside it remapped like the component's own.
    private static object CopyData(object value, SceneDataType data, Dictionary<object, object> map)
    {
        object copy = data.Create();
        foreach (FieldInfo field in data.SceneFields)
            field.SetValue(copy, Remap(field.GetValue(value), map));
        return copy;
    }

    private static SceneDataType? DataType(Type type) =>
        type.IsClass && type != typeof(string) && SceneDataType.Of(type) is { HasParameterlessConstructor: true } data ? data : null;
}
