using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ruvov.Runtime.Physics;

/// <summary>
/// Overlap of two built colliders for trigger pairs. Boxes and spheres (the usual volumes and bodies)
/// are tested exactly in closed form (separating axes for two boxes); other pairs go to Jitter2's
/// general test. Bounding boxes that are apart settle any pair at once.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Collider a, Collider b)
    {
        RigidBodyShape sa = a.Shape!;
        RigidBodyShape sb = b.Shape!;
        JBoundingBox boxA = sa.WorldBoundingBox;
        JBoundingBox boxB = sb.WorldBoundingBox;
        if (boxA.Max.X < boxB.Min.X || boxB.Max.X < boxA.Min.X
            || boxA.Max.Y < boxB.Min.Y || boxB.Max.Y < boxA.Min.Y
            || boxA.Max.Z < boxB.Min.Z || boxB.Max.Z < boxA.Min.Z)
        {
            return false;
        }
        RigidBody ba = a.Body;
        RigidBody bb = b.Body;
        Solid pa = Describe(sa, ba);
        Solid pb = Describe(sb, bb);
        if (pa.Kind == SolidKind.Box && pb.Kind == SolidKind.Box)
        {
            return BoxBox(pa, pb);
        }
        if (pa.Kind == SolidKind.Sphere && pb.Kind == SolidKind.Box)
        {
            return SphereBox(pa, pb);
        }
        if (pa.Kind == SolidKind.Box && pb.Kind == SolidKind.Sphere)
        {
            return SphereBox(pb, pa);
        }
        if (pa.Kind == SolidKind.Sphere && pb.Kind == SolidKind.Sphere)
        {
            float r = pa.Half.X + pb.Half.X;
            return Vector3.DistanceSquared(pa.Center, pb.Center) <= r * r;
        }
        JQuaternion qa = ba.Orientation;
        JQuaternion qb = bb.Orientation;
        JVector posA = ba.Position;
        JVector posB = bb.Position;
        return NarrowPhase.Overlap(sa, sb, qa, qb, posA, posB);
    }

    /// <summary>Whether two boxes overlap: no separating axis among their faces' normals and the edges' cross products.</summary>
    internal static bool BoxBox(in Solid a, in Solid b)
    {
        const float Epsilon = 1e-6f;
        Vector3 d = b.Center - a.Center;
        Vector3 t = new(Vector3.Dot(d, a.X), Vector3.Dot(d, a.Y), Vector3.Dot(d, a.Z));
        // r[i, j] = a's axis i · b's axis j.
        float r00 = Vector3.Dot(a.X, b.X), r01 = Vector3.Dot(a.X, b.Y), r02 = Vector3.Dot(a.X, b.Z);
        float r10 = Vector3.Dot(a.Y, b.X), r11 = Vector3.Dot(a.Y, b.Y), r12 = Vector3.Dot(a.Y, b.Z);
        float r20 = Vector3.Dot(a.Z, b.X), r21 = Vector3.Dot(a.Z, b.Y), r22 = Vector3.Dot(a.Z, b.Z);
        float q00 = MathF.Abs(r00) + Epsilon, q01 = MathF.Abs(r01) + Epsilon, q02 = MathF.Abs(r02) + Epsilon;
        float q10 = MathF.Abs(r10) + Epsilon, q11 = MathF.Abs(r11) + Epsilon, q12 = MathF.Abs(r12) + Epsilon;
        float q20 = MathF.Abs(r20) + Epsilon, q21 = MathF.Abs(r21) + Epsilon, q22 = MathF.Abs(r22) + Epsilon;
        Vector3 ea = a.Half;
        Vector3 eb = b.Half;

        if (MathF.Abs(t.X) > ea.X + eb.X * q00 + eb.Y * q01 + eb.Z * q02
            || MathF.Abs(t.Y) > ea.Y + eb.X * q10 + eb.Y * q11 + eb.Z * q12
            || MathF.Abs(t.Z) > ea.Z + eb.X * q20 + eb.Y * q21 + eb.Z * q22)
        {
            return false;
        }
        if (MathF.Abs(t.X * r00 + t.Y * r10 + t.Z * r20) > ea.X * q00 + ea.Y * q10 + ea.Z * q20 + eb.X
            || MathF.Abs(t.X * r01 + t.Y * r11 + t.Z * r21) > ea.X * q01 + ea.Y * q11 + ea.Z * q21 + eb.Y
            || MathF.Abs(t.X * r02 + t.Y * r12 + t.Z * r22) > ea.X * q02 + ea.Y * q12 + ea.Z * q22 + eb.Z)
        {
            return false;
        }
        // a.X × b.X, a.X × b.Y, a.X × b.Z
        if (MathF.Abs(t.Z * r10 - t.Y * r20) > ea.Y * q20 + ea.Z * q10 + eb.Y * q02 + eb.Z * q01
            || MathF.Abs(t.Z * r11 - t.Y * r21) > ea.Y * q21 + ea.Z * q11 + eb.X * q02 + eb.Z * q00
            || MathF.Abs(t.Z * r12 - t.Y * r22) > ea.Y * q22 + ea.Z * q12 + eb.X * q01 + eb.Y * q00)
        {
            return false;
        }
        // a.Y × b.X, a.Y × b.Y, a.Y × b.Z
        if (MathF.Abs(t.X * r20 - t.Z * r00) > ea.X * q20 + ea.Z * q00 + eb.Y * q12 + eb.Z * q11
            || MathF.Abs(t.X * r21 - t.Z * r01) > ea.X * q21 + ea.Z * q01 + eb.X * q12 + eb.Z * q10
            || MathF.Abs(t.X * r22 - t.Z * r02) > ea.X * q22 + ea.Z * q02 + eb.X * q11 + eb.Y * q10)
        {
            return false;
        }
        // a.Z × b.X, a.Z × b.Y, a.Z × b.Z
        return !(MathF.Abs(t.Y * r00 - t.X * r10) > ea.X * q10 + ea.Y * q00 + eb.Y * q22 + eb.Z * q21
            || MathF.Abs(t.Y * r01 - t.X * r11) > ea.X * q11 + ea.Y * q01 + eb.X * q22 + eb.Z * q20
            || MathF.Abs(t.Y * r02 - t.X * r12) > ea.X * q12 + ea.Y * q02 + eb.X * q21 + eb.Y * q20);
    }

    /// <summary>Whether a sphere reaches a box: the box's closest point to the centre is within the radius.</summary>
    internal static bool SphereBox(in Solid sphere, in Solid box)
    {
        Vector3 d = sphere.Center - box.Center;
        float x = Math.Clamp(Vector3.Dot(d, box.X), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.Y), -box.Half.Y, box.Half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.Z), -box.Half.Z, box.Half.Z);
        Vector3 closest = box.Center + box.X * x + box.Y * y + box.Z * z;
        float r = sphere.Half.X;
        return Vector3.DistanceSquared(closest, sphere.Center) <= r * r;
    }

    /// <summary>A collider's shape in world space when it is a box or a sphere (possibly offset on its body).</summary>
    internal static Solid Describe(RigidBodyShape shape, RigidBody body)
    {
        Quaternion q = body.Orientation.ToNumerics();
        Vector3 center = body.Position.ToNumerics();
        RigidBodyShape inner = shape;
        Matrix4x4 turn = Matrix4x4.CreateFromQuaternion(q);
        if (shape is ColliderOffsetShape offset)
        {
            inner = offset.OriginalShape;
            center += Vector3.Transform(offset.Translation.ToNumerics(), q);
            JMatrix m = offset.Transformation;
            var local = new Matrix4x4(
                m.M11, m.M21, m.M31, 0,
                m.M12, m.M22, m.M32, 0,
                m.M13, m.M23, m.M33, 0,
                0, 0, 0, 1);
            turn = local * turn;
        }
        var x = new Vector3(turn.M11, turn.M12, turn.M13);
        var y = new Vector3(turn.M21, turn.M22, turn.M23);
        var z = new Vector3(turn.M31, turn.M32, turn.M33);
        return inner switch
        {
            ColliderBoxShape box => new Solid(SolidKind.Box, center, x, y, z, (box.Size * 0.5f).ToNumerics()),
            ColliderSphereShape sphere => new Solid(SolidKind.Sphere, center, x, y, z, new Vector3(sphere.Radius)),
            _ => default,
        };
    }

    internal enum SolidKind
    {
        Other,
        Box,
        Sphere,
    }

    /// <summary>A box (centre, unit axes, half size) or a sphere (centre, radius in <see cref="Half"/>.X) in world space.</summary>
    internal readonly record struct Solid(SolidKind Kind, Vector3 Center, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half);
}
