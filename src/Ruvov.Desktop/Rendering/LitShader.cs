using System.Numerics;
using Raylib_cs;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// The renderer's own GLSL 330 shader: one directional light with ambient light (Lambert), the light's
/// soft-edged shadows from a shadow map, and linear distance fog, over the material colour times its
/// texture and the vertex colour. It is built in four variants (with or without a texture, with or
/// without shadows) so that a pixel of a flat-coloured mesh, most of the world, pays for neither a
/// texture fetch nor a branch round one: a software rasteriser runs both sides of a branch. The light
/// on a face and the fog are worked out per vertex (both are exact there for flat faces and for the fog's
/// view depth, which is linear across a triangle); the shadow lookup is per pixel. Fails loudly when a
/// variant does not link, because raylib would otherwise fall back to its default shader without a word.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexCode = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;
        uniform vec3 lightDirection;
        uniform vec2 fogRange;
        out vec4 fragColor;
        // x: the sun's share on the front of the face, y: on its back, z: the fog's share before clamping.
        out vec3 fragShade;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowTexel;
        out vec3 fragLight;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            // Merged meshes carry their members' colours per vertex; others get white from raylib.
            fragColor = vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float facing = dot(n, -lightDirection);
            // The depth along the view is linear across a triangle (the distance to the eye is not),
            // so the fog's share interpolates exactly and is clamped per pixel.
            float depth = -(matView[0].z * world.x + matView[1].z * world.y + matView[2].z * world.z + matView[3].z);
            fragShade = vec3(max(facing, 0.0), max(-facing, 0.0), (depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001));
            #ifdef SHADOWS
            // The light's projection is parallel (w stays 1), so its position is linear across a
            // triangle and goes to the map's texels in the vertex already, less a bias that grows as
            // the light grazes the face.
            fragLight = (lightVP * world).xyz * 0.5 + 0.5;
            fragLight.z -= shadowTexel * (1.5 + 2.5 * (1.0 - abs(facing)));
            #endif
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        in vec4 fragColor;
        in vec3 fragShade;
        uniform vec4 colDiffuse;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 fogColor;
        uniform int unlit;
        out vec4 finalColor;
        #ifdef SHADOWS
        in vec3 fragLight;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform int flipV;
        #endif
        void main()
        {
            #ifdef TEXTURED
            vec2 uv = flipV == 1 ? vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) : fragTexCoord;
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            #else
            vec4 base = colDiffuse * fragColor;
            #endif
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                float diffuse = gl_FrontFacing ? fragShade.x : fragShade.y;
                #ifdef SHADOWS
                // One lookup that the sampler compares with the map at the four nearest texels and
                // blends, so the edges are soft; outside the map the border reads as nothing in the way.
                diffuse *= 1.0 - shadowStrength * (1.0 - texture(shadowMap, fragLight));
                #endif
                rgb = base.rgb * (ambientColor + lightColor * diffuse);
            }
            float fog = clamp(fragShade.z, 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(rgb, fogColor.rgb, fog), base.a);
        }
        """;

    private const int TexturedBit = 1;
    private const int ShadowsBit = 2;

    private readonly Variant[] _variants = new Variant[4];
    private bool _textured;
    private bool _unlit;
    private bool _flip;
    private bool _shadowsOn;

    public LitShader()
    {
        try
        {
            for (int i = 0; i < _variants.Length; i++)
            {
                _variants[i] = new Variant((i & TexturedBit) != 0, (i & ShadowsBit) != 0);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The texture slot the shadow map is bound to (one the materials never use).</summary>
    public const int ShadowSlot = 10;

    /// <summary>Whether the next draws are shadowed (the camera being drawn has the sun's shadow map).</summary>
    public bool ShadowsOn => _shadowsOn;

    /// <summary>The flat, unshadowed variant (models are loaded with it; <see cref="Use"/> picks the one a draw needs).</summary>
    public Shader Shader => _variants[0].Shader;

    /// <summary>
    /// The variant for the next draw, with its switches set: give it to the draw's material.
    /// <paramref name="mayBeShadowed"/> false (a mesh wholly outside the shadow map) takes the variant
    /// without the lookup, which there would find nothing in the light's way.
    /// </summary>
    public Shader Use(bool mayBeShadowed = true)
    {
        Variant v = _variants[(_textured ? TexturedBit : 0) | (_shadowsOn && mayBeShadowed ? ShadowsBit : 0)];
        v.SetUnlit(_unlit);
        if (_textured)
        {
            v.SetFlipV(_flip);
        }
        return v.Shader;
    }

    /// <summary>Turns shadows off, or on with the light's view-projection (raylib form) and the map bound to <see cref="ShadowSlot"/>.</summary>
    public void SetShadows(bool on, in Matrix4x4 lightViewProjection, uint depthTexture, float strength, float texel)
    {
        _shadowsOn = on;
        if (!on)
        {
            return;
        }
        _variants[ShadowsBit].SetShadows(lightViewProjection, strength, texel);
        _variants[ShadowsBit | TexturedBit].SetShadows(lightViewProjection, strength, texel);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Sets the light (direction it travels, in GL space), ambient light and fog (alpha 0: none).</summary>
    public void SetEnvironment(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector4 fogColor, Vector2 fogRange)
    {
        foreach (Variant v in _variants)
        {
            v.SetEnvironment(lightDirection, lightColor, ambient, fogColor, fogRange);
        }
    }

    /// <summary>Leaves the fog out of the next draws, or puts it back (a map seen from high above has none).</summary>
    public void SetFogShown(bool shown, Vector4 fogColor)
    {
        foreach (Variant v in _variants)
        {
            v.SetFog(shown ? fogColor : Vector4.Zero);
        }
    }

    /// <summary>Switches lighting off or on for the next draws.</summary>
    public void SetUnlit(bool unlit) => _unlit = unlit;

    /// <summary>Reads the texture bottom row first for the next draws (render textures come out upside down).</summary>
    public void SetFlipV(bool flip) => _flip = flip;

    /// <summary>Samples the material's texture in the next draws, or takes its colour alone (a flat colour).</summary>
    public void SetTextured(bool textured) => _textured = textured;

    public void Dispose()
    {
        foreach (Variant? v in _variants)
        {
            v?.Dispose();
        }
    }

    /// <summary>One compiled variant and its uniforms' places; the switches are set only on a change.</summary>
    private sealed class Variant : IDisposable
    {
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private readonly int _unlit;
        private readonly int _flipV;
        private readonly int _shadowMap;
        private readonly int _lightVP;
        private readonly int _shadowStrength;
        private readonly int _shadowTexel;
        private int _unlitValue = -1;
        private int _flipValue = -1;

        public Variant(bool textured, bool shadows)
        {
            string defines = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (shadows ? "#define SHADOWS\n" : "");
            string what = $"lit shader ({(textured ? "textured" : "flat")}, {(shadows ? "shadowed" : "no shadows")})";
            Shader = ShaderLoader.LoadChecked(defines + VertexCode, defines + FragmentCode, what);
            _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
            _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            _unlit = Raylib.GetShaderLocation(Shader, "unlit");
            _flipV = Raylib.GetShaderLocation(Shader, "flipV");
            _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
            _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
            _shadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
            _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        }

        public Shader Shader { get; }

        public void SetEnvironment(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector4 fogColor, Vector2 fogRange)
        {
            Raylib.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        }

        public void SetFog(Vector4 fogColor) => Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);

        public void SetShadows(in Matrix4x4 lightViewProjection, float strength, float texel)
        {
            Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
            Raylib.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        }

        public void SetUnlit(bool unlit)
        {
            int v = unlit ? 1 : 0;
            if (v != _unlitValue)
            {
                _unlitValue = v;
                Raylib.SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Int);
            }
        }

        public void SetFlipV(bool flip)
        {
            int v = flip ? 1 : 0;
            if (v != _flipValue)
            {
                _flipValue = v;
                Raylib.SetShaderValue(Shader, _flipV, v, ShaderUniformDataType.Int);
            }
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
