using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

/// <summary>
/// Remembers the versions of a transform and its ancestors (up to, not including, a stop transform)
/// so that the physics world can tell whether game code moved it since the last sync. A re-parenting
/// shows up as a different chain. Allocates only when the chain grows deeper than before.
/// </summary>
internal struct TransformWatch
{
    private Transform[]? _chain;
    private int[]? _versions;
    private int _depth;
    private bool _valid;

    public readonly bool Changed(Transform t, Transform? stopAt = null)
    {
        if (!_valid)
        {
            return true;
        }
        int i = 0;
        for (Transform? x = t; x is not null && x != stopAt; x = x.Parent, i++)
        {
            if (i >= _depth || _chain![i] != x || _versions![i] != x.Version)
            {
                return true;
            }
        }
        return i != _depth;
    }

    public void Record(Transform t, Transform? stopAt = null)
    {
        int depth = 0;
        for (Transform? x = t; x is not null && x != stopAt; x = x.Parent)
        {
            depth++;
        }
        if (_chain is null || _chain.Length < depth)
        {
            _chain = new Transform[Math.Max(depth, 4)];
            _versions = new int[_chain.Length];
        }
        int i = 0;
        for (Transform? x = t; x is not null && x != stopAt; x = x.Parent, i++)
        {
            _chain[i] = x;
            _versions![i] = x.Version;
        }
        Array.Clear(_chain, depth, _chain.Length - depth);
        _depth = depth;
        _valid = true;
    }

    public void Invalidate() => _valid = false;
}
