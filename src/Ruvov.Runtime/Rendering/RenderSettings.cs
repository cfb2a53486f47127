using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// The look of a scene's air: the ambient light that reaches every surface, the distance fog, the
/// main light's shadows and the sky. The
/// most recently enabled one is in force; without one the host uses these defaults.
/// </summary>
public sealed class RenderSettings : Component
{
    /// <summary>The light every surface gets regardless of the light's direction.</summary>
    public Color AmbientColor { get; set; } = Color.FromHex("#5A5060");

    /// <summary>Whether distance fog is drawn.</summary>
    public bool Fog { get; set; }

    /// <summary>The colour surfaces fade to with distance.</summary>
    public Color FogColor { get; set; } = Color.FromHex("#B8A89A");

    /// <summary>The distance from the camera where the fog begins.</summary>
    public float FogStart { get; set; } = 20f;

    /// <summary>The distance where surfaces have fully faded into the fog.</summary>
    public float FogEnd { get; set; } = 80f;

    /// <summary>Whether the main light casts shadows (meshes opt out with their own flag).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How far from the camera shadows reach, in world units.</summary>
    public float ShadowDistance { get; set; } = 30f;

    /// <summary>How dark a shadow is: the share of the main light it takes away (0 to 1).</summary>
    public float ShadowStrength { get; set; } = 0.65f;

    /// <summary>Whether cameras that clear to their colour draw a sky (a gradient with the sun's glow) instead.</summary>
    public bool Sky { get; set; }

    /// <summary>The sky's colour straight up.</summary>
    public Color SkyZenithColor { get; set; } = Color.FromHex("#3F7CC8");

    /// <summary>The sky's colour at the horizon.</summary>
    public Color SkyHorizonColor { get; set; } = Color.FromHex("#CFE6F5");

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Renderers.SettingsList.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Renderers.SettingsList.Remove(this);
}
