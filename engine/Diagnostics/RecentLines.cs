using System.Collections;

namespace Splitshot.Engine.Diagnostics;

// A list of the most recent lines that drops the oldest once it holds its capacity. A ring, so that
// adding at capacity costs the same as adding below it.
internal sealed class RecentLines : IReadOnlyList<string>
{
    readonly string[] _items;
    int _first;
    int _count;

    public RecentLines(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _items = new string[capacity];
    }

    public int Count => _count;

    public string this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
            return _items[(_first + index) % _items.Length];
        }
    }

    public void Add(string line)
    {
        if (_count < _items.Length)
        {
            _items[(_first + _count) % _items.Length] = line;
            _count++;
            return;
        }
        _items[_first] = line;
        _first = (_first + 1) % _items.Length;
    }

    public string[] ToArray()
    {
        var copy = new string[_count];
        for (int i = 0; i < _count; i++)
            copy[i] = this[i];
        return copy;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < _count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
