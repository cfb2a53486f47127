namespace Ruvov.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    private List<Rigidbody> _awakeNow = [];
    private List<Rigidbody> _awakeBefore = [];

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

    private void Step(float dt)
    {
        Flush();
        long step = StepCount + 1;
        foreach (Rigidbody rb in _rigidbodies)
        {
            if (rb.Body is not null && rb.PreStep(dt, step))
            {
                _lastMoveStep = step;
                _movedBodies.Add(rb);
            }
        }
        SyncColliders(step);
        UpdateMasses();
        _jitter.Step(dt, multiThread: false);
        StepCount = step;

        // Only bodies awake in this step or the one before can have moved.
        foreach (Jitter2.Dynamics.RigidBody body in _jitter.RigidBodies.Active)
        {
            if (body.Tag is Rigidbody rb)
            {
                rb.AwakeStep = step;
                rb.PostStep();
                _awakeNow.Add(rb);
            }
        }
        foreach (Rigidbody rb in _awakeBefore)
        {
            if (rb.AwakeStep != step && rb.Body is not null)
            {
                rb.PostStep();
            }
        }
        _awakeBefore.Clear();
        (_awakeBefore, _awakeNow) = (_awakeNow, _awakeBefore);
        UpdateTriggerPairs();
        DispatchTriggerEvents();
    }
}
