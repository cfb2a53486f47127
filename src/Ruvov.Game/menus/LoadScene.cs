namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;

/// <summary>Loads a scene by name at once.</summary>
public sealed class LoadScene : Component
{
    /// <summary>Loads the scene of that name at once, replacing the loaded scenes.</summary>
    public void LoadSceneName(string sceneName) => World.Scenes.Load(sceneName);
}
