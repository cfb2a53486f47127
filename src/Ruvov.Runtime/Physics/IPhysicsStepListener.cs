namespace Ruvov.Runtime.Physics;

/// <summary>
/// Code that must act on every fixed physics step rather than once a frame (a vehicle's suspension
/// and tyres): registered with <see cref="PhysicsWorld.AddStepListener"/>, called on the main thread
/// at the start of each step, before the step's moves and forces are handed to the simulation.
/// </summary>
public interface IPhysicsStepListener
{
    /// <summary>Called at the start of each fixed step of <paramref name="dt"/> seconds.</summary>
    void OnPhysicsStep(float dt);
}
