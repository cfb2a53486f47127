using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Shows the way along a route of waypoints (the turns of a road): keeps its arrow above the object it
/// follows (the car), level, pointing at the first waypoint not yet reached. A waypoint counts as
/// reached when the followed object comes within <see cref="Reach"/> of it on the ground plane; reaching
/// a later one first (a short cut) passes over those before it. The last waypoint is the goal and
/// stays pointed at. The arrow hides while the followed object is switched off.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>The object the arrow rides above.</summary>
    public SceneObject? Follow;

    /// <summary>The arrow; its forward axis is turned towards the next waypoint.</summary>
    public SceneObject? Arrow;

    /// <summary>The arrow's place relative to the followed object's position, in world axes.</summary>
    public Vector3 Offset = new(0f, 1f, 0f);

    /// <summary>The waypoints in the order they are driven; the last is the goal.</summary>
    public SceneObject[] Waypoints = [];

    /// <summary>How near, on the ground plane, the followed object must come to reach a waypoint.</summary>
    public float Reach = 2f;

    /// <summary>The index of the waypoint pointed at.</summary>
    public int Next { get; private set; }

    /// <summary>Points at the first waypoint again.</summary>
    public void Restart() => Next = 0;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (!Arrow.IsLive())
        {
            return;
        }
        bool shown = Follow.IsLive() && Follow!.ActiveInHierarchy && Waypoints.Length > 0;
        if (Arrow!.ActiveSelf != shown)
        {
            Arrow.SetActive(shown);
        }
        if (!shown)
        {
            return;
        }
        Vector3 at = Follow!.Transform.Position;
        float reach2 = Reach * Reach;
        for (int i = Waypoints.Length - 2; i >= Next; i--)
        {
            if (Waypoints[i].IsLive() && FlatDistanceSquared(at, Waypoints[i].Transform.Position) <= reach2)
            {
                Next = i + 1;
                break;
            }
        }
        Next = Math.Min(Next, Waypoints.Length - 1);
        Vector3 place = at + Offset;
        Arrow.Transform.Position = place;
        SceneObject goal = Waypoints[Next];
        if (goal.IsLive())
        {
            Vector3 look = goal.Transform.Position with { Y = place.Y };
            if (FlatDistanceSquared(place, look) > 1e-6f)
            {
                Arrow.Transform.LookAt(look, Vector3.UnitY);
            }
        }
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }
}
