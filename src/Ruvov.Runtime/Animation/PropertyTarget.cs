using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Animation;

/// <summary>How blended values of a target combine.</summary>
internal enum TargetKind
{
    /// <summary>Channel by channel.</summary>
    Vector,
    /// <summary>A rotation held as a quaternion (x, y, z, w): aligned and normalised when blended.</summary>
    Rotation,
}

/// <summary>
/// One animated value of a bound object, reduced to a <see cref="Vector4"/>: reads and writes through
/// typed accessors made once at bind time, so writing allocates nothing and uses no reflection.
/// </summary>
internal abstract class PropertyTarget
{
    public virtual TargetKind Kind => TargetKind.Vector;

    /// <summary>What the target is, for messages.</summary>
    public abstract string Describe();

    public abstract Vector4 Read();

    public abstract void Write(Vector4 value);

    /// <summary>Turns a curve sample into the value this target blends (Euler angles into a quaternion).</summary>
    public virtual Vector4 FromCurve(Vector4 sample) => sample;

    internal static float Get(Vector4 v, int channel) => channel switch
    {
        0 => v.X,
        1 => v.Y,
        2 => v.Z,
        _ => v.W,
    };

    internal static Vector4 With(Vector4 v, int channel, float value) => channel switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        2 => v with { Z = value },
        _ => v with { W = value },
    };
}

internal sealed class PositionTarget(Transform transform) : PropertyTarget
{
    public override string Describe() => $"'{transform.SceneObject.Path}' position";

    public override Vector4 Read() => new(transform.LocalPosition, 0f);

    public override void Write(Vector4 value)
    {
        var p = new Vector3(value.X, value.Y, value.Z);
        if (transform.LocalPosition != p)
        {
            transform.LocalPosition = p;
        }
    }
}

internal sealed class ScaleTarget(Transform transform) : PropertyTarget
{
    public override string Describe() => $"'{transform.SceneObject.Path}' scale";

    public override Vector4 Read() => new(transform.LocalScale, 0f);

    public override void Write(Vector4 value)
    {
        var s = new Vector3(value.X, value.Y, value.Z);
        if (transform.LocalScale != s)
        {
            transform.LocalScale = s;
        }
    }
}

internal sealed class RotationTarget(Transform transform) : PropertyTarget
{
    public override TargetKind Kind => TargetKind.Rotation;

    public override string Describe() => $"'{transform.SceneObject.Path}' rotation";

    public override Vector4 Read()
    {
        Quaternion q = transform.LocalRotation;
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    public override void Write(Vector4 value)
    {
        var q = Quaternion.Normalize(new Quaternion(value.X, value.Y, value.Z, value.W));
        if (transform.LocalRotation != q)
        {
            transform.LocalRotation = q;
        }
    }

    public override Vector4 FromCurve(Vector4 sample)
    {
        Quaternion q = MathUtil.FromEuler(sample.X, sample.Y, sample.Z);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}

internal sealed class ActiveTarget(SceneObject target) : PropertyTarget
{
    public override string Describe() => $"'{target.Path}' active flag";

    public override Vector4 Read() => new(target.ActiveSelf ? 1f : 0f, 0, 0, 0);

    public override void Write(Vector4 value) => target.SetActive(value.X >= 0.5f);
}

/// <summary>One channel of another target (a colour's alpha, a vector's y).</summary>
internal sealed class ChannelTarget(PropertyTarget whole, int channel) : PropertyTarget
{
    public override string Describe() => $"{whole.Describe()} channel {"xyzw"[channel]}";

    public override Vector4 Read() => new(Get(whole.Read(), channel), 0, 0, 0);

    public override void Write(Vector4 value) => whole.Write(With(whole.Read(), channel, value.X));
}
