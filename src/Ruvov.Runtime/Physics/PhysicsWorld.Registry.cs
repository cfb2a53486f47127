using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Friction of static colliders. Jitter2 uses the larger friction of the two bodies in contact, so
    /// static ground has none of its own and each <see cref="Rigidbody.Friction"/> decides how it grips.
    /// </summary>
    private const float StaticFriction = 0f;

    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<Collider> _childColliders = [];
    private readonly List<Collider> _rebuilds = [];
    private readonly List<Rigidbody> _movedBodies = [];
    private readonly List<Rigidbody> _pendingBodies = [];
    private readonly List<Collider> _pendingColliders = [];
    private bool _structureDirty;
    private bool _attachDirty;
    private bool _massDirty;
    private int _lastColliderId;

    /// <summary>The last step for which code moved, or the world rebuilt, any body or collider.</summary>
    private long _lastMoveStep;

    /// <summary>Adds an enabled collider; its shape is built at the next flush.</summary>
    internal void Register(Collider c)
    {
        if (_disposed || c.Registered)
        {
            return;
        }
        if (c.PhysicsId == 0)
        {
            c.PhysicsId = ++_lastColliderId;
        }
        c.Registered = true;
        _colliders.Add(c);
        QueueBuild(c);
    }

    /// <summary>Removes a collider at once; pairs it was in end (their exits run at the next physics pass).</summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        c.Registered = false;
        _colliders.Remove(c);
        if (c.Pending)
        {
            c.Pending = false;
            _pendingColliders.Remove(c);
        }
        if (_disposed)
        {
            return;
        }
        EndPairsOf(c);
        Detach(c);
    }

    /// <summary>Adds an enabled rigidbody; colliders below it move onto it at the next flush.</summary>
    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.Registered)
        {
            return;
        }
        rb.Registered = true;
        _rigidbodies.Add(rb);
        rb.Pending = true;
        _pendingBodies.Add(rb);
        _attachDirty = true;
        _structureDirty = true;
    }

    /// <summary>Removes a rigidbody at once; its colliders that stay enabled become static or join a body above.</summary>
    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered)
        {
            return;
        }
        rb.Registered = false;
        _rigidbodies.Remove(rb);
        if (rb.Pending)
        {
            rb.Pending = false;
            _pendingBodies.Remove(rb);
        }
        if (_disposed || rb.Body is null)
        {
            return;
        }
        foreach (Collider c in rb.Colliders)
        {
            ForgetShape(c);
            if (c.Registered)
            {
                QueueBuild(c);
            }
        }
        rb.Colliders.Clear();
        RigidBody body = rb.Body;
        rb.Release();
        _jitter.Remove(body);
        _attachDirty = true;
        _structureDirty = true;
    }

    /// <summary>A collider's size or centre changed: its shape is rebuilt at the next flush.</summary>
    internal void OnShapeChanged(Collider c)
    {
        if (c.Registered && c.Built)
        {
            Detach(c);
            QueueBuild(c);
        }
    }

    /// <summary>A collider became a trigger or a solid: it leaves and joins again, so its pairs start over.</summary>
    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.Registered)
        {
            Unregister(c);
            Register(c);
        }
    }

    internal void MarkMassDirty()
    {
        _massDirty = true;
        _structureDirty = true;
    }

    /// <summary>Builds what registration left pending: bodies first, then colliders, then masses.</summary>
    internal void Flush()
    {
        if (!_structureDirty || _disposed)
        {
            return;
        }
        _structureDirty = false;
        if (_attachDirty)
        {
            _attachDirty = false;
            foreach (Collider c in _colliders)
            {
                if (c.Built && c.FindRigidbody(registeredOnly: true) != c.Attached)
                {
                    Detach(c);
                    QueueBuild(c);
                }
            }
        }
        foreach (Rigidbody rb in _pendingBodies)
        {
            rb.Pending = false;
            rb.Build(_jitter);
            _massDirty = true;
        }
        _pendingBodies.Clear();
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            Collider c = _pendingColliders[i];
            c.Pending = false;
            Build(c);
        }
        _pendingColliders.Clear();
        UpdateMasses();
    }

    private void UpdateMasses()
    {
        if (!_massDirty)
        {
            return;
        }
        _massDirty = false;
        foreach (Rigidbody rb in _rigidbodies)
        {
            if (rb.MassDirty)
            {
                rb.UpdateMass();
            }
        }
    }

    private void QueueBuild(Collider c)
    {
        if (!c.Pending)
        {
            c.Pending = true;
            _pendingColliders.Add(c);
        }
        _structureDirty = true;
    }

    /// <summary>Creates the collider's shape on its rigidbody, or on a static body of its own.</summary>
    private void Build(Collider c)
    {
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        RigidBodyShape primitive = c.BuildPrimitive(JitterMath.AbsScale(scale), out Quaternion axisRotation);
        c.TriggerShape = c.IsTrigger;
        c.BuiltScale = scale;
        c.AxisRotation = axisRotation;
        c.MovedStep = _lastMoveStep = StepCount + 1;
        Rigidbody? rb = c.FindRigidbody(registeredOnly: true);
        if (rb?.Body is null)
        {
            RigidBody body = _jitter.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Friction = StaticFriction;
            body.AddShape(primitive, MassInertiaUpdateMode.Preserve);
            PlaceStatic(c, body);
            c.OwnBody = body;
            c.Shape = primitive;
            c.Attached = null;
            _staticColliders.Add(c);
        }
        else
        {
            c.Attached = rb;
            c.OnBodyObject = c.SceneObject == rb.SceneObject;
            RigidBodyShape shape = PlaceOnBody(c, primitive, axisRotation, rb, scale);
            rb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            rb.MassDirty = true;
            _massDirty = true;
            c.Shape = shape;
            c.Watch.Record(t, rb.Transform);
            if (!c.OnBodyObject)
            {
                _childColliders.Add(c);
            }
        }
        c.Built = true;
    }

    /// <summary>Puts a static collider's body where its transform and centre say.</summary>
    private static void PlaceStatic(Collider c, RigidBody body)
    {
        Transform t = c.Transform;
        Quaternion rotation = t.Rotation;
        Vector3 position = t.Position + Vector3.Transform(c.Center * t.LossyScale, rotation);
        c.Watch.Record(t);
        if (JitterMath.IsFinite(position) && JitterMath.IsFinite(rotation))
        {
            body.Position = position.ToJitter();
            body.Orientation = Quaternion.Concatenate(c.AxisRotation, rotation).ToJitter();
        }
    }

    /// <summary>The shape of a collider in its body's frame: the bare primitive when it sits at the origin unturned.</summary>
    private static RigidBodyShape PlaceOnBody(Collider c, RigidBodyShape primitive, Quaternion axisRotation, Rigidbody rb, Vector3 scale)
    {
        Placement(c, axisRotation, rb, scale, out Vector3 offset, out Quaternion relative);
        if (offset == Vector3.Zero && relative == Quaternion.Identity)
        {
            return primitive;
        }
        return new ColliderOffsetShape(c, primitive, offset.ToJitter(), JMatrix.CreateFromQuaternion(relative.ToJitter()));
    }

    /// <summary>Where a collider's shape sits in its body's frame (zero when that cannot be computed).</summary>
    private static void Placement(Collider c, Quaternion axisRotation, Rigidbody rb, Vector3 scale, out Vector3 offset, out Quaternion relative)
    {
        if (c.OnBodyObject)
        {
            offset = c.Center * scale;
            relative = axisRotation;
        }
        else
        {
            Transform t = c.Transform;
            Transform bt = rb.Transform;
            Quaternion inverse = Quaternion.Inverse(bt.Rotation);
            Vector3 worldCenter = t.Position + Vector3.Transform(c.Center * scale, t.Rotation);
            offset = Vector3.Transform(worldCenter - bt.Position, inverse);
            relative = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Concatenate(axisRotation, t.Rotation), inverse));
        }
        if (!JitterMath.IsFinite(offset) || !JitterMath.IsFinite(relative))
        {
            offset = Vector3.Zero;
            relative = Quaternion.Identity;
        }
    }

    /// <summary>
    /// Moves a child collider's shape on its body in place (an animated part), without a new shape;
    /// false when the shape must be rebuilt instead (its scale changed, or it had no offset shape).
    /// </summary>
    private bool TryReplaceOnBody(Collider c)
    {
        Rigidbody rb = c.Attached!;
        Vector3 scale = c.Transform.LossyScale;
        if (scale != c.BuiltScale || c.Shape is not ColliderOffsetShape shape || rb.Body is null)
        {
            return false;
        }
        Placement(c, c.AxisRotation, rb, scale, out Vector3 offset, out Quaternion relative);
        shape.Translation = offset.ToJitter();
        shape.Transformation = JMatrix.CreateFromQuaternion(relative.ToJitter());
        _jitter.DynamicTree.Update(shape);
        rb.Body.SetActivationState(true);
        rb.MassDirty = true;
        _massDirty = true;
        c.Watch.Record(c.Transform, rb.Transform);
        c.MovedStep = _lastMoveStep = StepCount + 1;
        return true;
    }

    /// <summary>Takes a built collider's shape out of the simulation.</summary>
    private void Detach(Collider c)
    {
        if (!c.Built)
        {
            return;
        }
        if (c.OwnBody is not null)
        {
            _jitter.Remove(c.OwnBody);
        }
        else if (c.Attached is { Body: not null } rb)
        {
            rb.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            rb.MassDirty = true;
            _massDirty = true;
            _structureDirty = true;
        }
        ForgetShape(c);
    }

    private void ForgetShape(Collider c)
    {
        if (c.IsStatic)
        {
            _staticColliders.Remove(c);
        }
        else if (!c.OnBodyObject)
        {
            _childColliders.Remove(c);
        }
        c.Shape = null;
        c.OwnBody = null;
        c.Attached = null;
        c.Built = false;
        c.Watch.Invalidate();
    }

    /// <summary>
    /// Moves static colliders that code moved, and reshapes colliders whose place on their body changed
    /// or whose scale changed with a body that code moved.
    /// </summary>
    private void SyncColliders(long step)
    {
        foreach (Collider c in _staticColliders)
        {
            if (c.Watch.Changed(c.Transform))
            {
                if (c.Transform.LossyScale != c.BuiltScale)
                {
                    _rebuilds.Add(c);
                }
                else
                {
                    PlaceStatic(c, c.OwnBody!);
                    c.MovedStep = _lastMoveStep = step;
                }
            }
        }
        foreach (Collider c in _childColliders)
        {
            if (c.Watch.Changed(c.Transform, c.Attached!.Transform) && !TryReplaceOnBody(c))
            {
                _rebuilds.Add(c);
            }
        }
        foreach (Rigidbody rb in _movedBodies)
        {
            foreach (Collider c in rb.Colliders)
            {
                if (c.Transform.LossyScale != c.BuiltScale && !_rebuilds.Contains(c))
                {
                    _rebuilds.Add(c);
                }
            }
        }
        _movedBodies.Clear();
        foreach (Collider c in _rebuilds)
        {
            Rebuild(c);
        }
        _rebuilds.Clear();
    }

    private void Rebuild(Collider c)
    {
        Detach(c);
        Build(c);
    }
}
