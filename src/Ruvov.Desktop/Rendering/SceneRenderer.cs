using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using RlMaterial = Raylib_cs.Material;
using Texture = Ruvov.Runtime.Rendering.Texture;
using RenderTexture = Ruvov.Runtime.Rendering.RenderTexture;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// Draws the world through raylib: every enabled camera in depth order (cameras with a render
/// texture first), each clearing its viewport (with the sky where the scene has one) and drawing the
/// meshes of the layers it sees with the lit shader (shadowed by the sun on the screen's cameras),
/// then sprites and see-through meshes farthest first. Allocates nothing per frame once
/// the scene's meshes and textures are on the GPU.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Runtime.Rendering.Color DefaultAmbient = new(0.38f, 0.35f, 0.38f);

    private readonly LitShader _shader;
    private readonly GpuMeshes _meshes = new();
    private readonly DynamicMeshCache _dynamicMeshes = new();
    private readonly StaticBatches _batches = new();
    private readonly RigidGroups _groups = new();
    private readonly Func<MeshRenderer, bool> _refreshMesh;
    private readonly Func<MeshRenderer, bool> _leftBatches;
    private readonly TextureCache _textures;
    private readonly ModelCache _models;
    private RlMaterial _material;
    private TransparentDraw[] _transparent = new TransparentDraw[64];
    private bool[] _merged = [];
    private int _transparentCount;
    private bool _cullingFront;
    private Vector4 _fog;
    private long _frameCount;

    public SceneRenderer(string contentRoot)
    {
        _shader = new LitShader();
        _textures = new TextureCache(contentRoot);
        _models = new ModelCache(contentRoot, _shader.Shader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _refreshMesh = m => RefreshPose(m.Pose, m.Transform);
        _leftBatches = m => _batches.Moved(m);
    }

    /// <summary>The GPU textures, shared with the UI renderer (raw images show render textures).</summary>
    public TextureCache Textures => _textures;

    /// <summary>Draws every camera's picture into the current frame; the screen is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Render(World world, int width, int height)
    {
        RenderProfile.Begin();
        SetEnvironment(world);
        _frameCount++;
        _batches.Update(world.Renderers.Meshes, _refreshMesh);
        _groups.Update(world.Renderers.Meshes, _leftBatches);
        _groups.RefreshPoses();
        NoteMerged(world.Renderers.Meshes);
        RenderProfile.End(RenderProfile.Pass.Batching);
        IReadOnlyList<Camera> cameras = world.Cameras.All;
        bool drewScreen = false;
        int firstSeen = FirstSeenScreenCamera(cameras, width, height);
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                BeginScreenPicture(width, height);
            }
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                bool offscreen = c.TargetTexture is not null;
                if (offscreen != (pass == 0))
                {
                    continue;
                }
                // Pictures in render textures (the maps, a monitor) are redrawn every other frame:
                // half the cost, and a map that moves at 30 pictures a second looks the same.
                if (offscreen && (_frameCount & 1) == 1 && _frameCount > 2)
                {
                    continue;
                }
                // A screen camera under one that paints the whole screen over it would be drawn for nothing.
                if (!offscreen && i < firstSeen)
                {
                    continue;
                }
                RenderProfile.Begin();
                DrawCamera(world, c, width, height);
                if (offscreen)
                {
                    RenderProfile.End(RenderProfile.Pass.Offscreen);
                }
                drewScreen |= !offscreen;
            }
        }
        Restore2D(width, height);
        RenderProfile.Begin();
        EndScreenPicture(width, height, drewScreen);
        RenderProfile.End(RenderProfile.Pass.Smoothing);
        if (!drewScreen)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        _dynamicMeshes.EndFrame();
    }

    // Which meshes a batch or a group draws this frame, by their place in the registry's list: looked
    // up once here instead of once per camera and again for the shadows. The poses were refreshed
    // just before, and nothing moves while the frame is drawn.
    private void NoteMerged(ReadOnlySpan<MeshRenderer> meshes)
    {
        if (_merged.Length < meshes.Length)
        {
            // Room to spare, so that a scene filling up as it plays does not grow it frame by frame.
            _merged = new bool[Math.Max(4096, meshes.Length * 2)];
        }
        for (int i = 0; i < meshes.Length; i++)
        {
            MeshRenderer m = meshes[i];
            _merged[i] = _batches.Holds(m) || _groups.Holds(m);
        }
    }

    // The last screen camera that clears the whole screen to a colour: those drawn before it are hidden.
    private static int FirstSeenScreenCamera(IReadOnlyList<Camera> cameras, int width, int height)
    {
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            Camera c = cameras[i];
            if (c.TargetTexture is null && c.ClearFlags is CameraClearFlags.Color or CameraClearFlags.Skybox && c.PixelRect == (0, 0, width, height))
            {
                return i;
            }
        }
        return 0;
    }

    public void Dispose()
    {
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        DisposeShadows();
        DisposeSky();
        DisposeSmoothing();
        _models.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _dynamicMeshes.Dispose();
        _batches.Dispose();
        _groups.Dispose();
        _shader.Dispose();
    }

    private void SetEnvironment(World world)
    {
        RenderRegistry r = world.Renderers;
        Light? light = r.MainLight;
        Vector3 direction = light is null ? DefaultLightDirection : Vector3.Normalize(light.Transform.Forward);
        Vector3 lightColor = light is null ? new Vector3(0.75f) : RlConvert.Rgb(light.Color) * light.Intensity;
        RenderSettings? s = r.Settings;
        Vector3 ambient = RlConvert.Rgb(s?.AmbientColor ?? DefaultAmbient);
        Vector4 fog = s is { Fog: true } ? new Vector4(RlConvert.Rgb(s.FogColor), 1f) : Vector4.Zero;
        _fog = fog;
        Vector2 range = s is null ? new Vector2(1e6f, 2e6f) : new Vector2(s.FogStart, s.FogEnd);
        _lightDirectionGl = GlSpace.Point(direction);
        _sunDirection = direction;
        _sunColor = lightColor;
        _shader.SetEnvironment(_lightDirectionGl, lightColor, ambient, fog, range);
    }

    private void DrawCamera(World world, Camera camera, int screenWidth, int screenHeight)
    {
        RenderTexture? targetTexture = camera.TargetTexture;
        camera.Pose.Refresh(camera.Transform);
        bool timed = targetTexture is null;
        PrepareShadows(world, camera);
        if (targetTexture is null)
        {
            BindScreenPicture();
        }
        Mark(timed, RenderProfile.Pass.Shadow);
        _shader.SetFogShown(!camera.Orthographic, _fog);
        if (targetTexture is not null)
        {
            Raylib.BeginTextureMode(_textures.Target(targetTexture));
        }
        (int x, int y, int w, int h) = camera.PixelRect;
        int frameWidth = targetTexture?.Width ?? screenWidth;
        int frameHeight = targetTexture?.Height ?? screenHeight;
        if (targetTexture is null)
        {
            // The screen's picture may be drawn smaller than the screen (see RenderScale).
            (x, y, w, h, frameWidth, frameHeight) = ScaledToPicture(x, y, w, h, screenWidth, screenHeight);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        bool whole = x == 0 && y == 0 && w == frameWidth && h == frameHeight;
        Clear(camera, x, y, w, h, whole, SkyShown(world, camera));
        Mark(timed, RenderProfile.Pass.Clear);
        Matrix4x4 projection = GlSpace.ProjectionMatrix(camera);
        Matrix4x4 viewMatrix = GlSpace.DrawnViewMatrix(camera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(viewMatrix);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        SetCullFront(false);

        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        var view = new ViewVolume(camera);
        _transparentCount = 0;
        DrawBatches(camera, view, eye, forward);
        DrawGroups(camera, view);
        ReadOnlySpan<MeshRenderer> meshes = world.Renderers.Meshes;
        for (int i = 0; i < meshes.Length; i++)
        {
            MeshRenderer m = meshes[i];
            // Drawn by its batch or group (only opaque meshes are merged).
            if (_merged[i] || !camera.DrawsLayer(m.SceneObject.Layer))
            {
                continue;
            }
            Runtime.Rendering.Color color = m.EffectiveColor;
            if (color.A <= 0f)
            {
                continue;
            }
            if (color.A < 1f)
            {
                if (InView(m, view))
                {
                    AddTransparent(new TransparentDraw(Vector3.Dot(m.Pose.LocalToWorld.Translation - eye, forward), m, null));
                }
                continue;
            }
            if (!InView(m, view))
            {
                continue;
            }
            if (RenderProfile.Enabled && timed && _frameCount == 290 && _batches.Moved(m))
            {
                string path = m.SceneObject.Name;
                for (var t = m.Transform.Parent; t is not null; t = t.Parent) { path = t.SceneObject.Name + "/" + path; }
                Console.Error.WriteLine("MOVED " + path);
            }
            if (RenderProfile.Enabled && timed)
            {
                RenderProfile.DrawnAlone(WhyAlone(m));
            }
            DrawMeshRenderer(m, color);
        }
        foreach (SpriteRenderer s in world.Renderers.Sprites)
        {
            if (camera.DrawsLayer(s.SceneObject.Layer) && s.Color.A > 0f)
            {
                AddTransparent(new TransparentDraw(Vector3.Dot(s.Transform.Position - eye, forward), null, s));
            }
        }
        Mark(timed, RenderProfile.Pass.Opaque);
        if (DrawSky(world, camera, x, y, w, h))
        {
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(viewMatrix);
        }
        Mark(timed, RenderProfile.Pass.Sky);
        DrawTransparent(camera);

        Rlgl.DrawRenderBatchActive();
        Mark(timed, RenderProfile.Pass.Transparent);
        SetCullFront(false);
        Rlgl.DisableDepthTest();
        if (targetTexture is not null)
        {
            Raylib.EndTextureMode();
        }
        else
        {
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        }
    }

    private RenderProfile.Alone WhyAlone(MeshRenderer m) =>
        m.Model is not null ? RenderProfile.Alone.Model
        : m.Mesh is not null ? RenderProfile.Alone.RunTimeMesh
        : m.EffectiveTexture is not null ? RenderProfile.Alone.Textured
        : _batches.Moved(m) ? RenderProfile.Alone.Moved
        : RenderProfile.Alone.Unmatched;

    // Primitives wholly outside the camera's view are passed over; models and run-time meshes are drawn.
    private static bool InView(MeshRenderer m, in ViewVolume view)
    {
        if (m.Model is not null || m.Mesh is not null)
        {
            return true;
        }
        (Vector3 centre, float radius) = ViewVolume.Sphere(m.Primitive, m.Pose.LocalToWorld);
        return view.Sees(centre, radius);
    }

    private static void Mark(bool timed, RenderProfile.Pass pass)
    {
        if (timed)
        {
            RenderProfile.End(pass);
        }
    }

    // Under a sky that paints every pixel only the depth needs clearing. A clear of the whole target
    // goes without the scissor: the software rasteriser then clears by marking its tiles, not by
    // drawing over every pixel.
    private static void Clear(Camera camera, int x, int y, int w, int h, bool whole, bool skyOver)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
        {
            return;
        }
        bool depthOnly = camera.ClearFlags == CameraClearFlags.Depth || skyOver;
        if (!depthOnly)
        {
            Raylib_cs.Color c = RlConvert.ToRl(camera.ClearColor);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        }
        // A clear writes only where the masks let it.
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(true, true, true, true);
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        GlCalls.Clear(depthOnly ? GlCalls.DepthBufferBit : GlCalls.DepthBufferBit | GlCalls.ColorBufferBit);
        if (!whole)
        {
            Rlgl.DisableScissorTest();
        }
    }

    // True when the drawn matrix really changed: a transform written with the pose it already had
    // (a component setting its position every frame) neither breaks a batch nor redraws the shadows.
    private bool RefreshPose(PoseCache pose, Runtime.Scene.Transform transform)
    {
        Matrix4x4 before = pose.LocalToWorld;
        if (pose.Refresh(transform) && pose.LocalToWorld != before)
        {
            pose.HostMatrix = GlSpace.ModelMatrix(pose.LocalToWorld);
            _poseChanges++;
            return true;
        }
        return false;
    }

    private void DrawMeshRenderer(MeshRenderer m, Runtime.Rendering.Color color)
    {
        SetCullFront(m.Pose.Mirrored);
        _shader.SetUnlit(m.Unlit);
        if (m.Model is { } model)
        {
            DrawModel(model, m, color);
            return;
        }
        Texture? texture = m.EffectiveTexture;
        _shader.SetFlipV(texture is RenderTexture);
        _shader.SetTextured(texture is not null);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlConvert.ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(texture);
        Mesh? mesh = m.Mesh is { } dynamic ? _dynamicMeshes.Get(dynamic) : _meshes.Get(m.Primitive);
        if (mesh is { } drawn)
        {
            _material.Shader = _shader.Use();
            Raylib.DrawMesh(drawn, _material, m.Pose.HostMatrix);
            RenderProfile.Draw(1, drawn.VertexCount);
        }
    }

    private void DrawModel(Runtime.Rendering.Model model, MeshRenderer m, Runtime.Rendering.Color color)
    {
        LoadedModel? loaded = _models.Get(model);
        if (loaded is null)
        {
            return;
        }
        Raylib_cs.Model rl = loaded.Model;
        // Column-vector form: the file's half turn applies first, then the object's matrix.
        Matrix4x4 transform = m.Pose.HostMatrix * ModelCache.FileToGl;
        _shader.SetFlipV(m.EffectiveTexture is RenderTexture);
        _shader.SetTextured(true);
        Texture2D? overrideTexture = m.EffectiveTexture is null ? null : _textures.Get(m.EffectiveTexture);
        Shader lit = _shader.Use();
        for (int i = 0; i < rl.MeshCount; i++)
        {
            int mi = rl.MeshMaterial[i];
            RlMaterial mat = rl.Materials[mi];
            mat.Shader = lit;
            Raylib_cs.Color file = loaded.FileColors[mi];
            mat.Maps[(int)MaterialMapIndex.Albedo].Color = RlConvert.ToRl(new Runtime.Rendering.Color(file.R / 255f * color.R, file.G / 255f * color.G, file.B / 255f * color.B, file.A / 255f * color.A));
            Texture2D original = mat.Maps[(int)MaterialMapIndex.Albedo].Texture;
            if (overrideTexture is { } t)
            {
                mat.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
            }
            Raylib.DrawMesh(rl.Meshes[i], mat, transform);
            RenderProfile.Draw(1, rl.Meshes[i].VertexCount);
            mat.Maps[(int)MaterialMapIndex.Albedo].Texture = original;
        }
    }

    private void SetCullFront(bool front)
    {
        if (front == _cullingFront)
        {
            return;
        }
        _cullingFront = front;
        Rlgl.SetCullFace(front ? 0 : 1);
    }

    private static void Restore2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }
}
