using System.Numerics;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// What a camera can see, for passing over meshes wholly outside it: the four sides and the near and
/// far ends of its view, tested against a mesh's bounding sphere in the camera's own space. A mesh
/// whose sphere would come out narrower than a pixel across is passed over too (a door knob seen
/// from the map's height): it would only flicker in and out between pixels.
/// </summary>
internal readonly struct ViewVolume
{
    /// <summary>The narrowest picture of a sphere, in pixels across, that is still drawn.</summary>
    public const float SmallestPixels = 0.75f;

    /// <summary>The same for a map seen from above into a texture: a map shows the lie of the land, not the cups on a table.</summary>
    public const float SmallestMapPixels = 2.5f;

    private readonly Matrix4x4 _worldToCamera;
    private readonly Vector2 _half;
    private readonly Vector2 _sideScale;
    private readonly float _near;
    private readonly float _far;
    private readonly bool _orthographic;
    private readonly float _pixelsAcross;
    private readonly float _smallest;

    public ViewVolume(Camera camera)
    {
        _smallest = camera.Orthographic && camera.TargetTexture is not null ? SmallestMapPixels : SmallestPixels;
        _worldToCamera = camera.DrawnWorldToCamera;
        Vector2 half = camera.HalfExtents;
        _half = new Vector2(MathF.Abs(half.X), MathF.Abs(half.Y));
        _sideScale = new Vector2(MathF.Sqrt(1f + (_half.X * _half.X)), MathF.Sqrt(1f + (_half.Y * _half.Y)));
        _near = camera.NearClip;
        _far = camera.FarClip;
        _orthographic = camera.Orthographic;
        // Pixels across per unit of radius: at unit depth for a perspective view, anywhere for a parallel one.
        _pixelsAcross = camera.PixelHeight / MathF.Max(_half.Y, 1e-6f);
    }

    /// <summary>The radius round its centre that holds a primitive of unit scale.</summary>
    public static float Reach(PrimitiveMesh primitive) => primitive switch
    {
        PrimitiveMesh.Cube => 0.8661f,
        PrimitiveMesh.Sphere => 0.5001f,
        PrimitiveMesh.Cylinder => 1.1181f,
        PrimitiveMesh.Capsule => 1.0001f,
        PrimitiveMesh.Plane => 7.0711f,
        _ => 0.7072f,
    };

    /// <summary>The bounding sphere of a primitive drawn with a world matrix (row vectors).</summary>
    public static (Vector3 Centre, float Radius) Sphere(PrimitiveMesh primitive, in Matrix4x4 world)
    {
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return (world.Translation, Reach(primitive) * scale);
    }

    /// <summary>Whether any part of the sphere can be in view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        Vector3 c = Vector3.Transform(centre, _worldToCamera);
        if (c.Z + radius < _near || c.Z - radius > _far)
        {
            return false;
        }
        if (_orthographic)
        {
            return MathF.Abs(c.X) <= _half.X + radius && MathF.Abs(c.Y) <= _half.Y + radius && radius * _pixelsAcross >= _smallest;
        }
        // Distance to each side plane through the eye: (±x − h·z) / √(1 + h²).
        return MathF.Abs(c.X) - (_half.X * c.Z) <= radius * _sideScale.X
            && MathF.Abs(c.Y) - (_half.Y * c.Z) <= radius * _sideScale.Y
            && (c.Z <= radius || radius * _pixelsAcross >= _smallest * c.Z);
    }
}
