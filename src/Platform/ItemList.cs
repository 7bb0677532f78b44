using System.Collections;

namespace Platform;

/// <summary>
/// A read-only view of an internal list whose foreach allocates nothing: the frame walks run
/// over every object's children and components each frame.
/// </summary>
public readonly struct ItemList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ItemList(List<T> items)
    {
        _items = items;
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public T[] ToArray() => _items.ToArray();

    public int IndexOf(T item) => _items.IndexOf(item);
}
