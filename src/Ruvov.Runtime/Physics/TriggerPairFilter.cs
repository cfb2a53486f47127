using Jitter2.Collision;

namespace Ruvov.Runtime.Physics;

/// <summary>
/// Jitter2's broad-phase filter: a pair with a trigger never makes contact; if it counts (not two
/// static colliders) it is noted as a candidate, and the physics world tests the overlap after the step.
/// Runs inside the (single-threaded) step.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public TriggerPairList Candidates { get; } = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        Collider ca = a.Owner;
        Collider cb = b.Owner;
        if (!ca.TriggerShape && !cb.TriggerShape)
        {
            return true;
        }
        if (!ca.IsStatic || !cb.IsStatic)
        {
            Candidates.Add(new TriggerPair(ca, cb));
        }
        return false;
    }
}
