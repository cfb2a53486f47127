using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// The look of a scene's air: the ambient light that reaches every surface and the distance fog. The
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

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Renderers.SettingsList.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Renderers.SettingsList.Remove(this);
}
