/*
 * Declares the options and commands of the program and turns a parsed line into a call of one of
 * three delegates, whose return value becomes the exit code. Rules about one option sit in that
 * option's validator, and rules about combinations sit in the root's validator. Both report
 * through AddError, and a line with errors does not reach its action. Build assembles the root and
 * the validate command and takes the monkey command from BuildMonkey; nothing is run until the
 * caller invokes the result.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Ruvov.Desktop.Hosting;

/// <summary>The `ruvov` command line: the options that run the game and the `validate` command.</summary>
internal static class CommandLine
{
    /// <summary>Builds the root command; <paramref name="run"/> plays the game, <paramref name="validate"/> checks the content.</summary>
    public static RootCommand Build(Func<HostOptions, int> run, Func<int> validate, Func<MonkeyOptions, int>? monkey = null)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the player's progress and the log (default: $RUVOV_DATA_DIR, else $XDG_DATA_HOME/ruvov, else ~/.local/share/ruvov).", HelpName = "path" };
        // A tuple has no built-in conversion from text, so ParseWindow does it. The factory
        // supplies 1280x720 when the option is left out, which is why the action can take the
        // value apart without a null check.
        var window = new Option<(int Width, int Height)>("--window")
        {
            Description = "Window size in pixels at start, as WIDTHxHEIGHT (default 1280x720). The window can be resized.",
            HelpName = "WxH",
            CustomParser = ParseWindow,
            DefaultValueFactory = _ => (1280, 720),
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (borderless, the size of the monitor). F11 switches while playing." };
        var scene = new Option<string?>("--scene") { Description = "Start at this scene of the build list, by name (\"Room\") or build index, instead of index 0.", HelpName = "name" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames (for checks and screenshots).", HelpName = "N" };
        frames.Validators.Add(r =>
        {
            // The pattern does not match null, so leaving the option out passes; 0 and negative
            // counts are rejected.
            if (r.GetValueOrDefault<int?>() is < 1)
            {
                r.AddError("--frames expects a whole number of frames of at least 1.");
            }
        });
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this path (needs --frames; not with --headless).", HelpName = "path" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound or display (the frames still run; nothing is drawn)." };
        var fixedStep = new Option<float?>("--fixed-step") { Description = "Advance every frame by exactly this many seconds, for repeatable runs (e.g. 0.0166667).", HelpName = "seconds" };
        fixedStep.Validators.Add(r =>
        {
            // IsFinite is needed for NaN, for which both comparisons are false. The range leaves
            // out 0 and includes 1, and an absent option is null and passes.
            if (r.GetValueOrDefault<float?>() is float s && (!float.IsFinite(s) || s <= 0f || s > 1f))
            {
                r.AddError("--fixed-step expects a number of seconds above 0 and at most 1.");
            }
        });
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh between frames (measuring speed)." };
        var noAa = new Option<bool>("--no-aa") { Description = "Draw the world without smoothing its edges (a little faster on a software renderer)." };
        var renderScale = new Option<float?>("--render-scale") { Description = "Draw the world at this share of the window's size, 0.25 to 1, smoothed onto it (default: 1 on a graphics card, 0.75 on a software renderer).", HelpName = "share" };
        renderScale.Validators.Add(r =>
        {
            // Both ends are allowed, so 0.25 and 1 pass. NaN is tested by name because it is
            // neither below 0.25 nor above 1, while the infinities already fail the comparisons.
            if (r.GetValueOrDefault<float?>() is { } s && (s < 0.25f || s > 1f || float.IsNaN(s)))
            {
                r.AddError("--render-scale expects a share of the window's size from 0.25 to 1, such as 0.75.");
            }
        });
        var record = new Option<string?>("--record") { Description = "Write every input event of the run, with its frame number and step, to this file (see docs/input-recordings.md).", HelpName = "path" };
        var frameTimes = new Option<string?>("--frame-times") { Description = "Write the time from start to the first frame, then each frame's time in milliseconds, to this file (a window's frames).", HelpName = "path" };
        var replay = new Option<string?>("--replay") { Description = "Play a recording back instead of reading the devices: the run repeats frame for frame, on a fresh data folder holding the recorded progress.", HelpName = "path" };

        // A new option has to be added in two places: to this list, so that the parser accepts it,
        // and to the action below, so that its value reaches HostOptions.
        var root = new RootCommand("Ruvov: a 3D story game. Runs the scenes of content/build.json from index 0 in a window (Escape reaches the game; F11 full screen).")
        {
            dataDir, window, fullscreen, scene, frames, screenshot, headless, fixedStep, noVsync, noAa, renderScale, record, replay, frameTimes,
        };
        // Checks that need more than one option. They are independent of each other, so one line
        // can collect several errors: --replay with both --record and --scene gets two. GetResult
        // asks whether an option was given at all, whatever its value.
        root.Validators.Add(r =>
        {
            bool hasShot = r.GetResult(screenshot) is not null;
            if (hasShot && r.GetResult(frames) is null)
            {
                r.AddError("--screenshot needs --frames N: the picture is taken at the last frame.");
            }
            // Headless is read by value, not by presence, so an explicit "--headless false" does
            // not clash with a screenshot.
            if (hasShot && r.GetValue(headless))
            {
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            }
            if (r.GetResult(replay) is not null)
            {
                if (r.GetResult(record) is not null)
                {
                    r.AddError("--replay plays a recording; it cannot be used with --record.");
                }
                // Scene and fixed step share one message, so giving both still adds a single
                // error.
                if (r.GetResult(scene) is not null || r.GetResult(fixedStep) is not null)
                {
                    r.AddError("--replay takes the start scene and the steps from the recording; it cannot be used with --scene or --fixed-step.");
                }
            }
        });
        root.SetAction(parse =>
        {
            (int w, int h) = parse.GetValue(window);
            // Options that were left out and have no default go through as null, which leaves the
            // choice to the receiver. The two "no" switches are inverted here, so VSync and
            // SmoothEdges are true unless switched off.
            return run(new HostOptions
            {
                DataDirectory = parse.GetValue(dataDir),
                WindowWidth = w,
                WindowHeight = h,
                Fullscreen = parse.GetValue(fullscreen),
                Scene = parse.GetValue(scene),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                Headless = parse.GetValue(headless),
                FixedStep = parse.GetValue(fixedStep),
                VSync = !parse.GetValue(noVsync),
                SmoothEdges = !parse.GetValue(noAa),
                RenderScale = parse.GetValue(renderScale),
                RecordPath = parse.GetValue(record),
                ReplayPath = parse.GetValue(replay),
                FrameTimesPath = parse.GetValue(frameTimes),
            });
        });

        var validateCommand = new Command("validate", "Load every scene of the build list without running it and list every name that does not resolve (file and place). Exit code 1 if there is any.");
        // The parse result is ignored, since this command declares no options of its own; the
        // count or code returned by the delegate goes out unchanged.
        validateCommand.SetAction(_ => validate());
        root.Add(validateCommand);
        // A caller that passes no delegate gets the real MonkeyRun.Run; passing one lets the
        // command line be exercised without playing.
        root.Add(BuildMonkey(monkey ?? MonkeyRun.Run));
        return root;
    }

    /// <summary>
    /// Builds the monkey subcommand with its own three options. They belong to this command and not
    /// to the root, and each has a default, so the bare command is valid and plays for one minute
    /// with seed 1 and 600 frames per scene.
    /// </summary>
    private static Command BuildMonkey(Func<MonkeyOptions, int> monkey)
    {
        var seed = new Option<int>("--seed") { Description = "Seed of the random player's choices (the same seed plays the same way).", DefaultValueFactory = _ => 1 };
        var minutes = new Option<double>("--minutes") { Description = "How long to play, in minutes of real time (default 1).", DefaultValueFactory = _ => 1.0 };
        minutes.Validators.Add(r =>
        {
            // "is var m" matches whatever the value is and only names it for the tests that
            // follow. The upper limit is 24 * 60 = 1440 minutes, itself allowed. Rejecting NaN and
            // the infinities here also matters for TimeSpan.FromMinutes below, which throws on
            // them.
            if (r.GetValueOrDefault<double>() is var m && (!double.IsFinite(m) || m <= 0 || m > 24 * 60))
            {
                r.AddError("--minutes expects a number of minutes above 0 and at most a day.");
            }
        });
        var perScene = new Option<int>("--frames-per-scene") { Description = "Frames each scene of the build list is played before the next (default 600).", DefaultValueFactory = _ => 600 };
        perScene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1)
            {
                r.AddError("--frames-per-scene expects a whole number of at least 1.");
            }
        });
        var command = new Command("monkey", "Play every scene of the build list headless with a seeded random player (clicks on widgets, keys, drags, taps, waits) and report unhandled errors, the longest frame after warm-up and the heap's growth per hour. Exit code 1 if any error escaped.")
        {
            seed, minutes, perScene,
        };
        // Minutes may be fractional: 1.5 becomes a TimeSpan of 90 seconds.
        command.SetAction(parse => monkey(new MonkeyOptions(parse.GetValue(seed), TimeSpan.FromMinutes(parse.GetValue(minutes)), parse.GetValue(perScene))));
        return command;
    }

    /// <summary>
    /// Turns the --window text into width and height, or adds an error to the result. Either case
    /// of the separator works, so 1280X720 is accepted.
    /// </summary>
    private static (int, int) ParseWindow(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        string[] parts = text.Split('x', 'X');
        // There must be exactly two parts, so 1280x720x2 fails. NumberStyles.None takes digits
        // only, which refuses signs and spaces such as "-800x600" or "800 x 600", and a number too
        // large for int fails the parse instead of throwing. The limits are inclusive: 160x120
        // passes and 159x120 does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
        {
            return (w, h);
        }
        // The method must return a pair even on failure, but the error recorded here is what
        // decides the outcome: the root action is not run with it.
        result.AddError($"--window expects WIDTHxHEIGHT in pixels, such as 1280x720 (at least 160x120); found \"{text}\".");
        return (1280, 720);
    }
}
