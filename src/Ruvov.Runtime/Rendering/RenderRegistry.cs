namespace Ruvov.Runtime.Rendering;

/// <summary>
/// What the host draws: the enabled mesh renderers, sprite renderers, lights and render settings of
/// every loaded scene. Components enter when they are enabled and leave when they are disabled or
/// destroyed, so the host walks these lists every frame without searching the scenes.
/// </summary>
public sealed class RenderRegistry
{
    internal RenderRegistry()
    {
    }

    internal EnabledSet<MeshRenderer> MeshSet { get; } = new();

    internal EnabledSet<SpriteRenderer> SpriteSet { get; } = new();

    internal EnabledSet<Light> LightSet { get; } = new();

    internal List<RenderSettings> SettingsList { get; } = [];

    /// <summary>The enabled mesh renderers, in no particular order.</summary>
    public ReadOnlySpan<MeshRenderer> Meshes => MeshSet.AsSpan();

    /// <summary>The enabled sprite renderers, in no particular order.</summary>
    public ReadOnlySpan<SpriteRenderer> Sprites => SpriteSet.AsSpan();

    /// <summary>The enabled lights, in no particular order.</summary>
    public ReadOnlySpan<Light> Lights => LightSet.AsSpan();

    /// <summary>The render settings in force: the most recently enabled one, or null (the host's defaults).</summary>
    public RenderSettings? Settings => SettingsList.Count == 0 ? null : SettingsList[^1];

    /// <summary>
    /// The light that shades the scene: the brightest enabled directional light (colour × intensity), or
    /// null when there is none.
    /// </summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            float bestPower = float.NegativeInfinity;
            foreach (Light l in LightSet.AsSpan())
            {
                if (l.Type != LightType.Directional)
                {
                    continue;
                }
                float power = (l.Color.R + l.Color.G + l.Color.B) * l.Intensity;
                if (power > bestPower)
                {
                    best = l;
                    bestPower = power;
                }
            }
            return best;
        }
    }
}
