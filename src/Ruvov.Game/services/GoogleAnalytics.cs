using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Services;

/// <summary>
/// The screen-view sender. The first one created while no live one is registered becomes
/// <see cref="instance"/> and persists across scene loads; a later duplicate destroys its own object.
/// This form sends nothing yet: it keeps the titles it was asked to log, in order.
/// </summary>
public sealed class GoogleAnalytics : Component
{
    /// <summary>The registered sender.</summary>
    [ThreadStatic]
    public static GoogleAnalytics? instance;

    private readonly List<string> _screens = [];

    /// <summary>The screen titles logged so far, in order.</summary>
    public IReadOnlyList<string> LoggedScreens => _screens;

    /// <summary>Logs one screen view; returns at once.</summary>
    public void LogScreen(string title) => _screens.Add(title ?? string.Empty);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (instance.IsLive() && instance!.World == World && instance != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
        if (SceneObject.Transform.Parent is null)
        {
            SceneObject.MarkPersistent();
        }
    }
}
