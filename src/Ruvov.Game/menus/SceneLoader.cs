namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;

/// <summary>On its first frame adds the gameplay scene on top of the scenes already loaded.</summary>
public sealed class SceneLoader : Component
{
    /// <inheritdoc />
    protected override void OnFirstFrame() => World.Scenes.LoadAdditive(EnvLoader.GamePlayScene);
}
