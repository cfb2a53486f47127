using System.Globalization;
using System.Numerics;
using Ruvov.Game.Core;
using Ruvov.Kits.Jigsaw;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.MiniGames;

/// <summary>
/// The jigsaw scene's controller. It starts the puzzle, drives it once a frame with the pointer, the drag
/// flag and the two-finger turn, and answers its <see cref="PuzzleState"/> with sounds and the win; it runs
/// the countdown, hints, pause, the faint background picture, the music and sound switches, saving on quit
/// and the scene changes. Every key it stores starts with the puzzle object's name.
/// </summary>
public sealed partial class GameController : Component
{
    /// <summary>Loading progress, 0..1, while the next scene loads.</summary>
    public Slider? sliderBar;

    /// <summary>The jigsaw view (the main camera when unset); made orthographic at start.</summary>
    public Camera? gameCamera;

    /// <summary>The puzzle being played; its object's name prefixes every stored key.</summary>
    public JigsawEngine? puzzle;

    /// <summary>The whole picture shown faintly behind the pieces, or none.</summary>
    public SpriteRenderer? background;

    /// <summary>Whether a sprite background is fitted to the puzzle's size and corner.</summary>
    public bool adjustBackground = true;

    /// <summary>The background's alpha while playing; 1 or more keeps the picture's own.</summary>
    public float backgroundTransparency = 0.1f;

    /// <summary>Panel shown while the next scene loads.</summary>
    public SceneObject? Loading_Panal;

    /// <summary>The pause panel, or none.</summary>
    public SceneObject? pauseUI;

    /// <summary>The win panel, or none.</summary>
    public SceneObject? winUI;

    /// <summary>The lose panel, or none.</summary>
    public SceneObject? loseUI;

    /// <summary>Shows the hints left.</summary>
    public Label? hintCounterUI;

    /// <summary>Shows the countdown.</summary>
    public Label? timerCounterUI;

    /// <summary>Mirrors the music switch.</summary>
    public Toggle? musicToggleUI;

    /// <summary>Mirrors the sound switch.</summary>
    public Toggle? soundToggleUI;

    /// <summary>Plays the music, one clip at a time.</summary>
    public AudioSource? musicPlayer;

    /// <summary>Plays the effects, one-shot.</summary>
    public AudioSource? soundPlayer;

    /// <summary>The looping theme.</summary>
    public AudioClip? musicMain;

    /// <summary>The win jingle.</summary>
    public AudioClip? musicWin;

    /// <summary>The lose jingle.</summary>
    public AudioClip? musicLose;

    /// <summary>A piece picked up.</summary>
    public AudioClip? soundGrab;

    /// <summary>A piece dropped away from its place.</summary>
    public AudioClip? soundDrop;

    /// <summary>A piece placed.</summary>
    public AudioClip? soundAssemble;

    /// <summary>Countdown length in seconds; 0 or less: no countdown.</summary>
    public float timer;

    /// <summary>Hints granted on a fresh start, a reset or a restart.</summary>
    public int hintLimit = 3;

    /// <summary>Start whole instead of scattered, and run the puzzle under inverted rules.</summary>
    public bool invertRules;

    /// <summary>Hints left.</summary>
    public int remainingHints;

    [ThreadStatic]
    private static Vector3 oldPointerPosition;

    private CameraController? cameraScript;
    private double timerTime;
    private float remainingTime;
    private bool gameFinished;
    private Color backgroundColor;
    private string[]? clockTexts;

    /// <summary>Whether the puzzle has been won or lost.</summary>
    public bool IsFinished => gameFinished;

    private string P => puzzle!.SceneObject.Name;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!gameCamera.IsLive())
        {
            gameCamera = World.Cameras.Main;
        }
        if (gameCamera.IsLive())
        {
            gameCamera!.Orthographic = true;
            cameraScript = gameCamera.SceneObject.GetComponent<CameraController>();
        }
        if (!soundPlayer.IsLive() && (soundGrab is not null || soundDrop is not null || soundAssemble is not null))
        {
            soundPlayer = SceneObject.AddComponent<AudioSource>();
        }
        if (!musicPlayer.IsLive() && (musicMain is not null || musicWin is not null || musicLose is not null))
        {
            musicPlayer = SceneObject.AddComponent<AudioSource>();
        }
        if (StartPuzzle(puzzle))
        {
            puzzle!.SetPiecesActive(true);
            PrepareBackground(background);
        }
        Load();
        LoadAudioActivity();
        PlayMusic(musicMain, true);
        SetActive(winUI, false);
        SetActive(loseUI, false);
        SetActive(pauseUI, false);
        if (timerCounterUI.IsLive())
        {
            timerCounterUI!.SceneObject.SetActive(timer > 0f);
        }
        ShowHintCounter(setVisibility: true);
        timerTime = Time.Time + remainingTime;
        PrepareClockTexts();
        Time.TimeScale = 1f;
        World.Input.ConfinePointer = true;
        if (!puzzle.IsLive())
        {
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => PointerInput.LogScreen("RuvovPuzzle_Scene");

    /// <inheritdoc />
    protected override void OnFrame()
    {
        InputState input = World.Input;
        if (input.GetKeyUp(Key.Escape))
        {
            Pause();
        }
        if (puzzle.IsLive() && Time.TimeScale > 0f && !gameFinished)
        {
            Vector3 pointer = GetPointerPosition(gameCamera!);
            bool drag = !input.IsPointerOverUi && PointerInput.Held(input) && (cameraScript is null || !cameraScript.IsCameraMoved());
            PuzzleState state = puzzle!.ProcessPuzzle(pointer, drag, GetRotationDirection());
            switch (state)
            {
                case PuzzleState.DragPiece:
                    PlaySound(soundGrab);
                    break;
                case PuzzleState.ReturnPiece:
                    PlaySound(soundAssemble);
                    break;
                case PuzzleState.DropPiece:
                    PlaySound(soundDrop);
                    break;
                case PuzzleState.PuzzleAssembled:
                    Win();
                    break;
            }
            ProcessTimer();
        }
        else if (gameFinished && (!loseUI.IsLive() || !loseUI!.ActiveSelf) && !invertRules)
        {
            ShowBackground();
        }
        if (cameraScript.IsLive() && puzzle.IsLive())
        {
            cameraScript!.Enabled = puzzle!.GetCurrentPiece() is null;
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit()
    {
        Save();
        World.Prefs.Flush();
    }

    private void Win()
    {
        if (background.IsLive() && !invertRules)
        {
            puzzle!.SetPiecesActive(false);
        }
        if (winUI.IsLive())
        {
            RaiseActivity();
            winUI!.SetActive(true);
        }
        PlayMusic(musicWin, false);
        gameFinished = true;
    }

    /// <summary>Counts the countdown down; past its end the puzzle is lost.</summary>
    public void ProcessTimer()
    {
        if (timer <= 0f)
        {
            return;
        }
        if (timerTime < Time.Time)
        {
            PlayMusic(musicLose, false);
            SetActive(loseUI, true);
            gameFinished = true;
            return;
        }
        if (timerCounterUI.IsLive())
        {
            double r = timerTime - Time.Time;
            ClockParts(r, out int m, out int sec);
            int slot = m * 61 + sec;
            if (clockTexts is not null && m >= 0 && sec >= 0 && slot < clockTexts.Length)
            {
                if (!ReferenceEquals(timerCounterUI!.Text, clockTexts[slot]))
                {
                    timerCounterUI.Text = clockTexts[slot];
                }
            }
            else
            {
                TextFormat.SetText(timerCounterUI!, FormatClock(r, stackalloc char[24]));
            }
        }
    }

    // Every text the countdown can show, made once at start-up so the countdown writes no new strings while it runs.
    private void PrepareClockTexts()
    {
        if (timer <= 0f)
        {
            clockTexts = null;
            return;
        }
        int minutes = (int)Math.Min(600d, Math.Floor(Math.Max(timer, remainingTime) / 60d)) + 1;
        if (clockTexts is not null && clockTexts.Length >= minutes * 61)
        {
            return;
        }
        clockTexts = new string[minutes * 61];
        Span<char> buffer = stackalloc char[24];
        for (int i = 0; i < clockTexts.Length; i++)
        {
            clockTexts[i] = Format(i / 61, i % 61, buffer).ToString();
        }
    }

    /// <summary>"{0:0}:{1:00}" of the whole minutes and the rest of the seconds, rounded half away from zero (75.2 s: "1:15").</summary>
    internal static ReadOnlySpan<char> FormatClock(double seconds, Span<char> buffer)
    {
        ClockParts(seconds, out int m, out int s);
        return Format(m, s, buffer);
    }

    private static void ClockParts(double seconds, out int m, out int s)
    {
        double minutes = Math.Floor(seconds / 60d);
        double rest = seconds % 60d;
        m = (int)Math.Round(minutes, MidpointRounding.AwayFromZero);
        s = (int)Math.Round(rest, MidpointRounding.AwayFromZero);
    }

    private static ReadOnlySpan<char> Format(int m, int s, Span<char> buffer)
    {
        if (!m.TryFormat(buffer, out int a, "0", CultureInfo.InvariantCulture))
        {
            return "0:00";
        }
        buffer[a++] = ':';
        if (!s.TryFormat(buffer[a..], out int b, "00", CultureInfo.InvariantCulture))
        {
            return "0:00";
        }
        return buffer[..(a + b)];
    }

    /// <summary>The world point under touch 0 (remembered for all controllers), or the last one seen when no touch is down.</summary>
    public static Vector3 GetPointerPosition(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        InputState input = camera.World.Input;
        if (input.TouchCount > 0)
        {
            oldPointerPosition = PointerInput.WorldPoint(camera, input.GetTouch(0).Position);
        }
        return oldPointerPosition;
    }

    /// <summary>The two-finger turn since the last frame in degrees, counter-clockwise positive; 0 with fewer than two touches.</summary>
    public float GetRotationDirection()
    {
        InputState input = World.Input;
        if (input.TouchCount < 2)
        {
            return 0f;
        }
        Touch t0 = input.GetTouch(0);
        Touch t1 = input.GetTouch(1);
        float a = SignedAngle(t0.Position, t1.Position);
        float b = SignedAngle(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
        return a - b;
    }

    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from == Vector2.Zero || to == Vector2.Zero)
        {
            return 0f;
        }
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }

    private void ShowHintCounter(bool setVisibility)
    {
        if (!hintCounterUI.IsLive())
        {
            return;
        }
        if (setVisibility)
        {
            hintCounterUI!.SceneObject.SetActive(remainingHints > 0);
        }
        hintCounterUI!.Text = remainingHints.ToString(CultureInfo.InvariantCulture);
    }

    // The stored activity goes up by one, never past the last activity (9).
    private static void RaiseActivity()
    {
        int activity = PrefsManager.ActivityPref;
        if (activity < 9)
        {
            PrefsManager.ActivityPref = activity + 1;
        }
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsLive())
        {
            target!.SetActive(active);
        }
    }
}
