using Ruvov.Game.Core;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Events;

/// <summary>
/// The gameplay scene's cutscene manager: plays cutscenes by number on the shared timeline player,
/// binds the skip button to the one it started last, and switches the scene between cutscene
/// presentation and play. The first one created while no live one is registered becomes
/// <see cref="Instance"/>; later ones stay unregistered.
/// </summary>
public sealed partial class TimelineManager : Component
{
    // Widened from single precision, as the skip has always been computed.
    private const double SkipOffset = -0.1f;

    [ThreadStatic]
    private static TimelineManager? _instance;

    private Action? _skip;

    private bool _presenting;

    /// <summary>The registered cutscene manager, or null.</summary>
    public static TimelineManager? Instance => SceneSingleton.Live(_instance);

    /// <summary>The cutscene camera; its object is active only during cutscene presentation.</summary>
    public Camera? CutsceneCamera;

    /// <summary>Alpha 0 during cutscene presentation, 1 otherwise.</summary>
    public CanvasGroup? Fade;

    /// <summary>Skips the cutscene the manager started last.</summary>
    public Button? SkipButton;

    /// <summary>The shared player every cutscene plays on.</summary>
    public TimelinePlayer? playableDirector;

    /// <summary>The cutscene assets, by <see cref="Cutscene"/> number.</summary>
    public List<TimelineAsset> Custscens = [];

    /// <summary>The parent whose direct children hold the cutscenes' scene content.</summary>
    public SceneObject? AllCutscenesAssets;

    /// <summary>Active only during cutscene presentation.</summary>
    public SceneObject[] CutscenesShowObject = [];

    /// <summary>Inactive during cutscene presentation.</summary>
    public SceneObject[] CutscenesHideObjects = [];

    /// <summary>Whether the scene is in cutscene presentation: the last <see cref="isTimeLine"/> entered it.</summary>
    public bool IsPresenting => _presenting;

    /// <summary>Leaves cutscene presentation at level start.</summary>
    public void Init() => isTimeLine(false);

    /// <summary>Enters (true) or leaves (false) cutscene presentation: camera, fade, hide list, then show list.</summary>
    public void isTimeLine(bool status)
    {
        _presenting = status;
        CutsceneCamera!.SceneObject.SetActive(status);
        Fade!.Alpha = status ? 0f : 1f;
        foreach (SceneObject o in CutscenesHideObjects)
        {
            o.SetActive(!status);
        }
        foreach (SceneObject o in CutscenesShowObject)
        {
            o.SetActive(status);
        }
    }

    /// <summary>Switches off every direct child of <see cref="AllCutscenesAssets"/>, in child order.</summary>
    public void SetAllTimeLineAssets()
    {
        Transform parent = AllCutscenesAssets!.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            parent.GetChild(i).SceneObject.SetActive(false);
        }
    }

    /// <summary>Plays a cutscene by its enumeration value; see <see cref="PlayFromTimelines(int)"/>.</summary>
    public void PlayFromTimelines(Cutscene CurrentCutscene) => PlayFromTimelines((int)CurrentCutscene);

    /// <summary>Plays <see cref="Custscens"/>[index] (the last entry for a number past the end) and binds the skip button to it.</summary>
    public void PlayFromTimelines(int index)
    {
        TimelineAsset asset = index < Custscens.Count ? Custscens[index] : Custscens[^1];
        playableDirector!.Play(asset);
        SkipButton!.OnClick.RemoveAllListeners();
        SkipButton.OnClick.AddListener(_skip ??= SkipCutscene);
    }

    /// <summary>Moves the shared player to 0.1 s before the end of what it plays.</summary>
    public void SkipCutscene() => playableDirector!.Time = playableDirector.Duration + SkipOffset;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!SceneSingleton.IsRegisteredLive(_instance))
        {
            _instance = this;
        }
    }
}
