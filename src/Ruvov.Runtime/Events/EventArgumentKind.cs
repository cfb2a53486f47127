namespace Ruvov.Runtime.Events;

/// <summary>The kind of the constant argument of an event list entry.</summary>
public enum EventArgumentKind
{
    /// <summary>No argument.</summary>
    None,
    /// <summary>A bool.</summary>
    Bool,
    /// <summary>An integer (also passed to enum parameters).</summary>
    Int,
    /// <summary>A float.</summary>
    Float,
    /// <summary>A string (also the name of an enum value).</summary>
    String,
    /// <summary>A reference to an object, a component or an asset.</summary>
    Reference,
    /// <summary>The value the list is invoked with (lists that carry a value, such as a slider's).</summary>
    Dynamic,
}
