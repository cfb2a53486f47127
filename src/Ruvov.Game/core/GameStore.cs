namespace Ruvov.Game.Core;

// Inside the namespace, so that `World` means the runtime's world, not the Ruvov.Game.Surroundings namespace.
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;

/// <summary>The store of the world running on this thread, for the game's static accessors.</summary>
internal static class GameStore
{
    /// <summary>The current world's store; fails when no world runs on this thread.</summary>
    public static PrefsStore Prefs =>
        (World.Current ?? throw new InvalidOperationException("The store was used with no world running on this thread.")).Prefs;
}
