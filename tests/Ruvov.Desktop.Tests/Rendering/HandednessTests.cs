/*
 * Checks that GlSpace, which carries the left-handed world into raylib's right-handed space,
 * agrees with the camera's own axes and screen maths. Points are placed relative to a camera, sent
 * through GlSpace.ToClip and compared by side or by pixel. The last test needs no camera: it
 * compares mirroring a whole matrix with mirroring its rotation and translation separately.
 */
using System.Numerics;
using Ruvov.Desktop.Rendering;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Tests.Rendering;

/// <summary>The world is left-handed and raylib right-handed: what the camera sees on its right must land on the right of the picture.</summary>
public sealed class HandednessTests
{
    public static TheoryData<float, float, float, float, float, float> Views => new()
    {
        // camera euler (x, y, z), point offset along the camera's (right, up, forward)
        { 0, 0, 0, 1, 0, 5 },
        { 0, 90, 0, 1, 0, 5 },
        { 0, -135, 0, 1, 0.5f, 3 },
        { 30, 45, 0, -2, 1, 8 },
        { 0, 180, 20, 0.5f, -1, 4 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void PointsOnTheCamerasRightAndUpLandRightAndAboveCentre(float ex, float ey, float ez, float right, float up, float forward)
    {
        using var w = new TestWorld();
        Camera cam = w.AddCamera(new Vector3(1, 2, -3), new Vector3(ex, ey, ez));
        // Built from the camera's own axes, the point has a known side of the picture whatever the
        // rotation, so the signs of the offsets are the expected result.
        Vector3 world = cam.Transform.Position + cam.Transform.Right * right + cam.Transform.Up * up + cam.Transform.Forward * forward;

        Vector4 clip = GlSpace.ToClip(cam, world);

        // Dividing by a negative W would flip both signs and make the side checks below
        // meaningless.
        Assert.True(clip.W > 0, "in front of the camera");
        Assert.Equal(MathF.Sign(right), MathF.Sign(clip.X / clip.W));
        Assert.Equal(MathF.Sign(up), MathF.Sign(clip.Y / clip.W));
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 5f)]
    [InlineData(true, -5f)]
    public void TheRenderersMatricesAgreeWithTheCamerasScreenMaths(bool orthographic, float size)
    {
        using var w = new TestWorld();
        Camera cam = w.AddCamera(new Vector3(0, 3, -6), new Vector3(20, 15, 0));
        cam.Orthographic = orthographic;
        cam.OrthographicSize = size;
        // One size parameter serves both projections: it is the field of view in the perspective
        // case and the orthographic size otherwise.
        cam.FieldOfView = orthographic ? 60f : size;
        w.World.Cameras.SetScreenSize(1280, 720);
        Vector3 world = new(1.5f, 0.5f, 2f);

        Vector4 clip = GlSpace.ToClip(cam, world);
        Vector3 screen = cam.WorldToScreenPoint(world);

        // Clip coordinates after the divide run from -1 to 1, so 0 becomes pixel 640 of 1280.
        Assert.Equal((clip.X / clip.W + 1f) / 2f * 1280f, screen.X, 0.05f);
        Assert.Equal((clip.Y / clip.W + 1f) / 2f * 720f, screen.Y, 0.05f);
    }

    [Fact]
    public void ANegativeOrthographicSizeTurnsThePictureHalfWay()
    {
        using var w = new TestWorld();
        Camera cam = w.AddCamera(Vector3.Zero, Vector3.Zero);
        cam.Orthographic = true;
        var point = new Vector3(2, 1, 5);

        cam.OrthographicSize = 5;
        Vector4 upright = GlSpace.ToClip(cam, point);
        cam.OrthographicSize = -5;
        Vector4 mirrored = GlSpace.ToClip(cam, point);

        // X and Y change sign together, which is a half turn about the centre; one sign alone
        // would be a reflection.
        Assert.Equal(-upright.X, mirrored.X, 1e-5f);
        Assert.Equal(-upright.Y, mirrored.Y, 1e-5f);
    }

    [Fact]
    public void TheMirrorMapsRotationsAndMatricesConsistently()
    {
        Quaternion q = Ruvov.Runtime.Scene.MathUtil.FromEuler(25, -70, 10);
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(1, 2, 3);
        var p = new Vector3(0.3f, -0.4f, 2f);

        // Mirroring the point and the matrix must equal mirroring the transformed point. Here p
        // becomes (0.3, -0.4, -2), and in the second form the translation is mirrored on its own
        // and added after the rotation.
        Vector3 viaMatrix = Vector3.Transform(GlSpace.Point(p), GlSpace.Mirror(world));
        Vector3 viaParts = Vector3.Transform(GlSpace.Point(p), GlSpace.Rotation(q)) + GlSpace.Point(new Vector3(1, 2, 3));

        Assert.Equal(GlSpace.Point(Vector3.Transform(p, world)), viaMatrix, new VectorComparer(1e-5f));
        Assert.Equal(viaMatrix, viaParts, new VectorComparer(1e-5f));
    }
}
