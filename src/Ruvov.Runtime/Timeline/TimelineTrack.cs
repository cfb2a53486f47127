namespace Ruvov.Runtime.Timeline;

/// <summary>
/// A track of a timeline asset. It drives one scene object, found through the player's bindings by the
/// track's <see cref="Name"/>, else by <see cref="Path"/> (below the player's object first, then in the
/// loaded scenes, inactive objects included).
/// </summary>
public abstract class TimelineTrack
{
    private protected TimelineTrack(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The track's name; bindings refer to it.</summary>
    public string Name { get; }

    /// <summary>The path of the object the track drives when no binding names it, or null.</summary>
    public string? Path { get; }

    /// <summary>The time of the track's last item, in seconds.</summary>
    public abstract double End { get; }
}
