using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ruvov.Runtime.Rendering;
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

    /// <summary>The step for which the body is on the physics world's list of moved bodies.</summary>
    internal long ListedStep = -1;

    /// <summary>Where the physics world keeps this body's quick pose check, or -1.</summary>
    internal int Slot = -1;

    /// <summary>Whether the body is on the physics world's list of work for the next step.</summary>
    internal bool WorkQueued;

    /// <summary>Whether mass and inertia must be computed again before the next step.</summary>
    internal bool MassDirty;

    private Vector3 _pendingAcceleration;
    private Vector3 _pendingVelocityChange;
    private Vector3 _pendingTorque;
    private Vector3 _pendingAngularImpulse;
    private Vector3 _pendingAngularAcceleration;
    private Vector3 _pendingAngularVelocityChange;
    private bool _hasPendingForces;
    private Scene.Transform? _transform;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;
    private bool _kinematicMoving;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private bool _dampingDirty = true;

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
        _dampingDirty = true;
        ApplyMotionType();
        ApplyMotionAxes();
        if (!_isKinematic)
        {
            b.Velocity = _velocity.ToJitter();
            b.AngularVelocity = _angularVelocity.ToJitter();
        }
        Watch.Record(Transform);
        MassDirty = true;
        WorkQueued = false;
        QueueWork();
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
        WorkQueued = false;
        Watch.Invalidate();
        if (_transform is not null)
        {
            _transform.StepPose = null;
        }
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

    /// <summary>Before a step: pushes a pose that code moved; returns whether it did.</summary>
    internal bool SyncPose(long step)
    {
        Scene.Transform t = _transform!;
        if (!Watch.Changed(t))
        {
            return false;
        }
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        Watch.Record(t);
        if (!JitterMath.IsFinite(p) || !JitterMath.IsFinite(q))
        {
            return false;
        }
        _lastPosition = p;
        _lastRotation = q;
        RigidBody b = Body!;
        b.Position = p.ToJitter();
        b.Orientation = q.ToJitter();
        MovedStep = step;
        return true;
    }

    /// <summary>Before a step: drag, moves and the forces gathered since the last step.</summary>
    internal void ApplyWork(float dt, long step)
    {
        WorkQueued = false;
        RigidBody b = Body!;
        if (_dampingDirty)
        {
            ApplyDamping(dt);
        }
        ApplyMoves(b, dt, step);
        ApplyForces(b, dt);
    }

    /// <summary>Sets Jitter2's per-step damping from the drags for a fixed step.</summary>
    internal void ApplyDamping(float dt)
    {
        _dampingDirty = false;
        Body!.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    /// <summary>Asks the physics world to apply drag, moves or forces before the next step (a body not built yet gets it when built).</summary>
    private void QueueWork()
    {
        if (Body is not null && !WorkQueued)
        {
            WorkQueued = true;
            World.PhysicsIfCreated?.QueueWork(this);
        }
    }

    /// <summary>After a step in which the body was awake: writes a pose the simulation changed to the transform; returns whether it did.</summary>
    internal bool PostStep(long step)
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
        Vector3 fromPosition = _lastPosition;
        Quaternion fromRotation = _lastRotation;
        bool moved = p != _lastPosition;
        bool turned = q != _lastRotation;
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
        if (moved || turned)
        {
            Watch.Record(Transform);
        }
        RecordStepPose(step, fromPosition, fromRotation);
        return moved || turned;
    }

    // A dynamic body is drawn between the poses before and after the step; one that code placed in
    // this step (a teleport, a direct move) starts from where it now is, so the jump is not smeared.
    private void RecordStepPose(long step, Vector3 fromPosition, Quaternion fromRotation)
    {
        Scene.Transform t = Transform;
        if (_isKinematic)
        {
            t.StepPose = null;
            return;
        }
        if (MovedStep == step)
        {
            fromPosition = _lastPosition;
            fromRotation = _lastRotation;
        }
        StepPose pose = t.StepPose ??= new StepPose(World.Physics, World.Time);
        pose.Record(step, t.Version, fromPosition, fromRotation, _lastPosition, _lastRotation);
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
