using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Effects;

/// <summary>
/// A shaft of light: the see-through meshes on its object and below glow softly, their opacity
/// breathing between <see cref="MinAlpha"/> and <see cref="MaxAlpha"/> with dust-like flicker, and
/// fading out as the camera comes within <see cref="FadeDistance"/> so a shaft never fills the view.
/// </summary>
public sealed class LightShaft : Component
{
    private MeshRenderer[] _beams = [];
    private float _phase;

    /// <summary>The least opacity of the beams.</summary>
    public float MinAlpha { get; set; } = 0.08f;

    /// <summary>The greatest opacity of the beams.</summary>
    public float MaxAlpha { get; set; } = 0.22f;

    /// <summary>How fast the glow breathes, in cycles per second.</summary>
    public float Rate { get; set; } = 0.25f;

    /// <summary>The camera distance under which the shaft fades out.</summary>
    public float FadeDistance { get; set; } = 2.5f;

    /// <summary>The beams' opacity on the last frame, before the fade near the camera.</summary>
    public float Glow { get; private set; }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _beams = [.. SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        _phase = (Transform.Position.X * 0.37f) + (Transform.Position.Z * 0.61f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float t = ((float)Time.Time * Rate * MathF.Tau) + _phase;
        float breath = 0.5f + (0.35f * MathF.Sin(t)) + (0.15f * MathF.Sin((t * 3.7f) + 1.3f));
        Glow = MinAlpha + ((MaxAlpha - MinAlpha) * Math.Clamp(breath, 0f, 1f));
        Camera? camera = World.Cameras.Main;
        float fade = 1f;
        if (camera is not null && FadeDistance > 0f)
        {
            fade = Math.Clamp(System.Numerics.Vector3.Distance(camera.Transform.Position, Transform.Position) / FadeDistance, 0f, 1f);
        }
        float alpha = Glow * fade;
        foreach (MeshRenderer beam in _beams)
        {
            if (beam.IsLive())
            {
                beam.Color = beam.Color with { A = alpha };
            }
        }
    }
}
