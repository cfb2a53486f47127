namespace Ruvov.Game.Menus;

using Ruvov.Game.Core;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// The menus' music and sound players with their on/off toggles. The choices are stored under
/// "MusicPlayer" and "SoundPlayer" (the jigsaw mode reads the same keys); a key never written leaves the
/// player as the scene gives it. Every reference may be missing: each operation skips what it cannot reach.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>Plays the menu music; none: created on the first frame when <see cref="musicMain"/> is set.</summary>
    public AudioSource? musicPlayer;

    /// <summary>Plays one-shot effects; none: created on the first frame when an effect clip is set.</summary>
    public AudioSource? soundPlayer;

    /// <summary>The menu music, looped.</summary>
    public AudioClip? musicMain;

    /// <summary>The button click effect.</summary>
    public AudioClip? soundClick;

    /// <summary>The dialog effect.</summary>
    public AudioClip? soundDialog;

    /// <summary>The music switch; may be none.</summary>
    public Toggle? musicToggleUI;

    /// <summary>The sound effects switch; may be none.</summary>
    public Toggle? soundToggleUI;

    /// <summary>Applies the stored switches to the players and their toggles.</summary>
    public void LoadAudioActivity()
    {
        var prefs = World.Prefs;
        if (prefs.HasKey(PrefsKeys.MusicPlayer) && musicPlayer.IsLive())
        {
            musicPlayer!.Enabled = prefs.GetInt(PrefsKeys.MusicPlayer) > 0;
            SetToggle(musicToggleUI, musicPlayer.Enabled);
        }
        if (prefs.HasKey(PrefsKeys.SoundPlayer) && soundPlayer.IsLive())
        {
            soundPlayer!.Enabled = prefs.GetInt(PrefsKeys.SoundPlayer) > 0;
            SetToggle(soundToggleUI, soundPlayer.Enabled);
        }
    }

    /// <summary>Switches the music on or off and stores the choice; switched on, the music starts again from its beginning.</summary>
    public void SetMusicActive(bool _enabled)
    {
        if (!musicPlayer.IsLive())
        {
            return;
        }
        musicPlayer!.Enabled = _enabled;
        SetToggle(musicToggleUI, _enabled);
        World.Prefs.SetInt(PrefsKeys.MusicPlayer, _enabled ? 1 : 0);
        if (musicPlayer.Enabled)
        {
            musicPlayer.Stop();
            musicPlayer.Play();
        }
    }

    /// <summary>Switches the sound effects on or off and stores the choice.</summary>
    public void SetSoundActive(bool _enabled)
    {
        if (!soundPlayer.IsLive())
        {
            return;
        }
        soundPlayer!.Enabled = _enabled;
        SetToggle(soundToggleUI, _enabled);
        World.Prefs.SetInt(PrefsKeys.SoundPlayer, _enabled ? 1 : 0);
    }

    /// <summary>Plays a clip on the music player, when the player is set and switched on.</summary>
    public void PlayMusic(AudioClip? _music)
    {
        if (musicPlayer.IsLive() && musicPlayer!.Enabled && _music is not null)
        {
            musicPlayer.Clip = _music;
            musicPlayer.Play();
        }
    }

    /// <summary>Plays a clip once on the sound player, when the player is set and switched on.</summary>
    public void PlaySound(AudioClip? _sound)
    {
        if (soundPlayer.IsLive() && soundPlayer!.Enabled && _sound is not null)
        {
            soundPlayer.PlayOneShot(_sound);
        }
    }

    /// <summary>Time runs again and the scene of this build index loads at once.</summary>
    public void LoadLevel(int _levelId)
    {
        Time.TimeScale = 1f;
        World.Scenes.Load(_levelId);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (!soundPlayer.IsLive() && (soundClick is not null || soundDialog is not null))
        {
            soundPlayer = SceneObject.AddComponent<AudioSource>();
        }
        if (!musicPlayer.IsLive() && musicMain is not null)
        {
            musicPlayer = SceneObject.AddComponent<AudioSource>();
            musicPlayer.Loop = true;
            PlayMusic(musicMain);
        }
        LoadAudioActivity();
    }

    // The toggle mirrors the player without calling back into the switch operations.
    private static void SetToggle(Toggle? toggle, bool on)
    {
        if (toggle.IsLive())
        {
            toggle!.SetIsOnWithoutNotify(on);
        }
    }
}
