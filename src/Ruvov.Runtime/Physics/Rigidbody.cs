using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

/// <summary>
/// Puts its object under the physics simulation. The colliders on the object and on its descendants
/// (down to the next <see cref="Rigidbody"/>) make up its shape; without colliders it still falls.
/// A dynamic body moves by gravity, forces and contacts, and its pose is written to the transform
/// after every fixed step; a kinematic body (<see cref="IsKinematic"/>) follows its transform (or
/// <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed. Moving the transform by
/// code teleports the body at the next step. The body turns about its transform's origin.
/// Non-finite values handed to it (a normalised zero vector) are ignored so that they cannot poison
/// the simulation.
/// </summary>
public sealed partial class Rigidbody : Component
{
    [SceneField]
    private float _mass = 1f;

    [SceneField]
    private bool _isKinematic;

    [SceneField]
    private bool _useGravity = true;

    [SceneField]
    private float _drag;

    [SceneField]
    private float _angularDrag = 0.05f;

    [SceneField]
    private RigidbodyConstraints _constraints;

    [SceneField]
    private float _friction = 0.6f;

    [SceneField]
    private float _restitution;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The mass in kilograms; values below 1e-6 are raised to it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, 1e-6f) : _mass;
            MarkMassDirty();
        }
    }

    /// <summary>Whether the body follows its transform instead of being simulated.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                ApplyMotionType();
            }
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>The linear velocity in world units per second; assigning it sets it for the next step.</summary>
    [NotSceneData]
    public Vector3 Velocity
    {
        get => Body is not null && !_isKinematic ? Body.Velocity.ToNumerics() : _velocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                return;
            }
            _velocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = value.ToJitter();
                if (value != Vector3.Zero)
                {
                    Body.SetActivationState(true);
                    QueueWork();
                }
            }
        }
    }

    /// <summary>The angular velocity in radians per second about world axes.</summary>
    [NotSceneData]
    public Vector3 AngularVelocity
    {
        get => Body is not null && !_isKinematic ? Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                return;
            }
            _angularVelocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = value.ToJitter();
                if (value != Vector3.Zero)
                {
                    Body.SetActivationState(true);
                    QueueWork();
                }
            }
        }
    }

    /// <summary>Linear drag: each step the velocity loses drag × fixed step of itself (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(value, 0f) : _drag;
            _dampingDirty = true;
            QueueWork();
        }
    }

    /// <summary>Angular drag: each step the angular velocity loses angular drag × fixed step of itself.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(value, 0f) : _angularDrag;
            _dampingDirty = true;
            QueueWork();
        }
    }

    /// <summary>Whether the body may not turn at all (the rotation bits of <see cref="Constraints"/>).</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value
            ? _constraints | RigidbodyConstraints.FreezeRotation
            : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>The world axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            ApplyMotionAxes();
        }
    }

    /// <summary>Contact friction (0.6 by default); a contact uses the larger value of its two bodies, static ground has 0.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = float.IsFinite(value) ? MathF.Max(value, 0f) : _friction;
            if (Body is not null)
            {
                Body.Friction = _friction;
            }
        }
    }

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _restitution;
            if (Body is not null)
            {
                Body.Restitution = _restitution;
            }
        }
    }

    /// <summary>The body's position in the world; setting it teleports the body and its transform at once.</summary>
    [NotSceneData]
    public Vector3 Position
    {
        get => Body?.Position.ToNumerics() ?? Transform.Position;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                return;
            }
            Transform.Position = value;
            if (Body is not null)
            {
                Body.Position = value.ToJitter();
                _lastPosition = value;
                Watch.Record(Transform);
            }
        }
    }

    /// <summary>The body's rotation in the world; setting it turns the body and its transform at once.</summary>
    [NotSceneData]
    public Quaternion Rotation
    {
        get => Body?.Orientation.ToNumerics() ?? Transform.Rotation;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                return;
            }
            Transform.Rotation = value;
            if (Body is not null)
            {
                Quaternion q = Transform.Rotation;
                Body.Orientation = q.ToJitter();
                _lastRotation = q;
                Watch.Record(Transform);
            }
        }
    }

    /// <summary>Whether the simulation has put the body to sleep (it wakes when touched or pushed).</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Adds a force at the centre for the next physics step; see <see cref="ForceMode"/>. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !JitterMath.IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _pendingVelocityChange += force / _mass;
                break;
            default:
                _pendingVelocityChange += force;
                break;
        }
        _hasPendingForces = true;
        QueueWork();
    }

    /// <summary>Adds a torque (world axes) for the next physics step; see <see cref="ForceMode"/>. Kinematic bodies ignore it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !JitterMath.IsFinite(torque))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                _pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _pendingAngularImpulse += torque;
                break;
            default:
                _pendingAngularVelocityChange += torque;
                break;
        }
        _hasPendingForces = true;
        QueueWork();
    }

    /// <summary>
    /// Moves the body to a position during the next step: a kinematic body travels there (pushing what
    /// is in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (JitterMath.IsFinite(position))
        {
            _movePosition = position;
            _hasMovePosition = true;
            QueueWork();
        }
    }

    /// <summary>Turns the body to a rotation during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation))
        {
            return;
        }
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
        QueueWork();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Physics.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.PhysicsIfCreated?.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => World.PhysicsIfCreated?.Unregister(this);
}
