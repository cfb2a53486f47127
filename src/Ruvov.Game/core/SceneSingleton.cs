namespace Ruvov.Game.Core;

// Inside the namespace, so that `World` means the runtime's world, not the Ruvov.Game.Surroundings namespace.
using Ruvov.Runtime.Scene;

/// <summary>
/// The "first live one wins" registration of the gameplay scene's managers. A registered component
/// counts only while it is live and belongs to the world running on this thread, so a manager left
/// behind by an unloaded scene or by another world is never handed out.
/// </summary>
internal static class SceneSingleton
{
    /// <summary>Whether <paramref name="registered"/> is a live component of the current world.</summary>
    public static bool IsRegisteredLive(Component? registered) =>
        registered.IsLive() && registered!.World == World.Current;

    /// <summary>The registered component when it still counts, otherwise null.</summary>
    public static T? Live<T>(T? registered)
        where T : Component => IsRegisteredLive(registered) ? registered : null;
}
