using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ruvov.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly List<IDynamicTreeProxy> _rayCandidates = [];
    private int _rayLayerMask;
    private bool _rayHitsTriggers;

    /// <summary>
    /// Casts a ray and gives the nearest collider it meets within <paramref name="maxDistance"/>, on a
    /// layer in <paramref name="layerMask"/> (bit n = layer n; -1 = all). A collider that contains the
    /// origin is not reported; triggers are skipped unless <paramref name="hitTriggers"/>. The direction
    /// need not be unit length; a zero or non-finite ray hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance, layerMask, hitTriggers))
        {
            return false;
        }
        DynamicTree tree = _jitter.DynamicTree;
        JVector o = origin.ToJitter();
        JVector d = direction.ToJitter();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, d, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : tree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }
        hit = MakeHit(shape.Owner, origin, direction, normal, lambda);
        return true;
    }

    /// <summary>Whether a ray meets any collider, with the same rules as the other overload.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider the ray meets, nearest first, with the rules of <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, hits, maxDistance, layerMask, hitTriggers);
        return [.. hits];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider the ray meets, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance, layerMask, hitTriggers))
        {
            return 0;
        }
        JVector o = origin.ToJitter();
        JVector d = direction.ToJitter();
        _rayCandidates.Clear();
        _jitter.DynamicTree.Query(_rayCandidates, o, d);
        foreach (IDynamicTreeProxy proxy in _rayCandidates)
        {
            if (proxy is IColliderShape shape && _rayPre(proxy) && shape.Owner.Shape is { } s
                && s.RayCast(o, d, out JVector normal, out float lambda) && lambda > 0f && lambda < maxDistance)
            {
                results.Add(MakeHit(shape.Owner, origin, direction, normal, lambda));
            }
        }
        _rayCandidates.Clear();
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        float length = direction.Length();
        if (_disposed || !(length > 1e-12f) || !float.IsFinite(length) || !JitterMath.IsFinite(origin) || !(maxDistance > 0f))
        {
            return false;
        }
        Flush();
        direction /= length;
        _rayLayerMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        return true;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 direction, JVector normal, float lambda) =>
        new(c, c.Attached, origin + direction * lambda, normal.ToNumerics(), lambda);

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
        {
            return false;
        }
        Collider c = shape.Owner;
        return c.Registered && !c.DestroyRequested && !c.SceneObject.IsDestroyed
            && (_rayHitsTriggers || !c.TriggerShape)
            && (_rayLayerMask & (1 << (c.SceneObject.Layer & 31))) != 0;
    }

    // Jitter2 reports a ray that starts inside a shape as a hit at lambda 0; such a collider is skipped.
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
