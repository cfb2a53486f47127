using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: a depth-only framebuffer that the scene's shadow casters are drawn into from
/// the light, with a shader that writes depth and nothing else.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentCode = """
        #version 330
        void main() { }
        """;

    private readonly Shader _shader;
    private RlMaterial _material;

    /// <summary>
    /// A map of <paramref name="size"/> texels across; a <paramref name="compared"/> one is read by the lit
    /// shader's shadow sampler (depth compared and blended between texels), the other only copied from.
    /// </summary>
    public ShadowMap(int size, bool compared)
    {
        Size = size;
        _shader = ShaderLoader.LoadChecked(VertexCode, FragmentCode, "shadow depth shader");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        Framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(Framebuffer))
        {
            throw new InvalidOperationException("The shadow map's framebuffer is not complete on this GL driver.");
        }
        Rlgl.DisableFramebuffer();
        int filter = compared ? GlCalls.Linear : GlCalls.Nearest;
        // Beyond its edges the map reads as the far plane: nothing there stands in the light's way.
        GlCalls.SetTextureParameters(DepthTexture,
        [
            (GlCalls.TextureMinFilter, filter),
            (GlCalls.TextureMagFilter, filter),
            (GlCalls.TextureWrapS, GlCalls.ClampToBorder),
            (GlCalls.TextureWrapT, GlCalls.ClampToBorder),
            (GlCalls.TextureCompareMode, compared ? GlCalls.CompareRefToTexture : 0),
            (GlCalls.TextureCompareFunc, GlCalls.LessOrEqual),
        ]);
        float* far = stackalloc float[] { 1f, 1f, 1f, 1f };
        GlCalls.BindTexture(GlCalls.Texture2D, DepthTexture);
        GlCalls.TexParameterVector(GlCalls.Texture2D, GlCalls.TextureBorderColor, far);
        GlCalls.BindTexture(GlCalls.Texture2D, 0);
    }

    /// <summary>The map's width and height in texels.</summary>
    public int Size { get; }

    public uint Framebuffer { get; }

    public uint DepthTexture { get; }

    /// <summary>The material that draws depth only.</summary>
    public RlMaterial Material => _material;

    /// <summary>The step, as a share of the box's half size, in which the box's middle follows the camera.</summary>
    public const float CentreStep = 0.125f;

    /// <summary>
    /// The light's view and projection (raylib form) for an orthographic box of half size
    /// <paramref name="radius"/> round <paramref name="centre"/> (GL space), seen along
    /// <paramref name="direction"/> (the way the light travels, GL space).
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) LightMatrices(Vector3 centre, Vector3 direction, float radius, int size)
    {
        Vector3 up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = Matrix4x4.CreateLookAt(centre - (direction * radius * 2f), centre, up);
        // Steady the picture as the camera moves: the box moves in whole texels only.
        float texel = 2f * radius / size;
        Vector3 origin = Vector3.Transform(Vector3.Zero, view);
        view.M41 -= origin.X - (MathF.Round(origin.X / texel) * texel);
        view.M42 -= origin.Y - (MathF.Round(origin.Y / texel) * texel);
        Matrix4x4 projection = Matrix4x4.CreateOrthographicOffCenter(-radius, radius, -radius, radius, 0.1f, radius * 4f);
        return (Matrix4x4.Transpose(view), Matrix4x4.Transpose(projection));
    }

    public void Dispose()
    {
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_shader);
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
    }
}
