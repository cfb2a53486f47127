namespace Ruvov.Runtime.Events;

/// <summary>
/// A designer-configured, ordered list of operations plus run-time listeners. <see cref="Invoke"/>
/// calls the designer entries in order, then the run-time listeners that were registered when the
/// invocation began. Removing all listeners removes only the run-time ones. Invoking through
/// <see cref="InvokeSafe"/> an absent (null) list does nothing.
/// </summary>
public class EventList
{
    private static readonly Action[] NoListeners = [];
    private readonly List<EventEntry> _entries = [];
    private protected Action[] _listeners = NoListeners;
    private Action[]? _bound;

    /// <summary>An empty list.</summary>
    public EventList()
    {
    }

    /// <summary>A list with these designer entries.</summary>
    public EventList(IEnumerable<EventEntry> entries)
    {
        _entries.AddRange(entries);
    }

    /// <summary>The designer entries in order.</summary>
    public IReadOnlyList<EventEntry> Entries => _entries;

    /// <summary>The number of run-time listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Appends a designer entry (scene loading uses this).</summary>
    public void AddEntry(EventEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _entries.Add(entry);
        _bound = null;
    }

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last registration of a run-time listener.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
        {
            return;
        }
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    /// <summary>Removes every run-time listener; the designer entries stay.</summary>
    public void RemoveAllListeners() => _listeners = NoListeners;

    /// <summary>Calls the designer entries in order, then the listeners registered when the call began.</summary>
    public void Invoke()
    {
        Action[] listeners = _listeners;
        Action[] entries = _bound ??= BoundCalls();
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i]();
        }
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }

    // The designer entries as one array of delegates, built once after the entries are bound.
    private Action[] BoundCalls() => _entries.Select(e => e.Call).Where(c => c is not null).ToArray()!;

    /// <summary>Invokes the list if there is one.</summary>
    public static void InvokeSafe(EventList? list) => list?.Invoke();

    /// <summary>A copy whose entries point at remapped targets, with no run-time listeners.</summary>
    public virtual EventList CopyRemapped(Func<object?, object?> remap)
    {
        var copy = (EventList)Activator.CreateInstance(GetType())!;
        foreach (EventEntry e in _entries)
        {
            copy._entries.Add(e.CopyRemapped(remap, ValueType));
        }
        return copy;
    }

    /// <summary>The type of value this list carries to dynamic entries, or null.</summary>
    public virtual Type? ValueType => null;

    /// <summary>Binds every entry; returns the problems found, with the entry index.</summary>
    public IReadOnlyList<(int Index, string Problem)> BindAll()
    {
        var problems = new List<(int, string)>();
        for (int i = 0; i < _entries.Count; i++)
        {
            _bound = null;
            string? p = _entries[i].Bind(ValueType);
            if (p is not null)
            {
                problems.Add((i, p));
            }
        }
        return problems;
    }
}
