namespace Ruvov.Runtime.Rendering;

/// <summary>A component that sits in at most one <see cref="EnabledSet{T}"/> and remembers its slot there.</summary>
internal interface IEnabledSetMember
{
    /// <summary>The index in the set, or −1 when not in it.</summary>
    int SetIndex { get; set; }
}

/// <summary>
/// The enabled components of one kind, for the host to walk every frame without allocating: add and
/// remove are O(1) (removal moves the last member into the hole, so the order is not kept).
/// </summary>
internal sealed class EnabledSet<T>
    where T : class, IEnabledSetMember
{
    private T[] _items = new T[16];
    private int _count;

    public int Count => _count;

    public T this[int index] => _items[index];

    public ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    public void Add(T item)
    {
        if (item.SetIndex >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        item.SetIndex = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.SetIndex;
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], item))
        {
            return;
        }
        _count--;
        if (i != _count)
        {
            _items[i] = _items[_count];
            _items[i].SetIndex = i;
        }
        _items[_count] = null!;
        item.SetIndex = -1;
    }
}
