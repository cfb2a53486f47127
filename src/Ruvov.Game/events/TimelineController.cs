using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Events;

/// <summary>
/// Starts a cutscene from its object: asks the cutscene manager for <see cref="Cutscene"/>, or plays
/// <see cref="OverideThisTimeline"/> on a player handed to it with its own skip button.
/// </summary>
public sealed partial class TimelineController : Component
{
    // Widened from single precision, as the skip has always been computed.
    private const double SkipOffset = -0.2f;

    private Action? _skip;

    /// <summary>The cutscene that <see cref="Play"/> asks the manager for.</summary>
    public Cutscene Cutscene;

    /// <summary>The asset that <see cref="PlayThisTimeline"/> plays.</summary>
    public TimelineAsset? OverideThisTimeline;

    /// <summary>The skip button that <see cref="PlayThisTimeline"/> binds, or none.</summary>
    public Button? SkipButton;

    private TimelinePlayer? playableDirector;

    /// <summary>Asks the cutscene manager to play <see cref="Cutscene"/>.</summary>
    public void Play() => TimelineManager.Instance!.PlayFromTimelines(Cutscene);

    /// <summary>Plays <see cref="OverideThisTimeline"/> on <paramref name="playable"/> and binds <see cref="SkipButton"/> to skip it; logs "NoSkipButtton" without one.</summary>
    public void PlayThisTimeline(TimelinePlayer playable)
    {
        ArgumentNullException.ThrowIfNull(playable);
        playable.Play(OverideThisTimeline!);
        playableDirector = playable;
        if (!SkipButton.IsLive())
        {
            Debug.LogError("NoSkipButtton");
            return;
        }
        SkipButton!.OnClick.RemoveAllListeners();
        SkipButton.OnClick.AddListener(_skip ??= SkipCutscene);
    }

    /// <summary>Moves the player last handed to <see cref="PlayThisTimeline"/> to 0.2 s before the end of its asset.</summary>
    public void SkipCutscene() => playableDirector!.Time = playableDirector.Duration + SkipOffset;
}
