using System.Numerics;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// The one place where the world's axes meet OpenGL's. The world is left-handed (X right, Y up, Z
/// forward); raylib and OpenGL are right-handed with the camera looking along −Z. Mirroring Z maps one
/// onto the other: a point (x, y, z) becomes (x, y, −z), a rotation (qx, qy, qz, qw) becomes
/// (−qx, −qy, qz, qw), and a matrix M becomes S·M·S with S = diag(1, 1, −1, 1). Meshes are built in GL
/// space with counter-clockwise front faces, so the mirror keeps them outward-facing.
/// <para>
/// The world's matrices are System.Numerics row-vector matrices (p' = p·M). raylib reads a
/// <see cref="Matrix4x4"/> as its own column-vector matrix (element (i, j) in M(i+1)(j+1)), so every
/// matrix handed to raylib is transposed here, and only here.
/// </para>
/// </summary>
internal static class GlSpace
{
    /// <summary>A world point in GL space.</summary>
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world rotation in GL space.</summary>
    public static Quaternion Rotation(Quaternion world) => new(-world.X, -world.Y, world.Z, world.W);

    /// <summary>S·M·S: a row-vector world matrix acting on GL-space points.</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>The raylib model matrix of an object's local-to-world matrix.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror(localToWorld));

    /// <summary>The raylib view matrix of a camera (world to GL eye space, looking along −Z).</summary>
    public static Matrix4x4 ViewMatrix(Camera camera) => Matrix4x4.Transpose(Mirror(camera.WorldToCamera));

    /// <summary>The raylib view matrix of a camera's drawn pose (between physics steps under a moving body).</summary>
    public static Matrix4x4 DrawnViewMatrix(Camera camera) => Matrix4x4.Transpose(Mirror(camera.DrawnWorldToCamera));

    /// <summary>
    /// The raylib projection matrix of a camera (GL eye space to clip space, depth −1..1). A negative
    /// orthographic size gives negative half extents, which turns the picture half a turn.
    /// </summary>
    public static Matrix4x4 ProjectionMatrix(Camera camera)
    {
        Vector2 half = camera.HalfExtents;
        float n = Math.Max(camera.NearClip, 1e-4f);
        float f = Math.Max(camera.FarClip, n + 1e-3f);
        var p = new Matrix4x4 { M11 = 1f / half.X, M22 = 1f / half.Y };
        if (camera.Orthographic)
        {
            p.M33 = -2f / (f - n);
            p.M34 = -(f + n) / (f - n);
            p.M44 = 1f;
        }
        else
        {
            p.M33 = -(f + n) / (f - n);
            p.M34 = -2f * f * n / (f - n);
            p.M43 = -1f;
        }
        return p;
    }

    /// <summary>
    /// Where a world point lands in normalised device coordinates (x right, y up, −1..1) through the same
    /// matrices the renderer hands raylib; w ≤ 0 means behind the camera.
    /// </summary>
    public static Vector4 ToClip(Camera camera, Vector3 world)
    {
        // Column-vector product clip = P · V · p; with raylib-form matrices that is p · Vᵀ · Pᵀ in row form.
        Matrix4x4 view = Matrix4x4.Transpose(ViewMatrix(camera));
        Matrix4x4 projection = Matrix4x4.Transpose(ProjectionMatrix(camera));
        return Vector4.Transform(new Vector4(Point(world), 1f), view * projection);
    }
}
