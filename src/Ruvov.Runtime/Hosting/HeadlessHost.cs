using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Hosting;

/// <summary>Runs a world's frames without a window, with a fixed real step per frame. Every test uses it.</summary>
public sealed class HeadlessHost
{
    /// <summary>Wraps a world; the step defaults to the physics step (0.02 s).</summary>
    public HeadlessHost(World world, float step = 0.02f)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Step = step;
    }

    /// <summary>The world being run.</summary>
    public World World { get; }

    /// <summary>The real time step handed to each frame, in seconds.</summary>
    public float Step { get; set; }

    /// <summary>Called before each frame, with the number of the frame about to run (from 1); tests script input here.</summary>
    public Action<long>? BeforeFrame { get; set; }

    /// <summary>Runs one frame.</summary>
    public void RunFrame()
    {
        World.MakeCurrent();
        BeforeFrame?.Invoke(World.Time.FrameCount + 1);
        World.RunFrame(Step);
    }

    /// <summary>Runs a number of frames; stops early when the game quits. Returns the frames run.</summary>
    public int RunFrames(int count)
    {
        int run = 0;
        while (run < count && !World.QuitRequested)
        {
            RunFrame();
            run++;
        }
        return run;
    }

    /// <summary>Runs frames until a game-time span has passed (at least one frame).</summary>
    public int RunFor(double seconds)
    {
        double end = World.Time.Time + seconds - 1e-6;
        int run = 0;
        do
        {
            RunFrame();
            run++;
        }
        while (World.Time.Time < end && !World.QuitRequested && run < 10_000_000);
        return run;
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame();
        }
        return condition();
    }
}
