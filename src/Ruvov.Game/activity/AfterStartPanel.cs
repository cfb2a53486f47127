using Ruvov.Game.Events;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;

namespace Ruvov.Game.Activities;

/// <summary>
/// Holds an activity's danger back until play really begins: <see cref="OnPlay"/> runs once, on the
/// first frame with neither the start panel shown nor a cutscene playing. The opening cutscene hides the
/// start panel while it plays and gives it back afterwards, so neither the cutscene nor the panel the
/// player is reading counts as play. Switched on by the activity's start events (after the level flow
/// manager has shown its start panel); switching the object off and on arms it again.
/// </summary>
public sealed class AfterStartPanel : Component
{
    private bool _fired;

    /// <summary>The start panel; the level flow manager's when unset.</summary>
    public SceneObject? StartPanel { get; set; }

    /// <summary>The cutscene player; the cutscene manager's when unset.</summary>
    public TimelinePlayer? Cutscenes { get; set; }

    /// <summary>Runs once when play begins.</summary>
    public EventList? OnPlay { get; set; }

    /// <summary>Whether <see cref="OnPlay"/> has run since the object was switched on.</summary>
    public bool Began => _fired;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _fired = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_fired)
        {
            return;
        }
        StartPanel ??= GameManager.instance.IsLive() ? GameManager.instance!.Starting_panal1 : null;
        Cutscenes ??= TimelineManager.Instance?.playableDirector;
        bool playing = Cutscenes.IsLive() && Cutscenes!.IsPlaying;
        bool panel = StartPanel.IsLive() && StartPanel!.ActiveInHierarchy;
        if (!panel && !playing)
        {
            _fired = true;
            OnPlay?.Invoke();
        }
    }
}
