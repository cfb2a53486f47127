namespace Ruvov.Runtime.Scene;

/// <summary>A member of one or more <see cref="WalkList{T}"/>s: it keeps its index in each list it is in.</summary>
internal interface IWalkListMember
{
    /// <summary>The index in list number <paramref name="list"/>, or -1.</summary>
    int GetWalkSlot(int list);

    /// <summary>Records the index in list number <paramref name="list"/>.</summary>
    void SetWalkSlot(int list, int slot);
}

/// <summary>What a walk does with each member, as a struct so the walk is specialised and inlined per call.</summary>
internal interface IWalkCall<in T>
{
    /// <summary>Runs on one member.</summary>
    void Call(T member);
}

/// <summary>
/// Members walked every frame in the order they joined (components with a per-frame hook, animators).
/// Removal during a walk leaves a hole that is closed after the walk; members added during a walk are
/// reached in the same walk. An error of one member is reported and the walk goes on.
/// </summary>
internal sealed class WalkList<T>
    where T : class, IWalkListMember
{
    private readonly int _list;
    private T?[] _items = new T?[64];
    private int _count;
    private int _walking;
    private bool _holes;
    private int _cursor;

    /// <summary>A list whose members keep their index under number <paramref name="list"/>.</summary>
    public WalkList(int list)
    {
        _list = list;
    }

    public int Count => _count;

    public void Add(T item)
    {
        if (item.GetWalkSlot(_list) >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        item.SetWalkSlot(_list, _count);
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.GetWalkSlot(_list);
        if (i < 0)
        {
            return;
        }
        item.SetWalkSlot(_list, -1);
        _items[i] = null;
        _holes = true;
        if (_walking == 0)
        {
            Compact();
        }
    }

    /// <summary>Runs the call on every member.</summary>
    public void Walk<TCall>(World world, TCall call)
        where TCall : struct, IWalkCall<T>
    {
        _walking++;
        _cursor = 0;
        try
        {
            while (true)
            {
                try
                {
                    RunFrom(_cursor, call);
                    return;
                }
                catch (Exception ex) when (!world.RethrowComponentErrors)
                {
                    if (_items[_cursor] is Component failed)
                    {
                        world.ReportComponentError(failed, ex);
                    }
                    _cursor++;
                }
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes)
            {
                Compact();
            }
        }
    }

    // The loop lives outside the exception region so its index stays in a register; the index is
    // published to a field only for the handler to know where to go on.
    private void RunFrom<TCall>(int start, TCall call)
        where TCall : struct, IWalkCall<T>
    {
        for (int i = start; i < _count; i++)
        {
            T? item = _items[i];
            if (item is not null)
            {
                _cursor = i;
                call.Call(item);
            }
        }
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < _count; i++)
        {
            T? item = _items[i];
            if (item is null)
            {
                continue;
            }
            item.SetWalkSlot(_list, j);
            _items[j++] = item;
        }
        Array.Clear(_items, j, _count - j);
        _count = j;
        _holes = false;
    }
}
