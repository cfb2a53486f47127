using System.Numerics;
using Raylib_cs;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// The sky behind a camera: a gradient from the horizon's colour to the zenith's with a glow round the
/// sun, worked out per pixel from the view ray, drawn over the camera's viewport before the world.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const string FragmentCode = """
        #version 330
        uniform vec4 viewport;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 ray = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float up = ray.y;
            vec3 sky = mix(horizon, zenith, pow(smoothstep(0.0, 0.75, up), 0.7));
            vec3 ground = horizon * 0.82;
            vec3 colour = up >= 0.0 ? sky : mix(horizon, ground, smoothstep(0.0, 0.2, -up));
            float sun = max(dot(ray, -sunDirection), 0.0);
            // sun^24 and sun^600 by squaring: far cheaper than pow on a software rasteriser.
            float s2 = sun * sun; float s4 = s2 * s2; float s8 = s4 * s4; float s24 = s8 * s8 * s8;
            float t2 = s24 * s24; float t4 = t2 * t2; float t8 = t4 * t4; float t16 = t8 * t8;
            float s600 = t16 * t8 * s24;
            colour += sunColor * (s600 * 1.2 + s24 * 0.25);
            finalColor = vec4(colour, 1.0);
        }
        """;

    private readonly int _viewport;
    private readonly int _right;
    private readonly int _up;
    private readonly int _forward;
    private readonly int _tanHalf;
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _sun;
    private readonly int _sunColor;

    public SkyShader()
    {
        Shader = ShaderLoader.LoadChecked(null, FragmentCode, "sky shader");
        _viewport = Raylib.GetShaderLocation(Shader, "viewport");
        _right = Raylib.GetShaderLocation(Shader, "camRight");
        _up = Raylib.GetShaderLocation(Shader, "camUp");
        _forward = Raylib.GetShaderLocation(Shader, "camForward");
        _tanHalf = Raylib.GetShaderLocation(Shader, "tanHalf");
        _zenith = Raylib.GetShaderLocation(Shader, "zenith");
        _horizon = Raylib.GetShaderLocation(Shader, "horizon");
        _sun = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
    }

    public Shader Shader { get; }

    /// <summary>Sets what the next sky draw shows: the camera's basis and view (world axes), the colours and the sun.</summary>
    public void Set(Vector4 viewport, Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf, Vector3 zenith, Vector3 horizon, Vector3 sunDirection, Vector3 sunColor)
    {
        Raylib.SetShaderValue(Shader, _viewport, viewport, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _right, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _up, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _forward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _tanHalf, tanHalf, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _zenith, zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _horizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sun, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
