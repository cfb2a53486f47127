using System.Numerics;
using Ruvov.Game.Core;
using Ruvov.Game.Menus;
using Ruvov.Game.Services;
using Ruvov.Kits.Jigsaw;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Game.MiniGames;

public sealed partial class GameController
{
    /// <summary>The gameplay scene's name.</summary>
    public const string GamePlaySceneName = "GamePlay";

    /// <summary>One hint: a loose piece flies home (while hints are left); then the assemble sound and an ad.</summary>
    public void ShowHint()
    {
        if (remainingHints != 0 && puzzle.IsLive())
        {
            puzzle!.ReturnPiece(-1, -1f);
            if (remainingHints > 0)
            {
                remainingHints--;
            }
        }
        if (hintCounterUI.IsLive())
        {
            hintCounterUI!.Text = remainingHints.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (soundPlayer.IsLive() && soundPlayer!.Enabled && soundAssemble is not null)
        {
            soundPlayer.PlayOneShot(soundAssemble);
        }
        try
        {
            StartSequence(showAds(), "showAds");
        }
        catch (InvalidOperationException)
        {
            // A controller that cannot run sequences right now simply shows no ad.
        }
    }

    private static IEnumerator<Wait> showAds()
    {
        yield return Wait.Seconds(0.5);
        AddsCalling.Show_Ads();
        PointerInput.LogScreen("Hint_Show");
    }

    /// <summary>Three hints left (the counter text is not refreshed).</summary>
    public void HintReward1() => remainingHints = 3;

    /// <summary>Four hints left (the counter text is not refreshed).</summary>
    public void HintReward2() => remainingHints = 4;

    /// <summary>Ten hints left (the counter text is not refreshed).</summary>
    public void HintReward3() => remainingHints = 10;

    /// <summary>The stored activity becomes 9; loads the gameplay scene with progress.</summary>
    public void ST()
    {
        PrefsManager.ActivityPref = 9;
        StartSequence(SceneLoadSequence.Run(World, GamePlaySceneName, sliderBar, Loading_Panal), SceneLoadSequence.SequenceName);
    }

    /// <summary>The stored activity goes up by one; loads the named scene with progress.</summary>
    public void LoadLevel(string name)
    {
        RaiseActivity();
        StartSequence(SceneLoadSequence.Run(World, name, sliderBar, Loading_Panal), SceneLoadSequence.SequenceName);
    }

    /// <summary>Shows the loading panel; the stored activity goes up by one; loads the named scene with progress.</summary>
    public void LoadLeve(string name)
    {
        SetActive(Loading_Panal, true);
        RaiseActivity();
        StartSequence(SceneLoadSequence.Run(World, name, sliderBar, Loading_Panal), SceneLoadSequence.SequenceName);
    }

    /// <summary>Time runs again; loads the scene of this build index at once.</summary>
    public void LoadLevel(int index)
    {
        Time.TimeScale = 1f;
        World.Scenes.Load(index);
    }

    /// <summary>Toggles the pause: time stops, the pointer is free and the pause panel shows; or the other way round.</summary>
    public void Pause()
    {
        if (Time.TimeScale > 0f)
        {
            Time.TimeScale = 0f;
            World.Input.ConfinePointer = false;
            SetActive(pauseUI, true);
        }
        else
        {
            Time.TimeScale = 1f;
            World.Input.ConfinePointer = true;
            SetActive(pauseUI, false);
        }
    }

    /// <summary>Clears the progress and scatters the puzzle again in place; the panels and the finished flag stay.</summary>
    public void ResetPuzzle()
    {
        if (!puzzle.IsLive())
        {
            return;
        }
        Time.TimeScale = 0f;
        puzzle!.ResetProgress(P);
        remainingHints = hintLimit;
        timerTime = Time.Time + timer;
        World.Prefs.SetInt(PrefsKeys.PuzzleHints(P), hintLimit);
        World.Prefs.SetFloat(PrefsKeys.PuzzleTimer(P), timer);
        ShowHintCounter(setVisibility: true);
        puzzle.DecomposePuzzle(false, null);
        Time.TimeScale = 1f;
    }

    /// <summary>Clears the stored progress and loads the current scene again at once.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        if (puzzle.IsLive())
        {
            World.Prefs.SetString(PrefsKeys.PuzzlePieces(P), string.Empty);
            World.Prefs.DeleteKey(PrefsKeys.PuzzlePositions(P));
            World.Prefs.SetInt(PrefsKeys.PuzzleHints(P), hintLimit);
            World.Prefs.SetFloat(PrefsKeys.PuzzleTimer(P), timer);
        }
        World.Scenes.Load(World.Scenes.ActiveSceneBuildIndex);
    }

    /// <summary>Music on or off, stored; switching on restarts the main theme.</summary>
    public void SetMusicActive(bool on)
    {
        if (!musicPlayer.IsLive())
        {
            return;
        }
        musicPlayer!.Enabled = on;
        if (musicToggleUI.IsLive())
        {
            musicToggleUI!.SetIsOnWithoutNotify(on);
        }
        World.Prefs.SetInt(PrefsKeys.MusicPlayer, on ? 1 : 0);
        PlayMusic(musicMain, true);
    }

    /// <summary>Sound effects on or off, stored.</summary>
    public void SetSoundActive(bool on)
    {
        if (!soundPlayer.IsLive())
        {
            return;
        }
        soundPlayer!.Enabled = on;
        if (soundToggleUI.IsLive())
        {
            soundToggleUI!.SetIsOnWithoutNotify(on);
        }
        World.Prefs.SetInt(PrefsKeys.SoundPlayer, on ? 1 : 0);
    }

    /// <summary>Applies the stored music and sound switches; an absent key leaves its player as it is.</summary>
    public void LoadAudioActivity()
    {
        if (World.Prefs.HasKey(PrefsKeys.MusicPlayer) && musicPlayer.IsLive())
        {
            bool on = World.Prefs.GetInt(PrefsKeys.MusicPlayer) > 0;
            musicPlayer!.Enabled = on;
            if (musicToggleUI.IsLive())
            {
                musicToggleUI!.SetIsOnWithoutNotify(on);
            }
        }
        if (World.Prefs.HasKey(PrefsKeys.SoundPlayer) && soundPlayer.IsLive())
        {
            bool on = World.Prefs.GetInt(PrefsKeys.SoundPlayer) > 0;
            soundPlayer!.Enabled = on;
            if (soundToggleUI.IsLive())
            {
                soundToggleUI!.SetIsOnWithoutNotify(on);
            }
        }
    }

    /// <summary>Starts another puzzle and/or background (nothing is loaded and no pieces are shown or hidden).</summary>
    public void SwitchPuzzle(JigsawEngine? p, SpriteRenderer? bg)
    {
        if (p.IsLive() && p != puzzle)
        {
            StartPuzzle(p);
        }
        if (bg.IsLive() && bg != background)
        {
            PrepareBackground(bg);
        }
    }

    /// <summary>Plays a clip on the music player from the start with this loop flag (when the player is on and the clip exists).</summary>
    public void PlayMusic(AudioClip? clip, bool loop)
    {
        if (musicPlayer.IsLive() && musicPlayer!.Enabled && clip is not null)
        {
            musicPlayer.Loop = loop;
            musicPlayer.Clip = clip;
            musicPlayer.Play();
        }
    }

    /// <summary>Plays a clip on the music player from the start, keeping its loop flag.</summary>
    public void PlayMusic(AudioClip? clip)
    {
        if (musicPlayer.IsLive() && musicPlayer!.Enabled && clip is not null)
        {
            musicPlayer.Clip = clip;
            musicPlayer.Play();
        }
    }

    /// <summary>Plays a clip once on the effects player (when it is on and the clip exists); one-shots may overlap.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (soundPlayer.IsLive() && soundPlayer!.Enabled && clip is not null)
        {
            soundPlayer.PlayOneShot(clip);
        }
    }

    /// <summary>Stores the layout, the hints left and the seconds left.</summary>
    public void Save()
    {
        if (!puzzle.IsLive())
        {
            return;
        }
        puzzle!.SaveProgress(P);
        World.Prefs.SetInt(PrefsKeys.PuzzleHints(P), remainingHints);
        World.Prefs.SetFloat(PrefsKeys.PuzzleTimer(P), (float)(timerTime - Time.Time));
    }

    /// <summary>Restores the layout, the hints left and the seconds left (defaults: <see cref="hintLimit"/> and <see cref="timer"/>).</summary>
    public void Load()
    {
        if (!puzzle.IsLive())
        {
            return;
        }
        puzzle!.LoadProgress(P);
        string hintsKey = PrefsKeys.PuzzleHints(P);
        if (World.Prefs.HasKey(hintsKey))
        {
            remainingHints = World.Prefs.GetInt(hintsKey);
            ShowHintCounter(setVisibility: false);
        }
        else
        {
            Debug.Log("No saved data found for: " + hintsKey);
            remainingHints = hintLimit;
        }
        string timerKey = PrefsKeys.PuzzleTimer(P);
        if (World.Prefs.HasKey(timerKey))
        {
            remainingTime = World.Prefs.GetFloat(timerKey);
        }
        else
        {
            Debug.Log("No saved data found for: " + timerKey);
            remainingTime = timer;
        }
    }

    /// <summary>Makes a puzzle the current one (the one on this object when none is given); false when there is none.</summary>
    public bool StartPuzzle(JigsawEngine? p)
    {
        if (!p.IsLive())
        {
            p = GetComponent<JigsawEngine>();
        }
        if (!p.IsLive())
        {
            Debug.LogWarning("There's no puzzle for the GameController of " + SceneObject.Name + ".");
            return false;
        }
        if (puzzle.IsLive() && puzzle!.SceneObject != SceneObject)
        {
            puzzle.SceneObject.SetActive(false);
        }
        puzzle = p;
        p!.SceneObject.SetActive(true);
        if (p.pieces is null)
        {
            p.Prepare();
        }
        if (!World.Prefs.HasKey(PrefsKeys.PuzzlePositions(P)) || !p.enablePositionSaving)
        {
            if (invertRules)
            {
                p.NonrandomPuzzle();
            }
            else
            {
                p.DecomposePuzzle(false, null);
            }
        }
        p.invertedRules = invertRules;
        gameFinished = false;
        return true;
    }

    /// <summary>Makes a sprite the faint background picture (none: no background).</summary>
    public void PrepareBackground(SpriteRenderer? bg)
    {
        if (!bg.IsLive())
        {
            background = null;
            return;
        }
        if (background.IsLive())
        {
            background!.SceneObject.SetActive(false);
        }
        background = bg;
        bg!.SceneObject.SetActive(true);
        backgroundColor = bg.Color;
        if (backgroundTransparency < 1f)
        {
            backgroundColor = backgroundColor with { A = backgroundTransparency };
            bg.Color = backgroundColor;
        }
        AdjustBackground();
    }

    /// <summary>Fits a sprite background to the puzzle's picture (its size and top-left corner), once.</summary>
    public void AdjustBackground()
    {
        if (!background.IsLive() || !puzzle.IsLive() || background!.Transform.Parent == puzzle!.Transform)
        {
            return;
        }
        background.SceneObject.SetActive(true);
        background.Transform.SetParent(puzzle.Transform, keepWorldPose: true);
        if (!adjustBackground || background.Sprite is null)
        {
            return;
        }
        Quaternion rotation = puzzle.Transform.LocalRotation;
        puzzle.Transform.LocalRotation = Quaternion.Identity;
        background.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        background.Transform.LocalRotation = Quaternion.Identity;
        background.Transform.LocalScale = Vector3.One;
        Bounds d = puzzle.puzzleDefaultBounds;
        Bounds b = SpriteBox(background);
        background.Transform.LocalScale = new Vector3(d.Size.X / b.Size.X, d.Size.Y / b.Size.Y, background.Transform.LocalScale.Z);
        background.Transform.Position = new Vector3(d.Min.X, d.Max.Y, background.Transform.Position.Z);
        b = SpriteBox(background);
        if (MathF.Abs(b.Min.X - d.Min.X) > 1f || MathF.Abs(b.Max.Y - d.Max.Y) > 1f)
        {
            background.Transform.LocalPosition += new Vector3(b.Extents.X, -b.Extents.Y, 0f);
        }
        puzzle.Transform.LocalRotation = rotation;
    }

    /// <summary>After a win: the background fades in towards full alpha.</summary>
    public void ShowBackground()
    {
        if (background.IsLive() && backgroundColor.A < 1f)
        {
            backgroundColor = backgroundColor with { A = backgroundColor.A + (1f - backgroundColor.A) * MathF.Min(1f, Time.DeltaTime) };
            background!.Color = backgroundColor;
        }
    }

    // A sprite is a rectangle of its size, scaled by its object, centred on it.
    private static Bounds SpriteBox(SpriteRenderer sprite)
    {
        Vector3 scale = sprite.Transform.LossyScale;
        var extents = new Vector3(MathF.Abs(sprite.Size.X * scale.X) * 0.5f, MathF.Abs(sprite.Size.Y * scale.Y) * 0.5f, 0f);
        return new Bounds(sprite.Transform.Position, extents);
    }
}
