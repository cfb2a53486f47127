using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

public abstract partial class Collider
{
    /// <summary>A number unique within the physics world, given at first registration; orders trigger pairs.</summary>
    internal int PhysicsId;

    /// <summary>Whether the physics world lists this collider (enabled and active).</summary>
    internal bool Registered;

    /// <summary>Whether the collider has a shape in the simulation.</summary>
    internal bool Built;

    /// <summary>Whether the collider waits to be (re)built at the next flush.</summary>
    internal bool Pending;

    /// <summary>The shape in the simulation while built.</summary>
    internal RigidBodyShape? Shape;

    /// <summary>The static body that carries the shape when no rigidbody does.</summary>
    internal RigidBody? OwnBody;

    /// <summary>The rigidbody that carries the shape, or null when static.</summary>
    internal Rigidbody? Attached;

    /// <summary>Whether the shape was built as a trigger.</summary>
    internal bool TriggerShape;

    /// <summary>Whether the collider sits on its rigidbody's own object.</summary>
    internal bool OnBodyObject;

    /// <summary>The fixed step in which game code last moved this static collider.</summary>
    internal long MovedStep = -1;

    /// <summary>Versions of the transform chain when the shape was placed: the whole chain when static, up to the body otherwise.</summary>
    internal TransformWatch Watch;

    /// <summary>The turn from the primitive's axes to the object's (a capsule along X or Z).</summary>
    internal Quaternion AxisRotation = Quaternion.Identity;

    /// <summary>The lossy scale the shape was built with.</summary>
    internal Vector3 BuiltScale;

    /// <summary>The Jitter2 body that carries the shape while built.</summary>
    internal RigidBody Body => OwnBody ?? Attached!.Body!;

    /// <summary>Whether the shape sits on a static body (no rigidbody).</summary>
    internal bool IsStatic => Attached is null;

    /// <summary>The nearest rigidbody on this object or above: a registered one, or (before registration) any live enabled one.</summary>
    internal Rigidbody? FindRigidbody(bool registeredOnly)
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && !rb.DestroyRequested && (registeredOnly ? rb.Registered : rb.Enabled))
                {
                    return rb;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Builds the collider's primitive in its own axes for an absolute lossy scale; <paramref name="axisRotation"/>
    /// turns the primitive's axes into the object's (a capsule along X or Z).
    /// </summary>
    internal abstract RigidBodyShape BuildPrimitive(Vector3 absScale, out Quaternion axisRotation);
}
