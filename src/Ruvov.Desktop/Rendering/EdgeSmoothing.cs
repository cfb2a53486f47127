using System.Numerics;
using Raylib_cs;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// Smooths the stair-stepped edges of the world's picture after it is drawn: the screen's cameras draw
/// into a target of the screen's size, which is then copied to the screen through a pass that finds
/// edges by the contrast of the brightness round each pixel and blends along them (the fast
/// approximate kind of anti-aliasing). One extra pass over the screen's pixels costs far less than
/// drawing every pixel four times over, which is what multisampling costs on a software rasteriser.
/// The canvases are drawn after it, straight onto the screen, so text stays sharp.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        // How far along an edge the blend may reach (in pixels), and how much contrast a pixel needs
        // before its neighbours are blended into it.
        const float spanMax = 8.0;
        const float reduceMul = 1.0 / 8.0;
        const float reduceMin = 1.0 / 128.0;
        void main()
        {
            vec2 uv = fragTexCoord;
            // The four diagonal neighbours are read whole (no filtering: cheap); the pixel itself and
            // the blends along the edge read between pixels.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = min(ivec2(uv * vec2(last + 1)), last);
            // Read between pixels: the same as the pixel's own when the picture is the screen's size,
            // blended when it is drawn larger than it was made.
            vec3 rgbM = texture(texture0, uv).rgb;
            float lumaNW = dot(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lumaNE = dot(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lumaSW = dot(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lumaSE = dot(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lumaM = dot(rgbM, toLuma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            // The edge runs across the steepest change of brightness: blend along it.
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 * reduceMul), reduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-spanMax), vec2(spanMax)) * texel;
            // Two reads a sixth of the span either side of the pixel, along the edge: each is itself a
            // blend of the pixels round it, so together they smooth the step.
            vec3 rgbA = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            // Where the blend would leave the brightness round the pixel (a thin line), it keeps its own.
            float lumaA = dot(rgbA, toLuma);
            finalColor = vec4((lumaA < lumaMin || lumaA > lumaMax) ? rgbM : rgbA, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public EdgeSmoothing()
    {
        _shader = ShaderLoader.LoadChecked(null, FragmentCode, "edge smoothing shader");
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>The framebuffer the screen's cameras draw into, once <see cref="Prepare"/> made it.</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>Makes (or remakes, on a new size) the target of the screen's size; false when it cannot be made.</summary>
    public bool Prepare(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return true;
        }
        Release();
        if (width <= 0 || height <= 0)
        {
            return false;
        }
        _target = Raylib.LoadRenderTexture(width, height);
        if (_target.Id == 0 || !Raylib.IsRenderTextureValid(_target))
        {
            throw new InvalidOperationException($"a {width}×{height} picture target could not be made (no framebuffer objects?)");
        }
        // The blend samples between pixels.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _hasTarget = true;
        return true;
    }

    /// <summary>Copies the drawn picture onto the screen (bound, in 2D, <paramref name="width"/> × <paramref name="height"/>) with its edges smoothed.</summary>
    public void Present(int width, int height)
    {
        int tw = _target.Texture.Width;
        int th = _target.Texture.Height;
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / tw, 1f / th), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // The target's rows run bottom to top: drawn with a negative height it comes out upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
    }

    private void Release()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
