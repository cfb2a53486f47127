using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    private readonly TriggerPairFilter _filter;
    private readonly TriggerPairList _overlapping = new();
    private TriggerPairList _inside = new();
    private TriggerPairList _merged = new();
    private readonly List<TriggerEvent> _events = [];
    private readonly List<TriggerEvent> _enters = [];
    private bool _dispatching;

    /// <summary>How many collider pairs are inside each other now.</summary>
    public int TriggerPairCount => _inside.Count;

    /// <summary>
    /// After a step: the candidates that really overlap become this step's pairs; pairs new since the
    /// last step enter, pairs gone exit. Jitter2 does not report every pair that still overlaps: it
    /// stops reporting pairs at rest on both sides (asleep or static, not moved), and misses them in
    /// the step a sleeping body wakes. So a pair that was inside and was not reported stays inside if
    /// it is at rest or still overlaps.
    /// </summary>
    private void UpdateTriggerPairs()
    {
        TriggerPairList candidates = _filter.Candidates;
        if (candidates.Count == 0 && _lastMoveStep < StepCount && _jitter.RigidBodies.ActiveCount == 0)
        {
            // Nothing was reported, nothing moved and nothing is awake: every pair is still inside.
            return;
        }
        for (int i = 0; i < candidates.Count; i++)
        {
            ref TriggerPair p = ref candidates[i];
            if (Live(p.A) && Live(p.B) && Overlap(p.A, p.B))
            {
                _overlapping.Add(p);
            }
        }
        candidates.Clear();
        _overlapping.AsSpan().Sort();

        long step = StepCount;
        int a = 0;
        int b = 0;
        long lastKey = long.MinValue;
        while (a < _inside.Count || b < _overlapping.Count)
        {
            if (b < _overlapping.Count && _overlapping[b].Key == lastKey)
            {
                b++;
                continue;
            }
            long insideKey = a < _inside.Count ? _inside[a].Key : long.MaxValue;
            long nowKey = b < _overlapping.Count ? _overlapping[b].Key : long.MaxValue;
            if (insideKey < nowKey)
            {
                ref TriggerPair was = ref _inside[a++];
                if (StillInside(was, step))
                {
                    _merged.Add(was);
                }
                else
                {
                    _events.Add(TriggerEvent.For(was, enter: false));
                }
                continue;
            }
            ref TriggerPair now = ref _overlapping[b++];
            lastKey = now.Key;
            _merged.Add(now);
            if (insideKey == nowKey)
            {
                a++;
            }
            else
            {
                _enters.Add(TriggerEvent.For(now, enter: true));
            }
        }
        _overlapping.Clear();
        _inside.Clear();
        (_inside, _merged) = (_merged, _inside);
        _events.AddRange(_enters);
        _enters.Clear();
    }

    /// <summary>Ends every pair of a collider that leaves the simulation; the exits run at the next dispatch.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            if (_inside[i].Involves(c))
            {
                _events.Add(TriggerEvent.For(_inside[i], enter: false));
                _inside.RemoveAt(i);
            }
        }
    }

    /// <summary>Delivers queued enters and exits; ones queued by the callbacks themselves run in the same pass.</summary>
    private void DispatchTriggerEvents()
    {
        if (_dispatching || _events.Count == 0)
        {
            return;
        }
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                TriggerEvent e = _events[i];
                Deliver(e.First, e.FirstBody, e.Second, e.Enter);
                Deliver(e.Second, e.SecondBody, e.First, e.Enter);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(Collider self, Rigidbody? body, Collider other, bool enter)
    {
        SceneObject o = self.SceneObject;
        DeliverTo(o, other, enter);
        if (body is not null && body.SceneObject != o)
        {
            DeliverTo(body.SceneObject, other, enter);
        }
    }

    private void DeliverTo(SceneObject o, Collider other, bool enter)
    {
        HookMask mask = enter ? HookMask.TriggerEnter : HookMask.TriggerExit;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if ((c.Hooks & mask) == 0 || c.DestroyRequested)
            {
                continue;
            }
            if (!o.ActiveInHierarchy)
            {
                return;
            }
            try
            {
                if (enter)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnTriggerExit(other);
                }
            }
            catch (Exception ex) when (!_world.RethrowComponentErrors)
            {
                _world.ReportComponentError(c, ex);
            }
        }
    }

    private static bool Live(Collider c) => c.Built && !c.DestroyRequested && !c.SceneObject.IsDestroyed;

    /// <summary>Whether a pair that was inside and that the step did not report is still inside.</summary>
    private static bool StillInside(in TriggerPair p, long step)
    {
        if (!Live(p.A) || !Live(p.B) || (p.A.IsStatic && p.B.IsStatic) || !(p.A.TriggerShape || p.B.TriggerShape))
        {
            return false;
        }
        return (Resting(p.A, step) && Resting(p.B, step)) || Overlap(p.A, p.B);
    }

    private static bool Resting(Collider c, long step)
    {
        if (c.MovedStep >= step)
        {
            return false;
        }
        if (c.Attached is null)
        {
            return true;
        }
        return c.Attached.MovedStep < step && !c.Attached.Body!.IsActive;
    }

    private static bool Overlap(Collider a, Collider b)
    {
        RigidBodyShape sa = a.Shape!;
        RigidBodyShape sb = b.Shape!;
        RigidBody ba = a.Body;
        RigidBody bb = b.Body;
        JQuaternion qa = ba.Orientation;
        JQuaternion qb = bb.Orientation;
        JVector pa = ba.Position;
        JVector pb = bb.Position;
        return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
    }
}
