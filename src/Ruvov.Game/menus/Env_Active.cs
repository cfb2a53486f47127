namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;

/// <summary>When created, before any first frame of its scene, activates its objects in order.</summary>
public sealed class Env_Active : Component
{
    /// <summary>The objects activated, in order.</summary>
    public SceneObject[] _env = [];

    /// <inheritdoc />
    protected override void OnCreated()
    {
        foreach (SceneObject env in _env)
        {
            if (env.IsLive())
            {
                env.SetActive(true);
            }
        }
    }
}
