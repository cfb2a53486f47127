using System.Numerics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Navigation;

/// <summary>
/// A beacon that shows the way to a goal in the world: its <see cref="Marker"/> turns and bobs above
/// it and its <see cref="Column"/> of light pulses gently.
/// </summary>
public sealed class Beacon : Component
{
    private Vector3 _markerHome;
    private float _columnAlpha = -1f;

    /// <summary>The turning, bobbing shape.</summary>
    public SceneObject? Marker { get; set; }

    /// <summary>The column of light whose opacity pulses.</summary>
    public MeshRenderer? Column { get; set; }

    /// <summary>Turns per second of the marker, in degrees.</summary>
    public float SpinRate { get; set; } = 90f;

    /// <summary>How far the marker bobs up and down.</summary>
    public float Bob { get; set; } = 0.2f;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (Marker.IsLive())
        {
            _markerHome = Marker!.Transform.LocalPosition;
        }
        if (Column.IsLive())
        {
            _columnAlpha = Column!.Color.A;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float t = (float)Time.Time;
        if (Marker.IsLive())
        {
            Transform m = Marker!.Transform;
            m.LocalPosition = _markerHome + new Vector3(0f, MathF.Sin(t * 2f) * Bob, 0f);
            m.Rotate(new Vector3(0f, SpinRate * Time.DeltaTime, 0f));
        }
        if (Column.IsLive() && _columnAlpha > 0f)
        {
            Column!.Color = Column.Color with { A = _columnAlpha * (0.75f + (0.25f * MathF.Sin(t * 3f))) };
        }
    }
}
