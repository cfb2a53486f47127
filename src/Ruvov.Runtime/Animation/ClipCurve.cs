using System.Numerics;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// One animated property of a clip: which object (a path of child names from the animated object, ""
/// for the object itself), which property, and its keys in time order. Sampling allocates nothing.
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly bool[] _constant;

    /// <summary>
    /// A curve. For <see cref="ClipProperty.Member"/> give the component kind and the member name; a
    /// member name may end in a channel (".r", ".g", ".b", ".a" of a colour, ".x" to ".w" of a vector)
    /// to animate that channel alone. <paramref name="width"/> is the number of channels in the keys.
    /// </summary>
    public ClipCurve(string path, ClipProperty property, IReadOnlyList<ClipKey> keys, int width, string? component = null, string? member = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }
        if (property == ClipProperty.Member && (string.IsNullOrEmpty(component) || string.IsNullOrEmpty(member)))
        {
            throw new ArgumentException("A member curve names its component kind and member.", nameof(component));
        }
        Path = path;
        Property = property;
        Component = component;
        Width = width;
        _times = new float[keys.Count];
        _values = new Vector4[keys.Count];
        _constant = new bool[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException($"Key {i} at {keys[i].Time} s comes before the key ahead of it.", nameof(keys));
            }
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
            // Flags and whole numbers never pass through in-between values.
            _constant[i] = keys[i].Constant || property == ClipProperty.Active;
        }
        Keys = keys.ToArray();
        Channel = -1;
        Member = member;
        if (member is not null)
        {
            int dot = member.LastIndexOf('.');
            if (dot > 0 && dot == member.Length - 2)
            {
                int channel = "xyzw".IndexOf(member[^1], StringComparison.Ordinal);
                Channel = channel >= 0 ? channel : "rgba".IndexOf(member[^1], StringComparison.Ordinal);
                if (Channel >= 0)
                {
                    Member = member[..dot];
                }
            }
        }
    }

    /// <summary>The path of child names from the animated object ("" for the object itself).</summary>
    public string Path { get; }

    /// <summary>What the curve animates.</summary>
    public ClipProperty Property { get; }

    /// <summary>The component kind of a member curve, else null.</summary>
    public string? Component { get; }

    /// <summary>The member name of a member curve (without a channel suffix), else null.</summary>
    public string? Member { get; }

    /// <summary>The single channel animated (0 to 3), or -1 for the whole value.</summary>
    public int Channel { get; }

    /// <summary>How many channels the keys carry.</summary>
    public int Width { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<ClipKey> Keys { get; }

    /// <summary>The time of the last key.</summary>
    public float EndTime => _times[^1];

    /// <summary>The value at a time: the first key's before it, the last key's after it.</summary>
    public Vector4 Evaluate(float time)
    {
        float[] times = _times;
        int n = times.Length;
        if (n == 1 || time <= times[0])
        {
            return _values[0];
        }
        if (time >= times[n - 1])
        {
            return _values[n - 1];
        }
        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        if (_constant[lo])
        {
            return _values[lo];
        }
        float span = times[hi] - times[lo];
        float t = span <= 0f ? 1f : (time - times[lo]) / span;
        return Vector4.Lerp(_values[lo], _values[hi], t);
    }
}
