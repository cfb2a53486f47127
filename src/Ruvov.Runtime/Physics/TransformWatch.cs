using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

/// <summary>
/// Remembers the versions of a transform and its ancestors (up to, not including, a stop transform)
/// so that the physics world can tell whether game code moved it since the last sync. A re-parenting
/// shows up as a different chain. Checked for every body every step, so the common case (a root
/// object) costs two comparisons; allocates only when the chain grows deeper than before.
/// </summary>
internal struct TransformWatch
{
    private Transform? _first;
    private int _firstVersion;
    private Transform[]? _ancestors;
    private int[]? _versions;
    private int _ancestorCount;

    public readonly bool Changed(Transform t, Transform? stopAt = null)
    {
        if (t != _first || t.Version != _firstVersion)
        {
            return true;
        }
        int i = 0;
        for (Transform? x = t.Parent; x is not null && x != stopAt; x = x.Parent, i++)
        {
            if (i >= _ancestorCount || _ancestors![i] != x || _versions![i] != x.Version)
            {
                return true;
            }
        }
        return i != _ancestorCount;
    }

    public void Record(Transform t, Transform? stopAt = null)
    {
        _first = t;
        _firstVersion = t.Version;
        int count = 0;
        for (Transform? x = t.Parent; x is not null && x != stopAt; x = x.Parent)
        {
            count++;
        }
        if (count > 0 && (_ancestors is null || _ancestors.Length < count))
        {
            _ancestors = new Transform[Math.Max(count, 4)];
            _versions = new int[_ancestors.Length];
        }
        int i = 0;
        for (Transform? x = t.Parent; x is not null && x != stopAt; x = x.Parent, i++)
        {
            _ancestors![i] = x;
            _versions![i] = x.Version;
        }
        if (_ancestors is not null)
        {
            Array.Clear(_ancestors, count, _ancestors.Length - count);
        }
        _ancestorCount = count;
    }

    public void Invalidate() => _first = null;
}
