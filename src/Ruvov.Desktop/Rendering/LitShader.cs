using System.Numerics;
using Raylib_cs;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// The renderer's own GLSL 330 shader: one directional light with ambient light (Lambert), the light's
/// soft-edged shadows from a shadow map, and linear distance fog per pixel, over the material colour
/// times its texture and the vertex colour. Fails loudly when it does not link,
/// because raylib would otherwise fall back to its default shader without a word.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragEye;
        out vec3 fragLight;
        out vec4 fragColor;
        void main()
        {
            // Merged meshes carry their members' colours per vertex; others get white from raylib.
            fragColor = vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // The light's projection is parallel (w stays 1), so its position is linear across a
            // triangle and goes to the map's texels in the vertex already.
            fragLight = (lightVP * world).xyz * 0.5 + 0.5;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 eye = matView * matModel * vec4(vertexPosition, 1.0);
            fragEye = eye.xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragEye;
        in vec3 fragLight;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform int shadowsOn;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform int unlit;
        uniform int flipV;
        uniform int textured;
        out vec4 finalColor;
        // The share of the sun that reaches this point: one lookup that the sampler compares with the
        // map at the four nearest texels and blends, so the edges are soft; outside the map all is lit.
        float sunlight(vec3 n)
        {
            vec3 p = fragLight;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) { return 1.0; }
            float bias = shadowTexel * (1.5 + 2.5 * (1.0 - abs(dot(n, -lightDirection))));
            return texture(shadowMap, vec3(p.xy, p.z - bias));
        }
        void main()
        {
            vec2 uv = flipV == 1 ? vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) : fragTexCoord;
            // Flat colours (most of the world) skip the texture fetch.
            vec4 base = (textured == 1 ? texture(texture0, uv) * colDiffuse : colDiffuse) * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) { n = -n; }
                float diffuse = max(dot(n, -lightDirection), 0.0);
                if (shadowsOn == 1 && diffuse > 0.0)
                {
                    diffuse *= 1.0 - shadowStrength * (1.0 - sunlight(n));
                }
                rgb = base.rgb * (ambientColor + lightColor * diffuse);
            }
            // The distance per pixel: interpolated per vertex it is far too large inside a big floor.
            float fragDistance = length(fragEye);
            float fog = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(rgb, fogColor.rgb, fog), base.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _unlit;
    private readonly int _flipV;
    private readonly int _textured;
    private readonly int _shadowMap;
    private readonly int _lightVP;
    private readonly int _shadowsOn;
    private readonly int _shadowStrength;
    private readonly int _shadowTexel;
    private int _unlitValue = -1;
    private int _flipValue = -1;
    private int _texturedValue = -1;

    public LitShader()
    {
        Shader = ShaderLoader.LoadChecked(VertexCode, FragmentCode, "lit shader");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _flipV = Raylib.GetShaderLocation(Shader, "flipV");
        _textured = Raylib.GetShaderLocation(Shader, "textured");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        _shadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
    }

    /// <summary>The texture slot the shadow map is bound to (one the materials never use).</summary>
    public const int ShadowSlot = 10;

    /// <summary>Turns shadows off, or on with the light's view-projection (raylib form) and the map bound to <see cref="ShadowSlot"/>.</summary>
    public void SetShadows(bool on, in Matrix4x4 lightViewProjection, uint depthTexture, float strength, float texel)
    {
        Raylib.SetShaderValue(Shader, _shadowsOn, on ? 1 : 0, ShaderUniformDataType.Int);
        if (!on)
        {
            return;
        }
        Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    public Shader Shader { get; }

    /// <summary>Sets the light (direction it travels, in GL space), ambient light and fog (alpha 0: none).</summary>
    public void SetEnvironment(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector4 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Leaves the fog out of the next draws, or puts it back (a map seen from high above has none).</summary>
    public void SetFogShown(bool shown, Vector4 fogColor)
    {
        Raylib.SetShaderValue(Shader, _fogColor, shown ? fogColor : Vector4.Zero, ShaderUniformDataType.Vec4);
    }

    /// <summary>Switches lighting off or on for the next draws (set only on a change).</summary>
    public void SetUnlit(bool unlit)
    {
        int v = unlit ? 1 : 0;
        if (v == _unlitValue)
        {
            return;
        }
        _unlitValue = v;
        Raylib.SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Int);
    }

    /// <summary>Reads the texture bottom row first (render textures come out upside down); set only on a change.</summary>
    public void SetFlipV(bool flip)
    {
        int v = flip ? 1 : 0;
        if (v == _flipValue)
        {
            return;
        }
        _flipValue = v;
        Raylib.SetShaderValue(Shader, _flipV, v, ShaderUniformDataType.Int);
    }

    /// <summary>Samples the material's texture, or takes its colour alone (a flat colour); set only on a change.</summary>
    public void SetTextured(bool textured)
    {
        int v = textured ? 1 : 0;
        if (v == _texturedValue)
        {
            return;
        }
        _texturedValue = v;
        Raylib.SetShaderValue(Shader, _textured, v, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
