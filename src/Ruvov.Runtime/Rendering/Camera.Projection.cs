using System.Numerics;

namespace Ruvov.Runtime.Rendering;

public sealed partial class Camera
{
    /// <summary>World to camera space: x right, y up, z forward (the distance in front of the camera), left-handed like the world.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Scene.Transform t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>The camera's pose as drawn: under a moving physics body it lies between that body's steps, like the meshes.</summary>
    public PoseCache Pose { get; } = new();

    /// <summary>World to camera space from the drawn pose (<see cref="Pose"/> after its refresh for this frame).</summary>
    public Matrix4x4 DrawnWorldToCamera => Pose.InverseCorrection * WorldToCamera;

    /// <summary>
    /// The half extents of the view at one unit of distance (perspective) or in world units
    /// (orthographic): (half width, half height). Negative for a negative orthographic size.
    /// </summary>
    public Vector2 HalfExtents
    {
        get
        {
            float halfHeight = Orthographic ? OrthographicSize : MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathF.PI / 360f);
            return new Vector2(halfHeight * Aspect, halfHeight);
        }
    }

    /// <summary>
    /// A world point on the screen: x and y in pixels from the bottom-left of the target, z its distance
    /// in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, WorldToCamera);
        Vector2 half = HalfExtents;
        float scale = Orthographic ? 1f : c.Z;
        if (!Orthographic && MathF.Abs(scale) < 1e-7f)
        {
            scale = 1e-7f;
        }
        Vector2 ndc = new(c.X / (half.X * scale), c.Y / (half.Y * scale));
        return new Vector3(NdcToPixels(ndc), c.Z);
    }

    /// <summary>The world point at a screen position (pixels from the bottom-left) and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 ndc = PixelsToNdc(new Vector2(screen.X, screen.Y));
        Vector2 half = HalfExtents;
        float scale = Orthographic ? 1f : screen.Z;
        var c = new Vector3(ndc.X * half.X * scale, ndc.Y * half.Y * scale, screen.Z);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    /// <summary>The ray from the camera's near plane through a screen position (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        if (Orthographic)
        {
            return new Ray(origin, Transform.Forward);
        }
        Vector3 through = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return new Ray(origin, Vector3.Normalize(through - origin));
    }

    private Vector2 NdcToPixels(Vector2 ndc)
    {
        (int x, int y, int w, int h) = PixelRect;
        return new Vector2(x + (ndc.X + 1f) * 0.5f * w, y + (ndc.Y + 1f) * 0.5f * h);
    }

    private Vector2 PixelsToNdc(Vector2 pixels)
    {
        (int x, int y, int w, int h) = PixelRect;
        return new Vector2((pixels.X - x) / w * 2f - 1f, (pixels.Y - y) / h * 2f - 1f);
    }
}
