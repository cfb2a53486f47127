using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Navigation;

/// <summary>
/// Keeps each marker on its target: marker i stands at target i's position (plus <see cref="Offset"/>)
/// and is switched on exactly while target i is active in the scene, so a level's markers follow
/// whichever targets the running activity has switched on. Markers and targets pair by index.
/// </summary>
public sealed class TrackedMarkers : Component
{
    /// <summary>The markers, one per target.</summary>
    public SceneObject?[] Markers { get; set; } = [];

    /// <summary>The targets, one per marker.</summary>
    public SceneObject?[] Targets { get; set; } = [];

    /// <summary>Added to a target's position to place its marker.</summary>
    public Vector3 Offset { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        int n = Math.Min(Markers.Length, Targets.Length);
        for (int i = 0; i < n; i++)
        {
            SceneObject? marker = Markers[i];
            if (!marker.IsLive())
            {
                continue;
            }
            SceneObject? target = Targets[i];
            bool on = target.IsLive() && target!.ActiveInHierarchy;
            if (on)
            {
                marker!.Transform.Position = target!.Transform.Position + Offset;
            }
            if (marker!.ActiveSelf != on)
            {
                marker.SetActive(on);
            }
        }
    }
}
