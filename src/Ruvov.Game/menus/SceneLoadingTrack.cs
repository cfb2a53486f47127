namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;

/// <summary>A marker for scenes that take part in scene loading; it has no fields and does nothing.</summary>
public sealed class SceneLoadingTrack : Component
{
}
