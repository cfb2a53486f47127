#pragma warning disable IDE1006 // Scene data binds to this exact lower-case name.
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>The hit tester of a canvas placed in the 3D world; <see cref="sortOrderPriority"/> ranks it among hit testers.</summary>
public sealed class WorldRaycaster : Component
{
    /// <summary>The hit tester's priority.</summary>
    public int SortOrder;

    /// <summary>The priority among hit testers: <see cref="SortOrder"/>.</summary>
    public int sortOrderPriority => SortOrder;
}
