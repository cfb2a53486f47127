using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

/// <summary>A collision shape attached to a scene object; see the physics world for how it is simulated.</summary>
public abstract partial class Collider : Component
{
}
