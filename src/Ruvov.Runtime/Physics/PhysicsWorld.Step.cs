namespace Ruvov.Runtime.Physics;

public sealed partial class PhysicsWorld
{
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
            if (rb.Body is not null)
            {
                rb.PreStep(dt, step);
            }
        }
        SyncColliders(step);
        UpdateMasses();
        _jitter.Step(dt, multiThread: false);
        StepCount = step;
        foreach (Rigidbody rb in _rigidbodies)
        {
            if (rb.Body is not null)
            {
                rb.PostStep();
            }
        }
        UpdateTriggerPairs();
        DispatchTriggerEvents();
    }
}
