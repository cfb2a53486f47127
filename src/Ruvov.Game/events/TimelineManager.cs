using Ruvov.Game.Core;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Events;

/// <summary>
/// The gameplay scene's cutscene manager. The first one created while no live one is registered
/// becomes <see cref="Instance"/>; later ones stay unregistered. This form plays no cutscenes yet:
/// it counts the start-up calls it receives.
/// </summary>
public sealed class TimelineManager : Component
{
    [ThreadStatic]
    private static TimelineManager? _instance;

    /// <summary>The registered cutscene manager, or null.</summary>
    public static TimelineManager? Instance => SceneSingleton.Live(_instance);

    /// <summary>How many times <see cref="Init"/> was called.</summary>
    public int InitCalls { get; private set; }

    /// <summary>Leaves cutscene presentation at level start.</summary>
    public void Init() => InitCalls++;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!SceneSingleton.IsRegisteredLive(_instance))
        {
            _instance = this;
        }
    }
}
