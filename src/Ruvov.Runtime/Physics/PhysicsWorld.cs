using System.Numerics;
using JitterWorld = Jitter2.World;
using World = Ruvov.Runtime.Scene.World;

namespace Ruvov.Runtime.Physics;

/// <summary>
/// The physics simulation of one <see cref="World"/>, on Jitter2, reached through <c>World.Physics</c>.
/// <para>
/// Each frame runs the fixed steps the clock hands out (<see cref="Time.GameClock.FixedStep"/>, at most
/// <see cref="Time.GameClock.MaxFixedStepsPerFrame"/>; none at time scale 0), single-threaded so that
/// the same scene with the same input gives the same poses and callbacks run after run. Before each
/// step the poses of transforms moved by code are pushed into the simulation; after it the poses of
/// moving bodies are written to their transforms, then the trigger callbacks the step caused run.
/// </para>
/// <para>
/// Triggers. A pair of colliders counts when at least one is a trigger, they belong to different
/// bodies, and at least one belongs to a <see cref="Rigidbody"/> (dynamic or kinematic): a trigger
/// volume without a body detects bodies, a trigger carried by a body detects static colliders, but two
/// static colliders never report each other (a door's volume touching the walls it stands in does not
/// open it). <c>OnTriggerEnter(other)</c> runs once when such a pair starts to overlap and
/// <c>OnTriggerExit(other)</c> once when it stops, or when either collider is disabled, deactivated or
/// destroyed while inside; both go to the components of both colliders' objects and, for a collider
/// on a child of its body, also to the components of the body's object. They reach every live
/// component of an active object that overrides them (a disabled component too, as in scene editors),
/// on the main thread, the trigger's side first. A body that falls asleep inside a volume stays
/// inside. An error in a callback is logged and the rest still run.
/// </para>
/// <para>
/// Ray casts see the colliders as of the last step (or their registration, for new ones); they do not
/// report a collider that contains the ray's origin, and skip triggers unless asked to hit them.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly JitterWorld _jitter;
    private bool _disposed;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JitterWorld();
        _filter = new TriggerPairFilter();
        _jitter.BroadPhaseFilter = _filter;
        _rayPre = AcceptRayCandidate;
        _rayPost = AcceptRayHit;
    }

    /// <summary>The acceleration of gravity in world units per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToNumerics();
        set
        {
            if (JitterMath.IsFinite(value))
            {
                _jitter.Gravity = value.ToJitter();
            }
        }
    }

    /// <summary>Whether bodies at rest may sleep (cheaper; they wake when touched). True by default.</summary>
    public bool AllowSleeping
    {
        get => _jitter.AllowDeactivation;
        set => _jitter.AllowDeactivation = value;
    }

    /// <summary>How many fixed steps have run.</summary>
    public long StepCount { get; private set; }

    /// <summary>How many colliders take part now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>How many rigidbodies take part now.</summary>
    public int RigidbodyCount => _rigidbodies.Count;

    /// <summary>The underlying Jitter2 world (for tools and benchmarks; game code uses the components).</summary>
    internal JitterWorld Engine => _jitter;

    /// <summary>Releases the simulation's unmanaged memory; the world does this at shutdown.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _jitter.Dispose();
    }
}
