namespace Ruvov.Runtime.Scene;

/// <summary>
/// Components that receive one per-frame hook, walked in registration order. Removal during a walk
/// leaves a hole that is closed after the walk; additions during a walk are reached in the same walk.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _walking;
    private bool _holes;
    private int _cursor;
    private readonly int _slot;

    public HookList(int slot)
    {
        _slot = slot;
    }

    public int Count => _count;

    public void Add(Component c)
    {
        if (c.HookIndex[_slot] >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        c.HookIndex[_slot] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.HookIndex[_slot];
        if (i < 0)
        {
            return;
        }
        c.HookIndex[_slot] = -1;
        _items[i] = null;
        _holes = true;
        if (_walking == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls the hook on every member; errors of one member are logged and do not stop the walk.</summary>
    public void Walk<THook>(World world)
        where THook : struct, IHookCall
    {
        _walking++;
        _cursor = 0;
        try
        {
            while (true)
            {
                try
                {
                    RunFrom<THook>(_cursor);
                    return;
                }
                catch (Exception ex) when (!world.RethrowComponentErrors)
                {
                    Component? failed = _items[_cursor];
                    if (failed is not null)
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
    private void RunFrom<THook>(int start)
        where THook : struct, IHookCall
    {
        for (int i = start; i < _count; i++)
        {
            Component? c = _items[i];
            if (c is not null)
            {
                _cursor = i;
                default(THook).Call(c);
            }
        }
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < _count; i++)
        {
            Component? c = _items[i];
            if (c is null)
            {
                continue;
            }
            c.HookIndex[_slot] = j;
            _items[j++] = c;
        }
        Array.Clear(_items, j, _count - j);
        _count = j;
        _holes = false;
    }
}

/// <summary>A hook call, as a struct so the walk is specialised and inlined per hook.</summary>
internal interface IHookCall
{
    void Call(Component c);
}

internal readonly struct FrameHook : IHookCall
{
    public void Call(Component c) => c.OnFrame();
}

internal readonly struct AfterFrameHook : IHookCall
{
    public void Call(Component c) => c.OnAfterFrame();
}

internal readonly struct GuiHook : IHookCall
{
    public void Call(Component c) => c.OnGui();
}
