namespace Ruvov.Runtime.Events;

/// <summary>
/// An event list that carries a value (a slider's value, a toggle's state, a field's text) to its
/// dynamic entries and to its run-time listeners. Entries with a constant argument ignore it.
/// </summary>
public class EventList<T> : EventList
{
    private static readonly Action<T>[] NoListeners = [];
    private Action<T>[] _valueListeners = NoListeners;

    /// <inheritdoc />
    public override Type? ValueType => typeof(T);

    /// <summary>Adds a run-time listener that receives the value.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _valueListeners = [.. _valueListeners, listener];
    }

    /// <summary>Removes the last registration of a value listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_valueListeners, listener);
        if (i < 0)
        {
            return;
        }
        _valueListeners = _valueListeners.Where((_, k) => k != i).ToArray();
    }

    /// <summary>Removes every run-time listener, with or without a value; the designer entries stay.</summary>
    public new void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        _valueListeners = NoListeners;
    }

    /// <summary>
    /// Calls the designer entries in order, then the listeners registered when the call began (those
    /// that take the value, then those that do not).
    /// </summary>
    public void Invoke(T value)
    {
        Action<T>[] listeners = _valueListeners;
        Action[] plain = _listeners;
        IReadOnlyList<EventEntry> entries = Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Invoke(value);
        }
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](value);
        }
        for (int i = 0; i < plain.Length; i++)
        {
            plain[i]();
        }
    }
}
