using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private const int ShadowMapSize = 768;

    private ShadowMap? _shadowMap;
    private ShadowMap? _stillShadows;
    private bool _shadowsUnavailable;
    private Matrix4x4 _shadowView;
    private int _shadowMask;
    private int _shadowCasterCount = -1;
    private long _shadowRedrawn;
    private long _stillRedrawn;
    private long _stillBatchesVersion = -1;
    private long _poseChanges;
    private long _poseChangesAtShadow = -1;
    private float _shadowRadius;
    private bool _copyImage;
    private Vector3 _lightDirectionGl = GlSpace.Point(DefaultLightDirection);

    /// <summary>Whether the last on-screen camera was drawn with shadows.</summary>
    public bool DrewShadows { get; private set; }

    /// <summary>
    /// Before a camera draws: for a perspective camera on the screen with a main light and shadows on,
    /// draws the shadow casters' depth from the light into the shadow map round what the camera sees
    /// and hands the map to the lit shader; for every other camera turns shadows off.
    /// </summary>
    private void PrepareShadows(World world, Camera camera)
    {
        RenderSettings? settings = world.Renderers.Settings;
        bool wanted = camera.TargetTexture is null && !camera.Orthographic && world.Renderers.MainLight is not null
            && (settings?.Shadows ?? true) && !_shadowsUnavailable;
        if (!wanted || !EnsureShadowMap())
        {
            _shader.SetShadows(false, Matrix4x4.Identity, 0, 0f, 0f);
            if (camera.TargetTexture is null)
            {
                DrewShadows = false;
            }
            return;
        }
        float distance = Math.Max(5f, settings?.ShadowDistance ?? 30f);
        float radius = distance * 0.5f;
        _shadowRadius = radius;
        (Matrix4x4 view, Matrix4x4 projection) = ShadowMap.LightMatrices(ShadowCentre(camera, radius), _lightDirectionGl, radius, ShadowMapSize);

        ShadowMap map = _shadowMap!;
        if (NeedsShadowRedraw(world, camera, view, out bool stillChanged))
        {
            DrawShadowCasters(world, camera, map, view, projection, radius, stillChanged);
        }

        Matrix4x4 lightViewProjection = projection * view;
        RenderSettings? s = settings;
        _shader.SetShadows(true, lightViewProjection, map.DepthTexture, s?.ShadowStrength ?? 0.65f, 1f / map.Size);
        DrewShadows = true;
    }

    // The middle of the light's box (GL space): ahead of the camera, moved in steps of an eighth of the
    // box, so that the still casters' depth is drawn again only when the camera has gone that far.
    private static Vector3 ShadowCentre(Camera camera, float radius)
    {
        Vector3 ahead = camera.Transform.Position + (camera.Transform.Forward * (radius * 0.8f));
        float step = radius * ShadowMap.CentreStep;
        var snapped = new Vector3(MathF.Round(ahead.X / step) * step, MathF.Round(ahead.Y / step) * step, MathF.Round(ahead.Z / step) * step);
        return GlSpace.Point(snapped);
    }

    // The map is kept while the light's box and every caster in it stay where they were: a still
    // scene pays for its shadows once. The still casters (the merged batches) are kept apart and drawn
    // again only when the box moves or a batch is made or broken up.
    // The poses were refreshed (and their changes counted) at the start of the frame.
    private bool NeedsShadowRedraw(World world, Camera camera, in Matrix4x4 view, out bool stillChanged)
    {
        stillChanged = _stillRedrawn == 0 || view != _shadowView || camera.CullingMask != _shadowMask
            || _batches.Version != _stillBatchesVersion;
        bool changed = stillChanged || world.Renderers.Meshes.Length != _shadowCasterCount || _poseChanges != _poseChangesAtShadow;
        _shadowView = view;
        _shadowMask = camera.CullingMask;
        _shadowCasterCount = world.Renderers.Meshes.Length;
        _poseChangesAtShadow = _poseChanges;
        _stillBatchesVersion = _batches.Version;
        return changed;
    }

    private void DrawShadowCasters(World world, Camera camera, ShadowMap map, in Matrix4x4 view, in Matrix4x4 projection, float radius, bool stillChanged)
    {
        _shadowRedrawn++;
        RenderProfile.ShadowDrawn(stillChanged);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Material depth = map.Material;
        ShadowMap still = _stillShadows!;
        if (stillChanged)
        {
            _stillRedrawn++;
            BeginShadowTarget(still, projection, view);
            DrawShadowBatches(camera, depth, view, radius);
            Rlgl.DrawRenderBatchActive();
        }
        // The moving casters go over a copy of the still ones: copied as texels where the driver
        // can (a software rasteriser then copies memory instead of drawing the map over).
        if (_copyImage)
        {
            GlCalls.CopyImageSubData(still.DepthTexture, GlCalls.Texture2D, 0, 0, 0, 0, map.DepthTexture, GlCalls.Texture2D, 0, 0, 0, 0, map.Size, map.Size, 1);
        }
        else
        {
            GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, still.Framebuffer);
            GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, map.Framebuffer);
            GlCalls.BlitFramebuffer(0, 0, still.Size, still.Size, 0, 0, map.Size, map.Size, GlCalls.DepthBufferBit, GlCalls.Nearest);
        }
        BeginShadowTarget(map, projection, view, clear: false);
        ReadOnlySpan<MeshRenderer> meshes = world.Renderers.Meshes;
        for (int k = 0; k < meshes.Length; k++)
        {
            MeshRenderer m = meshes[k];
            if (_merged[k] || !m.CastShadows || m.Unlit || !camera.DrawsLayer(m.SceneObject.Layer) || m.EffectiveColor.A < 1f)
            {
                continue;
            }
            if (m.Model is { } model)
            {
                LoadedModel? loaded = _models.Get(model);
                if (loaded is null)
                {
                    continue;
                }
                Matrix4x4 transform = m.Pose.HostMatrix * ModelCache.FileToGl;
                Raylib_cs.Model rl = loaded.Model;
                for (int i = 0; i < rl.MeshCount; i++)
                {
                    Raylib.DrawMesh(rl.Meshes[i], depth, transform);
                }
                continue;
            }
            if (InShadowBox(m, view, radius))
            {
                Raylib.DrawMesh(m.Mesh is { } dynamic && _dynamicMeshes.Get(dynamic) is { } drawn ? drawn : _meshes.Get(m.Primitive), depth, m.Pose.HostMatrix);
                RenderProfile.Draw();
            }
        }
        DrawShadowGroups(camera, depth, view, radius);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        _cullingFront = false;
        Rlgl.SetCullFace(1);
    }

    private static void BeginShadowTarget(ShadowMap target, in Matrix4x4 projection, in Matrix4x4 view, bool clear = true)
    {
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, target.Size, target.Size);
        Rlgl.EnableDepthMask();
        if (clear)
        {
            GlCalls.Clear(GlCalls.DepthBufferBit);
        }
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    // Whether a primitive's bounding sphere reaches into the light's box (seen from the light, across).
    private static bool InShadowBox(MeshRenderer m, in Matrix4x4 view, float radius)
    {
        if (m.Model is not null)
        {
            return true;
        }
        (Vector3 worldCentre, float reach) = ViewVolume.Sphere(m.Primitive, m.Pose.LocalToWorld);
        return m.Mesh is not null || InShadowBox(worldCentre, reach, view, radius);
    }

    private static bool InShadowBox(Vector3 worldCentre, float reach, in Matrix4x4 view, float radius)
    {
        Vector3 centre = GlSpace.Point(worldCentre);
        // The view is in raylib form (column vectors): the light-space point is view × centre.
        float x = (view.M11 * centre.X) + (view.M12 * centre.Y) + (view.M13 * centre.Z) + view.M14;
        float y = (view.M21 * centre.X) + (view.M22 * centre.Y) + (view.M23 * centre.Z) + view.M24;
        return MathF.Abs(x) <= radius + reach && MathF.Abs(y) <= radius + reach;
    }

    private bool EnsureShadowMap()
    {
        if (_shadowMap is not null)
        {
            return true;
        }
        try
        {
            _shadowMap = new ShadowMap(ShadowMapSize, compared: true);
            _stillShadows = new ShadowMap(ShadowMapSize, compared: false);
            _copyImage = GlCalls.HasExtension("GL_ARB_copy_image");
            return true;
        }
        catch (InvalidOperationException ex)
        {
            // A driver without depth textures draws the world without shadows rather than not at all.
            _shadowsUnavailable = true;
            Console.Error.WriteLine($"warning: shadows are off: {ex.Message}");
            return false;
        }
    }

    private void DisposeShadows()
    {
        _shadowMap?.Dispose();
        _stillShadows?.Dispose();
    }
}
