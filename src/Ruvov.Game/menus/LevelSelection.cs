namespace Ruvov.Game.Menus;

using System.Globalization;
using Ruvov.Game.Core;
using Ruvov.Game.Services;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// The level selection screen: ten entries, of which those up to the stored highest unlocked level can be
/// pressed; the first locked entry shows an unlock badge (child 1 of the entry) that unlocks it and then
/// requests an ad. Every decision reads "UnlockedLevel" or "Activity" afresh from the store.
/// </summary>
public sealed class LevelSelection : Component
{
    /// <summary>The build index of the main menu, which <see cref="Back"/> loads.</summary>
    public const int MainMenuBuildIndex = 1;

    /// <summary>The parent of the level entries: child i is the entry of activity i.</summary>
    public Transform? levels;

    /// <summary>The loading panel, hidden in the scene.</summary>
    public SceneObject? loading;

    /// <summary>The progress bar inside <see cref="loading"/>, 0 to 1.</summary>
    public Slider? sliderBar;

    /// <summary>A play button that no operation touches.</summary>
    public Button? playBtn;

    private AudioSource? LvlSelectionSound;

    /// <summary>Unlocks the first locked level (while the current activity is 7 or less), then requests an ad.</summary>
    public void UnlockLevel()
    {
        var prefs = World.Prefs;
        int unlocked = prefs.GetInt(PrefsKeys.UnlockedLevel);
        SetBadge(unlocked, false);
        SetInteractable(unlocked);
        if (prefs.GetInt(PrefsKeys.Activity) <= 7)
        {
            int next = unlocked + 1;
            prefs.SetInt(PrefsKeys.UnlockedLevel, next);
            SetInteractable(next);
            SetBadge(next, false);
            if (next <= 8)
            {
                SetBadge(next + 1, true);
            }
        }
        Debug.Log(prefs.GetInt(PrefsKeys.UnlockedLevel));
        try
        {
            AddsCalling.Show_Ads();
            ScreenViews.Log("UnlockLevel" + prefs.GetInt(PrefsKeys.Activity).ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The ad and the screen view are best effort; what was unlocked stays stored.
        }
    }

    /// <summary>Stores <paramref name="lvl"/> as the current activity and reports the screen view of its number (lvl + 1).</summary>
    public void PlayLvl(int lvl)
    {
        World.Prefs.SetInt(PrefsKeys.Activity, lvl);
        try
        {
            ScreenViews.Log((lvl + 1).ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A failed screen view changes nothing for the player.
        }
    }

    /// <summary>Shows the loading panel, stores the scene under "CurrentEnv" and loads it with the progress bar.</summary>
    public void PlayEnv(int scene)
    {
        ShowLoading();
        World.Prefs.SetInt(PrefsKeys.CurrentEnv, scene);
        loadScene(scene);
    }

    /// <summary>Shows the loading panel and loads the main menu (build index 1) with the progress bar.</summary>
    public void Back()
    {
        ShowLoading();
        loadScene(MainMenuBuildIndex);
    }

    /// <summary>Loads the scene of build index <paramref name="sceneName"/> in the background with the progress bar.</summary>
    public void loadScene(int sceneName) =>
        StartSequence(SceneLoadSequence.Run(World, sceneName, sliderBar), SceneLoadSequence.SequenceName);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var prefs = World.Prefs;
        Debug.Log(prefs.GetInt(PrefsKeys.CurrentCharacter));
        Debug.Log("Activity" + prefs.GetInt(PrefsKeys.Activity).ToString(CultureInfo.InvariantCulture));
        Debug.Log("UnlockedLevel" + prefs.GetInt(PrefsKeys.UnlockedLevel).ToString(CultureInfo.InvariantCulture));

        LvlSelectionSound = GetComponent<AudioSource>();
        if (LvlSelectionSound is not null && LvlSelectionSound.Enabled)
        {
            LvlSelectionSound.Play();
        }

        int unlocked = prefs.GetInt(PrefsKeys.UnlockedLevel);
        if (unlocked >= 0)
        {
            for (int i = 0; i <= prefs.GetInt(PrefsKeys.UnlockedLevel) && i < EntryCount; i++)
            {
                SetInteractable(i);
            }
        }
        if (unlocked <= 8)
        {
            SetBadge(unlocked + 1, true);
        }
        if (unlocked == 0)
        {
            SetBadge(0, false);
            SetBadge(1, true);
        }
        ScreenViews.Log("level Selection");
    }

    private int EntryCount => levels.IsLive() ? levels!.ChildCount : 0;

    private void ShowLoading()
    {
        if (loading.IsLive())
        {
            loading!.SetActive(true);
        }
    }

    // A stored level outside the ten entries (a damaged store) addresses no entry rather than failing the screen.
    private SceneObject? Entry(int index) =>
        index >= 0 && index < EntryCount ? levels!.GetChild(index).SceneObject : null;

    private void SetInteractable(int index)
    {
        Button? button = Entry(index)?.GetComponent<Button>();
        if (button is not null)
        {
            button.Interactable = true;
        }
    }

    private void SetBadge(int index, bool shown)
    {
        SceneObject? entry = Entry(index);
        if (entry is not null && entry.Transform.ChildCount > 1)
        {
            entry.Transform.GetChild(1).SceneObject.SetActive(shown);
        }
    }
}
