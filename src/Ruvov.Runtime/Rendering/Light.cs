using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// A light. The desktop renderer shades with one directional light (the brightest enabled one), shining
/// along its object's forward axis, plus the ambient light of <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Component, IEnabledSetMember
{
    int IEnabledSetMember.SetIndex { get; set; } = -1;

    /// <summary>Directional or point.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.FromHex("#FFF4E0");

    /// <summary>The brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches, in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Renderers.LightSet.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Renderers.LightSet.Remove(this);
}
