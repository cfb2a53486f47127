using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Ruvov.Runtime.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Whether the physics world lists this body (enabled and active).</summary>
    internal bool Registered;

    /// <summary>Whether the body waits to be built at the next flush.</summary>
    internal bool Pending;

    /// <summary>The Jitter2 body while built.</summary>
    internal RigidBody? Body;

    /// <summary>Versions of the transform chain when the pose was last synced.</summary>
    internal TransformWatch Watch;

    /// <summary>The fixed step in which game code last moved the body's transform.</summary>
    internal long MovedStep = -1;

    /// <summary>The built colliders whose shapes this body carries, in attach order.</summary>
    internal readonly List<Collider> Colliders = [];

    /// <summary>The last fixed step in which the body was awake.</summary>
    internal long AwakeStep = -1;

    /// <summary>Whether mass and inertia must be computed again before the next step.</summary>
    internal bool MassDirty;

    private Vector3 _pendingAcceleration;
    private Vector3 _pendingVelocityChange;
    private Vector3 _pendingTorque;
    private Vector3 _pendingAngularImpulse;
    private Vector3 _pendingAngularAcceleration;
    private Vector3 _pendingAngularVelocityChange;
    private bool _hasPendingForces;
    private bool _hasPendingWork;
    private Scene.Transform? _transform;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;
    private bool _kinematicMoving;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private float _dampingStep;

    /// <summary>Creates the Jitter2 body at the transform's pose with this component's settings.</summary>
    internal void Build(JitterWorld world)
    {
        RigidBody b = world.CreateRigidBody();
        b.Tag = this;
        Body = b;
        _transform = Transform;
        _lastPosition = Transform.Position;
        _lastRotation = Transform.Rotation;
        if (JitterMath.IsFinite(_lastPosition) && JitterMath.IsFinite(_lastRotation))
        {
            b.Position = _lastPosition.ToJitter();
            b.Orientation = _lastRotation.ToJitter();
        }
        b.AffectedByGravity = _useGravity;
        b.Friction = _friction;
        b.Restitution = _restitution;
        _dampingStep = 0f;
        ApplyMotionType();
        ApplyMotionAxes();
        if (!_isKinematic)
        {
            b.Velocity = _velocity.ToJitter();
            b.AngularVelocity = _angularVelocity.ToJitter();
        }
        Watch.Record(Transform);
        MassDirty = true;
    }

    /// <summary>Forgets the Jitter2 body (the caller removes it from the world), keeping the velocities for a later rebuild.</summary>
    internal void Release()
    {
        if (Body is not null && !_isKinematic)
        {
            _velocity = Body.Velocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity.ToNumerics();
        }
        Body = null;
        Watch.Invalidate();
        _kinematicMoving = false;
    }

    /// <summary>Sets mass and inertia from the solid colliders (triggers add no mass), scaled to <see cref="Mass"/>.</summary>
    internal void UpdateMass()
    {
        MassDirty = false;
        if (Body is null)
        {
            return;
        }
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (Collider c in Colliders)
        {
            if (c.TriggerShape || c.Shape is null)
            {
                continue;
            }
            c.Shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeMass);
            inertia += shapeInertia;
            volume += shapeMass;
        }
        inertia = volume > 1e-12f ? inertia * (_mass / volume) : JSymmetricMatrix.Identity * _mass;
        try
        {
            Body.SetMassInertia(inertia, _mass, false);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // A degenerate shape (all but flat) gives an inertia that cannot be inverted.
            Body.SetMassInertia(JSymmetricMatrix.Identity * _mass, _mass, false);
        }
    }

    /// <summary>
    /// Before a step: pushes a pose moved by code, then drag, moves and the forces gathered since the
    /// last step. Returns whether code moved the body for this step.
    /// </summary>
    internal bool PreStep(float dt, long step)
    {
        RigidBody b = Body!;
        Scene.Transform t = _transform!;
        if (Watch.Changed(t))
        {
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            Watch.Record(t);
            if (JitterMath.IsFinite(p) && JitterMath.IsFinite(q))
            {
                _lastPosition = p;
                _lastRotation = q;
                b.Position = p.ToJitter();
                b.Orientation = q.ToJitter();
                MovedStep = step;
            }
        }
        if (_dampingStep != dt)
        {
            _dampingStep = dt;
            b.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
        }
        if (_hasPendingWork)
        {
            _hasPendingWork = false;
            ApplyMoves(b, dt, step);
            ApplyForces(b, dt);
        }
        return MovedStep == step;
    }

    /// <summary>After a step in which the body was awake: writes a pose the simulation changed to the transform.</summary>
    internal void PostStep()
    {
        RigidBody b = Body!;
        if (_kinematicMoving)
        {
            _kinematicMoving = false;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        Vector3 p = b.Position.ToNumerics();
        Quaternion q = b.Orientation.ToNumerics();
        bool moved = p != _lastPosition;
        bool turned = q != _lastRotation;
        if (!moved && !turned)
        {
            return;
        }
        if (moved)
        {
            Transform.Position = p;
            _lastPosition = p;
        }
        if (turned)
        {
            Transform.Rotation = q;
            _lastRotation = q;
        }
        Watch.Record(Transform);
    }

    private void ApplyMoves(RigidBody b, float dt, long step)
    {
        if (!_hasMovePosition && !_hasMoveRotation)
        {
            return;
        }
        if (_hasMovePosition)
        {
            _hasMovePosition = false;
            if (_isKinematic)
            {
                b.Velocity = ((_movePosition - b.Position.ToNumerics()) / dt).ToJitter();
                _kinematicMoving = true;
            }
            else
            {
                b.Position = _movePosition.ToJitter();
                MovedStep = step;
            }
        }
        if (_hasMoveRotation)
        {
            _hasMoveRotation = false;
            if (_isKinematic)
            {
                Quaternion delta = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(b.Orientation.ToNumerics()), _moveRotation));
                if (delta.W < 0f)
                {
                    delta = -delta;
                }
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                float len = axis.Length();
                b.AngularVelocity = (len > 1e-9f ? axis / len * (angle / dt) : Vector3.Zero).ToJitter();
                _kinematicMoving = true;
            }
            else
            {
                b.Orientation = _moveRotation.ToJitter();
                MovedStep = step;
            }
        }
        if (_kinematicMoving)
        {
            b.SetActivationState(true);
        }
    }

    private void ApplyForces(RigidBody b, float dt)
    {
        if (!_hasPendingForces)
        {
            return;
        }
        _hasPendingForces = false;
        if (!_isKinematic)
        {
            Vector3 dv = _pendingAcceleration * dt + _pendingVelocityChange;
            JVector angularImpulse = (_pendingTorque * dt + _pendingAngularImpulse).ToJitter();
            JVector dw = JVector.Transform(angularImpulse, b.Data.InverseInertiaWorld);
            dw += (_pendingAngularAcceleration * dt + _pendingAngularVelocityChange).ToJitter();
            b.Velocity += dv.ToJitter();
            b.AngularVelocity += dw;
            b.SetActivationState(true);
        }
        _pendingAcceleration = _pendingVelocityChange = Vector3.Zero;
        _pendingTorque = _pendingAngularImpulse = Vector3.Zero;
        _pendingAngularAcceleration = _pendingAngularVelocityChange = Vector3.Zero;
    }

    private void ApplyMotionType()
    {
        if (Body is null)
        {
            return;
        }
        if (_isKinematic)
        {
            Body.MotionType = MotionType.Kinematic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            Body.MotionType = MotionType.Dynamic;
            MarkMassDirty();
        }
    }

    private void ApplyMotionAxes()
    {
        if (Body is null)
        {
            return;
        }
        MotionAxes axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) { axes &= ~MotionAxes.LinearX; }
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) { axes &= ~MotionAxes.LinearY; }
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) { axes &= ~MotionAxes.LinearZ; }
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) { axes &= ~MotionAxes.AngularX; }
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) { axes &= ~MotionAxes.AngularY; }
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) { axes &= ~MotionAxes.AngularZ; }
        Body.AllowedMotion = axes;
    }

    private void MarkMassDirty()
    {
        if (Body is not null)
        {
            MassDirty = true;
            World.PhysicsIfCreated?.MarkMassDirty();
        }
    }
}
