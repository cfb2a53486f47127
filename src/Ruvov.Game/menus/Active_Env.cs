namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;

/// <summary>On its first frame activates one object.</summary>
public sealed class Active_Env : Component
{
    /// <summary>The object activated.</summary>
    public SceneObject? Env;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (Env.IsLive())
        {
            Env!.SetActive(true);
        }
    }
}
