using System.Collections;

namespace Splitshot.Engine.Rendering;

/// <summary>
/// One registry of the render world, in registration order. Its enumerator is a struct, so the
/// host can walk it every frame without allocating.
/// </summary>
public sealed class RenderList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> _items;

    /// <summary>A registry with room for <paramref name="capacity"/> items before it grows.</summary>
    public RenderList(int capacity = 16) => _items = new List<T>(capacity);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    internal void Add(T item) => _items.Add(item);

    // Keeps the order: the first registered camera is the default main camera. The lists are
    // short enough (hundreds at most) for the shift to cost nothing that matters.
    internal void Remove(T item) => _items.Remove(item);
}
