using Ruvov.Runtime.Physics;

namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private PhysicsWorld? _physics;

    /// <summary>The physics simulation: bodies, colliders, triggers and ray casts; created on first use.</summary>
    public PhysicsWorld Physics => _physics ?? CreatePhysics();

    /// <summary>The physics simulation if something created it already.</summary>
    internal PhysicsWorld? PhysicsIfCreated => _physics;

    private PhysicsWorld CreatePhysics()
    {
        _physics = new PhysicsWorld(this);
        OnShutdown(_physics.Dispose);
        return _physics;
    }

    partial void StepPhysics()
    {
        int steps = Time.TakeFixedSteps();
        _physics?.RunFixedSteps(steps, Time.FixedStep);
    }
}
