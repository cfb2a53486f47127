namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;

/// <summary>On its first frame adds the gameplay scene on top of the environment scene it sits in.</summary>
public sealed class EnvLoader : Component
{
    /// <summary>The scene both loaders add.</summary>
    public const string GamePlayScene = "GamePlay";

    /// <inheritdoc />
    protected override void OnFirstFrame() => World.Scenes.LoadAdditive(GamePlayScene);
}
