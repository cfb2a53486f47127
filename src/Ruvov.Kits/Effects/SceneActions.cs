using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Effects;

/// <summary>Operations for buttons and event lists of menu scenes: load a scene, quit the game.</summary>
public sealed class SceneActions : Component
{
    /// <summary>Loads a scene of the build list by name at the end of the frame.</summary>
    public void Load(string sceneName) => World.Scenes.Load(sceneName);

    /// <summary>Loads a scene of the build list by index at the end of the frame.</summary>
    public void LoadIndex(int buildIndex) => World.Scenes.Load(buildIndex);

    /// <summary>Quits the game: the host stops after this frame and runs the quit hooks.</summary>
    public void Quit() => World.Quit();
}
