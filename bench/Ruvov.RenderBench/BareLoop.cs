/*
 * Prepares in the constructor what a frame needs, so that RunFrame only sets a colour and submits
 * a mesh for each primitive before drawing the UI. Transforms, colours and meshes lie in parallel
 * arrays where index i is primitive i of BenchScene. The window must be open before construction,
 * and Dispose must run before it closes, because both work on GPU resources.
 */
using System.Numerics;
using Raylib_cs;
using Ruvov.Desktop.Rendering;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using RlColor = Raylib_cs.Color;

namespace Ruvov.RenderBench;

/// <summary>
/// The baseline: what one would write by hand with Raylib-cs for the same picture. The same meshes
/// and the same lit shader, transforms computed once, <c>BeginMode3D</c> with an equivalent camera,
/// <c>DrawMesh</c> per primitive, then the UI's rectangles and text from UTF-8 made once.
/// </summary>
internal sealed unsafe partial class BareLoop : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly Raylib_cs.Material _material;
    private readonly Matrix4x4[] _transforms = new Matrix4x4[BenchScene.Primitives];
    private readonly RlColor[] _colors = new RlColor[BenchScene.Primitives];
    private readonly Mesh[] _meshOf = new Mesh[BenchScene.Primitives];
    private Camera3D _camera;

    public BareLoop(string contentRoot)
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        for (int i = 0; i < BenchScene.Primitives; i++)
        {
            (Vector3 p, Quaternion r, Vector3 s) = BenchScene.Pose(i);
            // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
            // then rotation, then the move into place. Another order would shift or skew the
            // primitive.
            Matrix4x4 world = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
            _transforms[i] = GlSpace.ModelMatrix(world);
            _colors[i] = RlConvert.ToRl(BenchScene.Palette[i % BenchScene.Palette.Length]);
            _meshOf[i] = _meshes.Get(BenchScene.Kinds[i % BenchScene.Kinds.Length]);
        }
        Quaternion q = MathUtil.FromEuler(BenchScene.CameraEuler);
        Vector3 eye = BenchScene.CameraPosition;
        // raylib wants a point to look at, not a rotation, so the target is the eye moved one unit
        // along the rotated forward axis.
        _camera = new Camera3D
        {
            Position = GlSpace.Point(eye),
            Target = GlSpace.Point(eye + Vector3.Transform(Vector3.UnitZ, q)),
            Up = GlSpace.Point(Vector3.Transform(Vector3.UnitY, q)),
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        Quaternion sun = MathUtil.FromEuler(BenchScene.LightEuler);
        // Light, ambient and fog colours and the fog range 30 to 90 repeat what BenchScene.Build
        // sets. Change both together, or the two renderers no longer draw the same picture.
        _shader.SetEnvironment(
            GlSpace.Point(Vector3.Transform(Vector3.UnitZ, sun)),
            RlConvert.Rgb(Ruvov.Runtime.Rendering.Color.FromHex("#FFE9C8")),
            RlConvert.Rgb(Ruvov.Runtime.Rendering.Color.FromHex("#6B5A60")),
            new Vector4(RlConvert.Rgb(Ruvov.Runtime.Rendering.Color.FromHex("#E8C9A0")), 1f),
            new Vector2(30, 90));
        _shader.SetUnlit(false);
        CreateUi(contentRoot);
    }

    public void RunFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0xE8, 0xC9, 0xA0, 0xFF));
        // BeginMode3D builds its projection from the clip planes, so they have to be set before
        // it.
        Rlgl.SetClipPlanes(0.3, 200);
        Raylib.BeginMode3D(_camera);
        for (int i = 0; i < _transforms.Length; i++)
        {
            // Maps points to native memory, so this write changes the one shared material and must
            // come before the DrawMesh that uses it.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[i];
            Raylib.DrawMesh(_meshOf[i], _material, _transforms[i]);
        }
        Raylib.EndMode3D();
        DrawUi();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        DisposeUi();
        _meshes.Dispose();
        _shader.Dispose();
    }

    partial void CreateUi(string contentRoot);

    partial void DrawUi();

    partial void DisposeUi();
}
