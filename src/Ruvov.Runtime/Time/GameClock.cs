namespace Ruvov.Runtime.Time;

/// <summary>
/// The world's time: the time scale, the scaled and unscaled step of the current frame, the game clock
/// and the frame count. Advanced once at the start of every frame.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>The longest real step one frame may take; longer pauses are clamped to it.</summary>
    public float MaximumStep { get; set; } = 0.1f;

    /// <summary>The fixed physics step in seconds of scaled time.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>The most fixed steps one frame may run; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Multiplies real time into game time: 1 normal play, 0 frozen.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
    }

    /// <summary>The scaled step of this frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The real step of this frame in seconds, after clamping.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds since the world started: the sum of scaled steps.</summary>
    public double Time { get; private set; }

    /// <summary>Real time in seconds since the world started: the sum of unscaled steps.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>The number of the current frame; 0 before the first frame, 1 during it.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled time accumulated for physics and not yet stepped.</summary>
    public double FixedBacklog { get; internal set; }

    /// <summary>
    /// The part of a fixed step held over after this frame's steps, 0 to 1: how far the picture lies
    /// between the latest physics step and the next.
    /// </summary>
    public float FixedStepFraction => FixedStep > 0f ? (float)Math.Clamp(FixedBacklog / FixedStep, 0.0, 1.0) : 0f;

    /// <summary>Advances the clock by one frame of the given real step.</summary>
    internal void Advance(float realStep)
    {
        if (!float.IsFinite(realStep) || realStep < 0f)
        {
            realStep = 0f;
        }
        UnscaledDeltaTime = Math.Min(realStep, MaximumStep);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FixedBacklog += DeltaTime;
        FrameCount++;
    }

    /// <summary>
    /// Takes the number of whole fixed steps due this frame from the backlog, at most the cap.
    /// </summary>
    public int TakeFixedSteps()
    {
        int steps = (int)Math.Floor((FixedBacklog + 1e-9) / FixedStep);
        if (steps > MaxFixedStepsPerFrame)
        {
            FixedBacklog = 0;
            return MaxFixedStepsPerFrame;
        }
        FixedBacklog -= steps * (double)FixedStep;
        if (FixedBacklog < 0)
        {
            FixedBacklog = 0;
        }
        return steps;
    }
}
