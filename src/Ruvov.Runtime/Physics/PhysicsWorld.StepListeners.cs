namespace Ruvov.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IPhysicsStepListener> _stepListeners = [];
    private IPhysicsStepListener[] _stepListenerWalk = [];
    private bool _stepListenersChanged;

    /// <summary>Calls <paramref name="listener"/> at the start of every fixed step from the next one on; adding it twice adds it once.</summary>
    public void AddStepListener(IPhysicsStepListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_stepListeners.Contains(listener))
        {
            _stepListeners.Add(listener);
            _stepListenersChanged = true;
        }
    }

    /// <summary>Stops calling <paramref name="listener"/>; safe to call from inside a step listener.</summary>
    public void RemoveStepListener(IPhysicsStepListener listener)
    {
        if (_stepListeners.Remove(listener))
        {
            _stepListenersChanged = true;
        }
    }

    // Walks a copy taken when the set changed, so listeners may add or remove listeners while called.
    private void CallStepListeners(float dt)
    {
        if (_stepListenersChanged)
        {
            _stepListenerWalk = [.. _stepListeners];
            _stepListenersChanged = false;
        }
        foreach (IPhysicsStepListener listener in _stepListenerWalk)
        {
            if (_stepListeners.Contains(listener))
            {
                try
                {
                    listener.OnPhysicsStep(dt);
                }
                catch (Exception ex) when (!_world.RethrowComponentErrors)
                {
                    Diagnostics.Debug.LogError($"A physics step listener failed: {ex}");
                }
            }
        }
    }
}
