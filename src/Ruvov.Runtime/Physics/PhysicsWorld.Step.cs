using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    private List<Rigidbody> _awakeNow = [];
    private List<Rigidbody> _awakeBefore = [];
    private readonly List<Rigidbody> _workBodies = [];
    private readonly List<Rigidbody> _pushed = [];
    private BodySlot[] _slots = new BodySlot[64];
    private int _slotCount;
    private float _dampingStep;

    /// <summary>
    /// Runs this frame's physics: exits left by colliders that went away since the last pass, then each
    /// fixed step with its pose sync and the trigger callbacks it caused.
    /// </summary>
    internal void RunFixedSteps(int steps, float dt)
    {
        if (_disposed)
        {
            return;
        }
        DispatchTriggerEvents();
        for (int i = 0; i < steps && !_disposed; i++)
        {
            Step(dt);
        }
    }

    /// <summary>Puts a body on the list of work (drag, moves, forces) for the next step.</summary>
    internal void QueueWork(Rigidbody rb) => _workBodies.Add(rb);

    private void Step(float dt)
    {
        CallStepListeners(dt);
        Flush();
        long step = StepCount + 1;
        SyncBodies(dt, step);
        SyncColliders(step);
        UpdateMasses();
        _jitter.Step(dt, multiThread: false);
        StepCount = step;
        WakePushedSleepers();

        // Only bodies awake in this step or the one before can have moved.
        foreach (Jitter2.Dynamics.RigidBody body in _jitter.RigidBodies.Active)
        {
            if (body.Tag is Rigidbody rb)
            {
                rb.AwakeStep = step;
                WriteBack(rb, step);
                _awakeNow.Add(rb);
            }
        }
        foreach (Rigidbody rb in _awakeBefore)
        {
            if (rb.AwakeStep != step && rb.Body is not null)
            {
                WriteBack(rb, step);
            }
        }
        _awakeBefore.Clear();
        (_awakeBefore, _awakeNow) = (_awakeNow, _awakeBefore);
        UpdateTriggerPairs();
        DispatchTriggerEvents();
    }

    /// <summary>
    /// Pushes the poses of bodies that code moved, then the drag, moves and forces asked for since the
    /// last step. A root transform whose version did not change is passed over from its slot alone.
    /// </summary>
    private void SyncBodies(float dt, long step)
    {
        for (int i = 0; i < _slotCount; i++)
        {
            ref BodySlot slot = ref _slots[i];
            Transform t = slot.Transform;
            if (slot.Rooted && t.Version == slot.Version && t.Parent is null)
            {
                continue;
            }
            if (slot.Body.SyncPose(step))
            {
                Moved(slot.Body, step);
            }
            slot.Version = t.Version;
            slot.Rooted = t.Parent is null;
        }
        if (dt != _dampingStep)
        {
            _dampingStep = dt;
            foreach (Rigidbody rb in _rigidbodies)
            {
                if (rb.Body is not null)
                {
                    rb.ApplyDamping(dt);
                }
            }
        }
        for (int i = 0; i < _workBodies.Count; i++)
        {
            Rigidbody rb = _workBodies[i];
            if (rb.WorkQueued && rb.Body is not null)
            {
                rb.ApplyWork(dt, step);
                _pushed.Add(rb);
                if (rb.MovedStep == step)
                {
                    Moved(rb, step);
                }
            }
        }
        _workBodies.Clear();
    }

    // Jitter2 decides to put an island to sleep from the time it spent at rest before the step, so a
    // body pushed on the very step its rest time runs out falls asleep with the push on it, and the
    // push is lost. Such a body is woken again; it goes on with its velocity from the next step.
    private void WakePushedSleepers()
    {
        for (int i = 0; i < _pushed.Count; i++)
        {
            Jitter2.Dynamics.RigidBody? body = _pushed[i].Body;
            if (body is not null && !body.IsActive && (body.Velocity.LengthSquared() > 1e-8f || body.AngularVelocity.LengthSquared() > 1e-8f))
            {
                body.SetActivationState(true);
            }
        }
        _pushed.Clear();
    }

    private void Moved(Rigidbody rb, long step)
    {
        _lastMoveStep = step;
        if (rb.ListedStep != step)
        {
            rb.ListedStep = step;
            _movedBodies.Add(rb);
        }
    }

    private void WriteBack(Rigidbody rb, long step)
    {
        if (rb.PostStep(step))
        {
            _slots[rb.Slot].Version = rb.Transform.Version;
        }
    }

    private void AddSlot(Rigidbody rb)
    {
        if (_slotCount == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }
        rb.Slot = _slotCount;
        // Rooted false: the first pass checks the body in full.
        _slots[_slotCount++] = new BodySlot { Body = rb, Transform = rb.Transform, Rooted = false };
    }

    private void RemoveSlot(Rigidbody rb)
    {
        int i = rb.Slot;
        if (i < 0)
        {
            return;
        }
        rb.Slot = -1;
        _slotCount--;
        if (i != _slotCount)
        {
            _slots[i] = _slots[_slotCount];
            _slots[i].Body.Slot = i;
        }
        _slots[_slotCount] = default;
    }

    /// <summary>A body's quick pose check: its transform and the version last seen, while it is a root.</summary>
    private struct BodySlot
    {
        public Rigidbody Body;
        public Transform Transform;
        public int Version;
        public bool Rooted;
    }
}
