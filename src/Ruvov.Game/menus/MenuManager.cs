namespace Ruvov.Game.Menus;

using Ruvov.Game.Core;
using Ruvov.Game.Services;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// The main menu's buttons: play (the level selection, with a progress bar and an ad request), the
/// store's developer page, rating, the privacy policy and the stored touch sensitivity. The addresses
/// come from the game's settings and open in the system browser or store app.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>The scene that play loads.</summary>
    public const string LevelSelectionScene = "LevelSelection";

    /// <summary>The loading panel, hidden until <see cref="play"/>.</summary>
    public SceneObject? loading;

    /// <summary>The settings panel; these operations do not touch it.</summary>
    public SceneObject? settingsPanel;

    /// <summary>The touch-sensitivity slider of the settings panel.</summary>
    public Slider? SensitivitSlider;

    /// <summary>An object of the menu scene; these operations do not touch it.</summary>
    public SceneObject? Environment;

    /// <summary>The progress bar inside <see cref="loading"/>, 0 to 1.</summary>
    public Slider? sliderBar;

    /// <summary>Shows the loading panel, loads the level selection with the progress bar, then requests an ad.</summary>
    public void play()
    {
        if (loading.IsLive())
        {
            loading!.SetActive(true);
        }
        StartSequence(SceneLoadSequence.Run(World, LevelSelectionScene, sliderBar), SceneLoadSequence.SequenceName);
        AddsCalling.Show_Ads();
    }

    /// <summary>Opens the store's developer page.</summary>
    public void moreGames() => World.Platform.OpenUrl(World.Platform.Settings.MoreGamesUrl);

    /// <summary>Asks for a rating.</summary>
    public void rateUs() => AddsCalling.Show_Rating();

    /// <summary>Opens the privacy policy page.</summary>
    public void PrivacyPolicy() => World.Platform.OpenUrl(World.Platform.Settings.PrivacyPolicyUrl);

    /// <summary>Stores the value of the sensitivity slider under "Sensitivity".</summary>
    public void setSensitivity()
    {
        if (SensitivitSlider.IsLive())
        {
            World.Prefs.SetFloat(PrefsKeys.Sensitivity, SensitivitSlider!.Value);
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        // The slider shows the stored choice, so opening the settings does not seem to forget it.
        if (SensitivitSlider.IsLive() && World.Prefs.HasKey(PrefsKeys.Sensitivity))
        {
            SensitivitSlider!.SetValueWithoutNotify(World.Prefs.GetFloat(PrefsKeys.Sensitivity));
        }
        ScreenViews.Log("MainMenu");
    }
}
