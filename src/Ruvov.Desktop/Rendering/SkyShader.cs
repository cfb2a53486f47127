using System.Numerics;
using Raylib_cs;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// The sky behind a camera: a gradient from the horizon's colour to the zenith's with a glow round the
/// sun, worked out per pixel from the view ray, drawn over the camera's viewport where the world left it empty.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    // The view ray is linear across the screen before it is normalised, so the corners' rays are
    // worked out per vertex and blended by the rasteriser; a pixel only normalises its own.
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        out vec3 viewRay;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec2 ndc = gl_Position.xy / gl_Position.w;
            viewRay = camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp;
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 viewRay;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 ray = normalize(viewRay);
            float up = ray.y;
            // The rise towards the zenith eased by x^0.75 (two square roots, cheaper than pow).
            float rise = smoothstep(0.0, 0.75, up);
            vec3 sky = mix(horizon, zenith, sqrt(rise * sqrt(rise)));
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
        Shader = ShaderLoader.LoadChecked(VertexCode, FragmentCode, "sky shader");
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
    public void Set(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf, Vector3 zenith, Vector3 horizon, Vector3 sunDirection, Vector3 sunColor)
    {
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
