using System.Runtime.InteropServices;

namespace TinyTown.Engine;

/// <summary>A component that knows its place in one <see cref="ComponentSet{T}"/>, for removal in constant time.</summary>
internal interface IRegistryMember
{
    int registryIndex { get; set; }
}

/// <summary>
/// The live components of one kind, for the backend to walk each frame without allocating
/// (<c>foreach</c> uses a struct enumerator, or take <see cref="AsSpan"/>). The order is not meaningful:
/// removal moves the last member into the hole. Do not add or remove components while walking it.
/// </summary>
public sealed class ComponentSet<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public ReadOnlySpan<T> AsSpan() => CollectionsMarshal.AsSpan(_items);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    internal void Add(T item)
    {
        var m = (IRegistryMember)item;
        if (m.registryIndex >= 0) return;
        m.registryIndex = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var m = (IRegistryMember)item;
        int i = m.registryIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            ((IRegistryMember)moved).registryIndex = i;
        }
        _items.RemoveAt(last);
        m.registryIndex = -1;
    }
}
