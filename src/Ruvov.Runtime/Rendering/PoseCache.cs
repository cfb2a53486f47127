using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// A renderer's world matrix, kept until its transform or an ancestor's changes: it remembers the
/// <see cref="Transform.Version"/> of every transform from the object up to the root (re-parenting
/// bumps the moved transform's version, so a changed chain is seen too). Under a moving physics body
/// the matrix drawn lies between the body's poses before and after the latest step, by the part of a
/// step the clock holds over, so that motion stepped at 50 Hz is drawn evenly at any frame rate.
/// </summary>
public sealed class PoseCache
{
    private int[] _versions = new int[8];
    private Transform?[] _chain = new Transform?[8];
    private int _depth = -1;
    private Matrix4x4 _stepped = Matrix4x4.Identity;

    /// <summary>The object's local-to-world matrix as drawn (row vectors, left-handed world).</summary>
    public Matrix4x4 LocalToWorld { get; private set; } = Matrix4x4.Identity;

    /// <summary>The matrix the host derived from <see cref="LocalToWorld"/> (for its own axes); valid after a refresh it handled.</summary>
    public Matrix4x4 HostMatrix { get; set; } = Matrix4x4.Identity;

    /// <summary>Whether the matrix mirrors (negative determinant), which turns triangles' winding around.</summary>
    public bool Mirrored { get; private set; }

    /// <summary>The move from the transform's own world pose to the drawn one (row vectors: world × correction); identity off a moving body.</summary>
    public Matrix4x4 Correction { get; private set; } = Matrix4x4.Identity;

    /// <summary>The inverse of <see cref="Correction"/>.</summary>
    public Matrix4x4 InverseCorrection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Brings the matrix up to date; true when it changed (or on first use).</summary>
    public bool Refresh(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        bool chainChanged = !IsCurrent(transform);
        if (chainChanged)
        {
            Record(transform);
        }
        Matrix4x4 drawn = _stepped;
        Matrix4x4 correction = Matrix4x4.Identity;
        Matrix4x4 inverse = Matrix4x4.Identity;
        for (int i = 0; i < _depth; i++)
        {
            Transform t = _chain[i]!;
            if (t.StepPose is { } step)
            {
                if (step.TryCorrection(t, out correction, out inverse))
                {
                    drawn = _stepped * correction;
                }
                break;
            }
        }
        if (!chainChanged && drawn == LocalToWorld)
        {
            return false;
        }
        LocalToWorld = drawn;
        Correction = correction;
        InverseCorrection = inverse;
        Mirrored = drawn.GetDeterminant() < 0f;
        return true;
    }

    private void Record(Transform transform)
    {
        int depth = 0;
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (depth == _versions.Length)
            {
                Array.Resize(ref _versions, depth * 2);
                Array.Resize(ref _chain, depth * 2);
            }
            _versions[depth] = t.Version;
            _chain[depth] = t;
            depth++;
        }
        for (int i = depth; i < _depth; i++)
        {
            _chain[i] = null;
        }
        _depth = depth;
        _stepped = transform.LocalToWorld;
    }

    private bool IsCurrent(Transform transform)
    {
        if (_depth < 0)
        {
            return false;
        }
        int i = 0;
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (i >= _depth || !ReferenceEquals(_chain[i], t) || _versions[i] != t.Version)
            {
                return false;
            }
            i++;
        }
        return i == _depth;
    }
}
