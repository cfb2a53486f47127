namespace Ruvov.Game.Tests.Playthrough;

using System.Globalization;
using System.Numerics;
using Ruvov.Game.Events;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;

/// <summary>
/// Plays script commands on a <see cref="PlaySession"/>. Commands only ever give input (keys, mouse) or
/// look; they never call game operations, set fields or move objects. Every waiting command gives up
/// after its timeout (seconds of game time, not counting frames spent on a background scene load) with
/// a <see cref="ScriptFailure"/> that names the file, the line, the command and what it saw.
/// Besides the commands of the script format the driver has:
/// <c>wait-scene NAME</c> (until that scene is the active one), <c>wait-load NAME</c> (until that scene has
/// been loaded afresh since the last scene the script waited for: a reload), <c>expect-inactive PATH</c>,
/// <c>expect-clickable PATH</c> and <c>expect-not-clickable PATH</c> (a button that takes clicks or not),
/// <c>expect-text PATH TEXT</c> (a label's text, or its child "Text"'s),
/// <c>wait-pref KEY = N</c>, <c>wait-log TEXT</c>, <c>if-active PATH COMMAND ...</c> (runs the command only
/// while the object shows) and the block <c>repeat-until PATH N</c> ... <c>end</c> (runs the body until the
/// object shows, at most N times; <c>repeat-while</c> likewise while it shows).
/// </summary>
internal sealed partial class ScriptDriver(PlaySession session)
{
    private const float Step = 1f / 60f;

    // The scene the script last waited for; a reload is a different scene object of the same name.
    private Scene? _settled;

    public PlaySession Session { get; } = session;

    public World World => Session.World;

    public ScriptedInput Input => Session.Input;

    /// <summary>The active scene's name.</summary>
    public string Scene => World.Scenes.ActiveSceneName;

    /// <summary>Plays every command of the script file.</summary>
    public void Play(string path) => Play(PlayScript.Load(path));

    /// <summary>Plays the commands in order.</summary>
    public void Play(IReadOnlyList<PlayCommand> commands)
    {
        foreach (PlayCommand c in commands)
        {
            Run(c);
        }
    }

    /// <summary>Plays one command.</summary>
    public void Run(PlayCommand c)
    {
        switch (c.Name)
        {
            case "expect-scene":
                Expect(c, Scene == c.Arg(0), () => $"the active scene is \"{Scene}\"");
                break;
            case "wait-scene":
                WaitUntil(c, () => Scene == c.Arg(0) && !World.Scenes.IsLoading, () => $"the active scene is still \"{Scene}\"");
                Settle();
                break;
            case "wait-load":
                WaitUntil(c, () => Scene == c.Arg(0) && World.ActiveScene != _settled && !World.Scenes.IsLoading, () => $"\"{c.Arg(0)}\" was not loaded again; the active scene is \"{Scene}\"");
                Settle();
                break;
            case "wait":
                Frames(FramesFor(c.Number(0)));
                break;
            case "wait-for":
                WaitUntil(c, () => Shown(c.Arg(0)), () => Describe(c.Arg(0)));
                break;
            case "wait-gone":
                WaitUntil(c, () => !Shown(c.Arg(0)), () => Describe(c.Arg(0)));
                break;
            case "wait-cutscene":
                Frame();
                WaitUntil(c, () => PlayingCutscene() is null, () => $"the cutscene \"{PlayingCutscene()}\" still plays");
                break;
            case "click":
                Click(c, c.Arg(0));
                break;
            case "click-world":
                ClickWorld(c, c.Arg(0));
                break;
            case "press":
                CloseAds();
                Input.TapKey(KeyOf(c, c.Arg(0)));
                Frame();
                break;
            case "hold":
                Hold(KeyOf(c, c.Arg(0)), c.Number(1));
                break;
            case "type":
                TypeInto(c, c.Arg(0), c.Arg(1));
                break;
            case "drag":
                Drag(c.Number(0), c.Number(1), c.Number(2), c.Number(3), c.Number(4));
                break;
            case "walk-to":
                WalkTo(c, c.Arg(0), c.Option("within", 0.35));
                break;
            case "drive-to":
                DriveTo(c, c.Arg(0), c.Option("within", 1.5));
                break;
            case "expect-active":
                Expect(c, Shown(c.Arg(0)), () => Describe(c.Arg(0)));
                break;
            case "expect-clickable":
                Expect(c, TakesClicks(c.Arg(0)), () => Describe(c.Arg(0)) + ClickState(c.Arg(0)));
                break;
            case "expect-not-clickable":
                Expect(c, !TakesClicks(c.Arg(0)), () => Describe(c.Arg(0)) + ClickState(c.Arg(0)));
                break;
            case "expect-text":
                Expect(c, TextOf(c.Arg(0)) == c.Arg(1), () => $"\"{c.Arg(0)}\" reads \"{TextOf(c.Arg(0))}\"");
                break;
            case "expect-inactive":
                Expect(c, !Shown(c.Arg(0)), () => Describe(c.Arg(0)));
                break;
            case "expect-pref":
                ExpectPref(c, wait: false);
                break;
            case "wait-pref":
                ExpectPref(c, wait: true);
                break;
            case "expect-log":
                Expect(c, Logged(c.Arg(0)), () => $"no log line contains \"{c.Arg(0)}\"; the last is \"{LastLog()}\"");
                break;
            case "wait-log":
                WaitUntil(c, () => Logged(c.Arg(0)), () => $"no log line contains \"{c.Arg(0)}\"; the last is \"{LastLog()}\"");
                break;
            case "solve-jigsaw":
                SolveJigsaw(c);
                break;
            case "solve-words":
                SolveWords(c);
                break;
            case "shoot-goal":
                ShootGoal(c);
                break;
            case "if-active":
                if (Shown(c.Arg(0)))
                {
                    Run(Inner(c, 1));
                }
                break;
            case "repeat-until":
                Repeat(c, untilShown: true);
                break;
            case "repeat-while":
                Repeat(c, untilShown: false);
                break;
            default:
                throw new ScriptFailure(c, $"there is no command '{c.Name}'");
        }
    }

    /// <summary>Runs one frame (closing nothing).</summary>
    public void Frame()
    {
        Session.Frame();
        // A background load reads on a worker thread: give it the processor while the frames wait for it.
        if (World.Scenes.IsLoading)
        {
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs <paramref name="n"/> frames.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>The object at a path from a root of the loaded scenes (hidden ones included), or null.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string root = slash < 0 ? path : path[..slash];
        foreach (Scene scene in World.LoadedScenes.Append(World.PersistentScene))
        {
            foreach (SceneObject top in scene.Roots)
            {
                if (top.Name != root || top.IsDestroyed)
                {
                    continue;
                }
                SceneObject? found = slash < 0 ? top : top.Transform.Find(path[(slash + 1)..])?.SceneObject;
                if (found is not null && !found.IsDestroyed)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Notes the active scene as the one the script waited for, and lets its first frames run, as a player sees it appear.</summary>
    public void Settle()
    {
        Frames(3);
        _settled = World.ActiveScene;
    }

    private bool TakesClicks(string path) => Find(path) is { ActiveInHierarchy: true } o && o.GetComponent<Selectable>() is { EffectiveInteractable: true };

    private string ClickState(string path) => Find(path)?.GetComponent<Selectable>() is { } s ? (s.EffectiveInteractable ? " and takes clicks" : " and does not take clicks") : " and is not a button";

    private string? TextOf(string path)
    {
        SceneObject? o = Find(path);
        return (o?.GetComponent<Label>() ?? o?.Transform.Find("Text")?.SceneObject.GetComponent<Label>())?.Text;
    }

    /// <summary>Whether the object at <paramref name="path"/> exists and is active in the hierarchy.</summary>
    public bool Shown(string path) => Find(path) is { ActiveInHierarchy: true };

    private static int FramesFor(double seconds) => Math.Max(1, (int)Math.Round(seconds / Step));

    private static void Expect(PlayCommand c, bool holds, Func<string> seen)
    {
        if (!holds)
        {
            throw new ScriptFailure(c, seen());
        }
    }

    private static PlayCommand Inner(PlayCommand c, int skip)
    {
        if (c.Args.Length <= skip)
        {
            throw new ScriptFailure(c, "names no command to run");
        }
        return c with { Name = c.Args[skip], Args = c.Args[(skip + 1)..] };
    }

    /// <summary>Runs frames until the condition holds or the command's timeout (in game time, loads not counted) runs out.</summary>
    private void WaitUntil(PlayCommand c, Func<bool> condition, Func<string> seen)
    {
        int limit = FramesFor(c.Timeout);
        int counted = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (counted >= limit || clock.Elapsed > TimeSpan.FromSeconds(Math.Max(60, c.Timeout * 2)))
            {
                throw new ScriptFailure(c, $"timed out after {c.Timeout.ToString(CultureInfo.InvariantCulture)} s: {seen()}");
            }
            if (!World.Scenes.IsLoading)
            {
                counted++;
            }
            CloseAds();
            Frame();
        }
    }

    private void Repeat(PlayCommand c, bool untilShown)
    {
        string path = c.Arg(0);
        int times = (int)c.Number(1);
        for (int i = 0; i < times && Shown(path) != untilShown; i++)
        {
            Play(c.Body);
        }
        Expect(c, Shown(path) == untilShown, () => $"after {times} rounds: {Describe(path)}");
    }

    private string Describe(string path)
    {
        SceneObject? o = Find(path);
        return o is null ? $"there is no object \"{path}\" in \"{Scene}\""
            : $"\"{path}\" is {(o.ActiveInHierarchy ? "shown" : o.ActiveSelf ? "under a hidden parent" : "hidden")} in \"{Scene}\"";
    }

    private bool Logged(string text)
    {
        IReadOnlyList<string> lines = World.Log.Messages;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            if (lines[i].Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private string LastLog() => World.Log.Messages.Count == 0 ? string.Empty : World.Log.Messages[^1];

    private void ExpectPref(PlayCommand c, bool wait)
    {
        // expect-pref KEY = N (the '=' may be left out)
        string key = c.Arg(0);
        int valueAt = c.Args.Length > 2 && c.Args[1] == "=" ? 2 : 1;
        int expected = (int)c.Number(valueAt);
        int Stored() => World.Prefs.GetInt(key);
        if (wait)
        {
            WaitUntil(c, () => Stored() == expected, () => $"\"{key}\" holds {Stored()}");
        }
        else
        {
            Expect(c, Stored() == expected, () => $"\"{key}\" holds {Stored()}");
        }
    }

    private static Key KeyOf(PlayCommand c, string name) =>
        Enum.TryParse(name, ignoreCase: false, out Key key) && key != Key.None ? key : throw new ScriptFailure(c, $"'{name}' is not a key name");

    private void Hold(Key key, double seconds)
    {
        CloseAds();
        Input.KeyDown(key);
        try
        {
            Frames(FramesFor(seconds));
        }
        finally
        {
            Input.KeyUp(key);
        }
        Frame();
    }

    /// <summary>
    /// The widget's rectangle once it shows, takes clicks (a button or field) and is the top-most widget at its
    /// centre (nothing covers it), waiting up to the timeout.
    /// </summary>
    private UiRect Widget(PlayCommand c, string path)
    {
        WaitUntil(c, () => Find(path) is { ActiveInHierarchy: true } o && Clickable(o) && Covering(o) is null, () => Describe(path) + Why(Find(path)));
        SceneObject target = Find(path)!;
        return target.GetComponent<UiRect>() ?? throw new ScriptFailure(c, $"\"{path}\" is not a widget");
    }

    private string Why(SceneObject? o) => o is not { ActiveInHierarchy: true } ? string.Empty
        : !Clickable(o) ? " but does not take clicks"
        : Covering(o) is { } cover ? $" but \"{cover.Path}\" covers it"
        : string.Empty;

    private static bool Clickable(SceneObject o) => o.GetComponent<Selectable>() is not { } s || s.EffectiveInteractable;

    /// <summary>The object of the top-most widget over <paramref name="o"/>'s centre when that is not <paramref name="o"/> or inside it; null when the pointer would reach it.</summary>
    private SceneObject? Covering(SceneObject o)
    {
        if (o.GetComponent<UiRect>() is not { } rect)
        {
            return null;
        }
        World.Ui.PrepareDraw();
        UiElement? hit = World.Ui.HitTest(rect.ScreenRect.Center);
        if (hit is null)
        {
            return null;
        }
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == o)
            {
                return null;
            }
        }
        return hit.SceneObject;
    }

    private void Click(PlayCommand c, string path)
    {
        CloseAds();
        UiRect rect = Widget(c, path);
        Press(rect);
    }

    private void Press(UiRect rect)
    {
        World.Ui.PrepareDraw();
        Input.MoveMouse(rect.ScreenRect.Center);
        Frame();
        Input.MouseDown();
        Frame();
        Input.MouseUp();
        Frame();
    }

    private void TypeInto(PlayCommand c, string path, string text)
    {
        Click(c, path);
        Input.Type(text);
        Frame();
        Frame();
    }

    /// <summary>A mouse drag in screen pixels from the top-left corner (y down), over that many seconds.</summary>
    private void Drag(double x0, double y0, double x1, double y1, double seconds)
    {
        CloseAds();
        float h = Input.ScreenHeight;
        var from = new Vector2((float)x0, h - (float)y0);
        var to = new Vector2((float)x1, h - (float)y1);
        int n = FramesFor(seconds);
        Input.MoveMouse(from);
        Input.MouseDown();
        Frame();
        for (int i = 1; i <= n; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)n));
            Frame();
        }
        Input.MouseUp();
        Frame();
    }

    private void ClickWorld(PlayCommand c, string path)
    {
        CloseAds();
        WaitUntil(c, () => Shown(path), () => Describe(path));
        Camera camera = ScreenCamera() ?? throw new ScriptFailure(c, $"no camera draws to the screen in \"{Scene}\"");
        Vector3 s = camera.WorldToScreenPoint(Find(path)!.Transform.Position);
        if (s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X > Input.ScreenWidth || s.Y > Input.ScreenHeight)
        {
            throw new ScriptFailure(c, $"\"{path}\" is off the screen of camera \"{camera.SceneObject.Path}\" (at {s.X:F0}, {s.Y:F0}, depth {s.Z:F2})");
        }
        Input.MoveMouse(new Vector2(s.X, s.Y));
        Frame();
        Input.MouseDown();
        Frame();
        Input.MouseUp();
        Frame();
    }

    /// <summary>The top-most camera that draws to the screen.</summary>
    private Camera? ScreenCamera()
    {
        Camera? best = null;
        foreach (Camera camera in World.Cameras.All)
        {
            if (camera.IsLive() && camera.IsActiveAndEnabled && camera.TargetTexture is null && (best is null || camera.Depth >= best.Depth))
            {
                best = camera;
            }
        }
        return best;
    }

    /// <summary>The name of a cutscene or timeline that is playing (not held at its end), or null.</summary>
    private string? PlayingCutscene()
    {
        foreach (TimelinePlayer player in World.FindAll<TimelinePlayer>())
        {
            if (player.IsPlaying && player.Time < player.Duration)
            {
                return player.Asset?.Path ?? player.SceneObject.Path;
            }
        }
        TimelineManager? manager = TimelineManager.Instance;
        if (manager?.CutsceneCamera is { } camera && camera.IsLive() && camera.SceneObject.ActiveInHierarchy)
        {
            return "the cutscene camera (still on)";
        }
        return null;
    }

    /// <summary>Closes the full-screen ads that cover the game, as a player does, until the game has its input back.</summary>
    private void CloseAds()
    {
        for (int guard = 0; World.Input.IsCaptured; guard++)
        {
            if (guard > 5000)
            {
                throw new ScriptFailure("a full-screen ad could not be closed");
            }
            UiRect? close = AdCloseButton();
            if (close is null)
            {
                Frame();
            }
            else
            {
                Press(close);
            }
        }
    }

    private UiRect? AdCloseButton()
    {
        foreach (string root in (string[])["Ad Overlay", "Big"])
        {
            if (World.FindObject(root) is not { } o)
            {
                continue;
            }
            foreach (Button b in o.GetComponentsInChildren<Button>())
            {
                if (b.SceneObject.Name is "Close" && b.SceneObject.ActiveInHierarchy)
                {
                    return b.GetComponent<UiRect>();
                }
            }
        }
        return null;
    }
}
