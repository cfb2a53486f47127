using Ruvov.Game.Activities;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Events;

/// <summary>
/// Runs <see cref="OnEnd"/> once when the cutscene presentation that was on at <see cref="Watch"/>
/// ends (played out or skipped), so an event list can go on after a cutscene: "play the cutscene, then
/// watch" in one list, "show the start panel" in this one. With <see cref="AfterReading"/> it waits
/// for the player to be done reading too (no start panel up either), so that what follows the start
/// panel begins when Play is pressed. Switching the object off forgets the watch.
/// </summary>
public sealed class AfterCutscene : Component
{
    /// <summary>Runs when the watched cutscene presentation ends.</summary>
    public EventList? OnEnd;

    /// <summary>Whether to wait until the level no longer asks the player to read either (the start panel is put away).</summary>
    public bool AfterReading;

    private bool watching;

    /// <summary>Whether a watch is waiting for its cutscene to end.</summary>
    public bool Watching => watching;

    /// <summary>Waits for the cutscene presentation (and with <see cref="AfterReading"/> the start panel) to end, then runs <see cref="OnEnd"/>; with none on, runs it on the next frame.</summary>
    public void Watch() => watching = true;

    /// <inheritdoc />
    protected override void OnDisabled() => watching = false;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!watching)
        {
            return;
        }
        TimelineManager? cutscenes = TimelineManager.Instance;
        if (cutscenes is not null && cutscenes.IsPresenting)
        {
            return;
        }
        GameManager? manager = GameManager.instance;
        if (AfterReading && manager.IsLive() && manager!.PlayerIsReading)
        {
            return;
        }
        watching = false;
        OnEnd?.Invoke();
    }
}
