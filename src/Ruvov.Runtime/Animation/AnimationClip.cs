using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// Keyed animation of an object and its children (<c>content/animation/*.clip.json</c>): a length, a
/// loop flag, curves on positions, rotations, scales, active flags and component members (colours,
/// alphas, numbers), and events that call operations by name at given times.
/// </summary>
public sealed partial class AnimationClip : Asset
{
    private readonly ClipCurve[] _curves;
    private readonly ClipEvent[] _events;

    /// <summary>A clip built in code; events are sorted by time.</summary>
    public AnimationClip(string name, float length, bool loop, IEnumerable<ClipCurve> curves, IEnumerable<ClipEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(curves);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, at least 0.");
        }
        Name = name;
        Length = length;
        Loop = loop;
        _curves = curves.ToArray();
        _events = (events ?? []).OrderBy(e => e.Time).ToArray();
    }

    /// <summary>The clip's name: the "name" in its file, else the file name without ".clip.json".</summary>
    public new string Name { get; }

    /// <summary>The length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool Loop { get; }

    /// <summary>The curves.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    internal ClipCurve[] CurveArray => _curves;

    internal ClipEvent[] EventArray => _events;

    /// <inheritdoc />
    public override string ToString() => $"AnimationClip({(Path.Length > 0 ? Path : Name)})";
}
