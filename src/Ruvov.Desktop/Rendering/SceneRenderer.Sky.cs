using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private SkyShader? _sky;
    private bool _skyUnavailable;
    private Vector3 _sunColor = new(0.75f);
    private Vector3 _sunDirection = DefaultLightDirection;

    /// <summary>
    /// After the opaque meshes: the scene's sky behind them for a perspective camera that clears to its
    /// colour, when the scene asks for one. It lies on the far plane and is depth tested, so only the
    /// pixels nothing covered pay for it. Returns whether it drew (and changed the matrices).
    /// </summary>
    private bool DrawSky(World world, Camera camera, int x, int y, int w, int h)
    {
        RenderSettings? s = world.Renderers.Settings;
        if (s is null || !SkyShown(world, camera))
        {
            return false;
        }
        SkyShader sky = _sky!;
        Runtime.Scene.Transform t = camera.Transform;
        float tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        sky.Set(t.Right, t.Up, t.Forward, new Vector2(tanY * camera.Aspect, tanY),
            RlConvert.Rgb(s.SkyZenithColor), RlConvert.Rgb(s.SkyHorizonColor), _sunDirection, _sunColor);
        Rlgl.DrawRenderBatchActive();
        // Pixels across, depth pinned to the far plane: it shows where the depth is still as cleared.
        Matrix4x4 onFarPlane = Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1);
        onFarPlane.M33 = 0f;
        onFarPlane.M43 = 1f;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(onFarPlane));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(sky.Shader);
        Raylib.DrawRectangle(0, 0, w, h, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    /// <summary>Whether the sky is drawn behind a camera's picture (it covers the whole viewport).</summary>
    private bool SkyShown(World world, Camera camera) =>
        world.Renderers.Settings is { Sky: true } && !camera.Orthographic && camera.ClearFlags == CameraClearFlags.Color && EnsureSky();

    private bool EnsureSky()
    {
        if (_sky is not null)
        {
            return true;
        }
        if (_skyUnavailable)
        {
            return false;
        }
        try
        {
            _sky = new SkyShader();
            return true;
        }
        catch (InvalidOperationException ex)
        {
            _skyUnavailable = true;
            Console.Error.WriteLine($"warning: the sky is off: {ex.Message}");
            return false;
        }
    }

    private void DisposeSky() => _sky?.Dispose();
}
