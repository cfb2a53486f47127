/*
 * Binds a component's property or field to a `PropertyTarget`, so that animation can read and
 * write it as a `Vector4` whatever its type. `MemberTargets.Find` picks the member by name, and
 * `Create` matches its type to a codec and has `Make` build the getter and setter delegates. The
 * resulting `MemberTarget` holds only those delegates and a description: `Read` runs getter then
 * `Encode`, and `Write` runs `Decode` then setter. Reflection and expression compilation happen
 * only while binding, not on each read or write.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Animation;

/// <summary>Turns a member's value into channels and back.</summary>
internal interface IChannelCodec<T>
{
    /// <summary>
    /// Counts the channels in use, filled from X onwards. `MemberTargets.WidthOf` states the same
    /// counts separately, so the two must be changed together.
    /// </summary>
    static abstract int Width { get; }

    static abstract Vector4 Encode(T value);

    /// <summary>
    /// The input may be a blend that `Encode` would not produce, such as 0.3 for a bool, so each
    /// codec has to settle on a value for it.
    /// </summary>
    static abstract T Decode(Vector4 value);
}

internal readonly struct FloatCodec : IChannelCodec<float>
{
    public static int Width => 1;

    public static Vector4 Encode(float value) => new(value, 0, 0, 0);

    public static float Decode(Vector4 value) => value.X;
}

internal readonly struct IntCodec : IChannelCodec<int>
{
    public static int Width => 1;

    public static Vector4 Encode(int value) => new(value, 0, 0, 0);

    /// <summary>
    /// Rounds instead of truncating, so 2.6 gives 3. Ties go to the even number: 2.5 gives 2 and
    /// 3.5 gives 4.
    /// </summary>
    public static int Decode(Vector4 value) => (int)MathF.Round(value.X);
}

internal readonly struct BoolCodec : IChannelCodec<bool>
{
    public static int Width => 1;

    public static Vector4 Encode(bool value) => new(value ? 1f : 0f, 0, 0, 0);

    /// <summary>
    /// A blend flips halfway: 0.49 is false, 0.5 is true. `ActiveTarget` uses the same threshold.
    /// </summary>
    public static bool Decode(Vector4 value) => value.X >= 0.5f;
}

internal readonly struct Vector2Codec : IChannelCodec<Vector2>
{
    public static int Width => 2;

    public static Vector4 Encode(Vector2 value) => new(value, 0, 0);

    public static Vector2 Decode(Vector4 value) => new(value.X, value.Y);
}

internal readonly struct Vector3Codec : IChannelCodec<Vector3>
{
    public static int Width => 3;

    public static Vector4 Encode(Vector3 value) => new(value, 0);

    public static Vector3 Decode(Vector4 value) => new(value.X, value.Y, value.Z);
}

internal readonly struct Vector4Codec : IChannelCodec<Vector4>
{
    public static int Width => 4;

    public static Vector4 Encode(Vector4 value) => value;

    public static Vector4 Decode(Vector4 value) => value;
}

internal readonly struct ColorCodec : IChannelCodec<Color>
{
    public static int Width => 4;

    public static Vector4 Encode(Color value) => new(value.R, value.G, value.B, value.A);

    public static Color Decode(Vector4 value) => new(value.X, value.Y, value.Z, value.W);
}

/// <summary>A component's property or field, through a getter and a setter made once.</summary>
internal sealed class MemberTarget<T, TCodec>(Func<T> get, Action<T> set, string description) : PropertyTarget
    where TCodec : IChannelCodec<T>
{
    public override string Describe() => description;

    public override Vector4 Read() => TCodec.Encode(get());

    /// <summary>
    /// Calls the setter on every write, even when the value is unchanged, so any side effects of a
    /// property setter run each time.
    /// </summary>
    public override void Write(Vector4 value) => set(TCodec.Decode(value));
}

/// <summary>Builds member targets by reflection, once per binding.</summary>
internal static class MemberTargets
{
    /// <summary>The channel count of an animatable member type, or 0 when it cannot be animated.</summary>
    public static int WidthOf(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(bool) ? 1
        : type == typeof(Vector2) ? 2
        : type == typeof(Vector3) ? 3
        : type == typeof(Vector4) || type == typeof(Color) ? 4
        : 0;

    /// <summary>The readable and writable instance property or field of that exact name, most derived first.</summary>
    public static MemberInfo? Find(Type type, string name)
    {
        // Walks up one class at a time and stops before `Component`, so members declared on
        // `Component` or above it are not found.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // `DeclaredOnly` keeps each lookup to one class, so a derived member that hides a base
            // one of the same name is met first instead of making the match ambiguous.
            PropertyInfo? p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A property lacking a public getter or setter is passed over, and the search goes on
            // to fields and then base classes.
            if (p is not null && p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
            {
                return p;
            }
            FieldInfo? f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (f is not null && !f.IsInitOnly)
            {
                return f;
            }
        }
        return null;
    }

    public static Type TypeOf(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    public static PropertyTarget Create(Component component, MemberInfo member, string description)
    {
        Type t = TypeOf(member);
        if (t == typeof(float))
        {
            return Make<float, FloatCodec>(component, member, description);
        }
        if (t == typeof(int))
        {
            return Make<int, IntCodec>(component, member, description);
        }
        if (t == typeof(bool))
        {
            return Make<bool, BoolCodec>(component, member, description);
        }
        if (t == typeof(Vector2))
        {
            return Make<Vector2, Vector2Codec>(component, member, description);
        }
        if (t == typeof(Vector3))
        {
            return Make<Vector3, Vector3Codec>(component, member, description);
        }
        if (t == typeof(Vector4))
        {
            return Make<Vector4, Vector4Codec>(component, member, description);
        }
        if (t == typeof(Color))
        {
            return Make<Color, ColorCodec>(component, member, description);
        }
        // Reached for the types to which `WidthOf` gives 0. Types are compared exactly, so an enum
        // is refused even when it is stored as an int.
        throw new ArgumentException($"`{t.Name}` members cannot be animated.", nameof(member));
    }

    private static MemberTarget<T, TCodec> Make<T, TCodec>(Component component, MemberInfo member, string description)
        where TCodec : IChannelCodec<T>
    {
        Func<T> get;
        Action<T> set;
        if (member is PropertyInfo p)
        {
            // The delegates are closed over this component, so they keep it reachable as long as
            // the target lives. The accessors are non-null for a property that came from `Find`.
            get = (Func<T>)p.GetMethod!.CreateDelegate(typeof(Func<T>), component);
            set = (Action<T>)p.SetMethod!.CreateDelegate(typeof(Action<T>), component);
        }
        else
        {
            var f = (FieldInfo)member;
            // Field access has no accessor method to bind a delegate to, so two small lambdas are
            // compiled. The constant is typed as the declaring class because the field may be
            // inherited.
            ConstantExpression owner = Expression.Constant(component, f.DeclaringType!);
            MemberExpression field = Expression.Field(owner, f);
            ParameterExpression value = Expression.Parameter(typeof(T), "value");
            get = Expression.Lambda<Func<T>>(field).Compile();
            set = Expression.Lambda<Action<T>>(Expression.Assign(field, value), value).Compile();
        }
        return new MemberTarget<T, TCodec>(get, set, description);
    }
}
