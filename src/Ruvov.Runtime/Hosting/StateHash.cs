using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Hosting;

/// <summary>
/// A fingerprint of a running world: its frame and clock, the active scene, every live object's path,
/// activity, position, rotation and scale (exact bits), and every value in its store. Two runs that
/// went the same way frame for frame give the same text; a replay proves itself with it.
/// </summary>
public static class StateHash
{
    /// <summary>The fingerprint as 64 hexadecimal digits.</summary>
    public static string Compute(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(hash, world.Time.FrameCount);
        Add(hash, BitConverter.DoubleToInt64Bits(world.Time.Time));
        Add(hash, world.ActiveScene?.Name ?? string.Empty);
        foreach (SceneObject o in world.AllObjects())
        {
            Add(hash, o.Path);
            Add(hash, o.ActiveInHierarchy ? 1 : 0);
            Transform t = o.Transform;
            Add(hash, t.Position);
            Add(hash, t.Rotation);
            Add(hash, t.LocalScale);
        }
        foreach (RecordedPref p in StoreSnapshot.Read(Path.Combine(world.DataDirectory, Storage.DataPaths.PrefsFileName)))
        {
            Add(hash, p.Key);
            Add(hash, (long)p.Kind);
            Add(hash, p.Int);
            Add(hash, BitConverter.SingleToInt32Bits(p.Float));
            Add(hash, p.Text ?? string.Empty);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static void Add(IncrementalHash hash, string text)
    {
        Add(hash, text.Length);
        hash.AppendData(Encoding.UTF8.GetBytes(text));
    }

    private static void Add(IncrementalHash hash, long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        hash.AppendData(b);
    }

    private static void Add(IncrementalHash hash, Vector3 v)
    {
        Add(hash, BitConverter.SingleToInt32Bits(v.X));
        Add(hash, BitConverter.SingleToInt32Bits(v.Y));
        Add(hash, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Add(IncrementalHash hash, Quaternion q)
    {
        Add(hash, BitConverter.SingleToInt32Bits(q.X));
        Add(hash, BitConverter.SingleToInt32Bits(q.Y));
        Add(hash, BitConverter.SingleToInt32Bits(q.Z));
        Add(hash, BitConverter.SingleToInt32Bits(q.W));
    }
}
