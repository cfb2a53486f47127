namespace Ruvov.Game.Tests.Playthrough;

/// <summary>How a play-through goes: all won, each losable one lost once first, or every skippable one skipped.</summary>
internal enum RunKind
{
    Win,
    LoseThenWin,
    Skip,
}

/// <summary>One stretch of a play-through: a script file (read when it is played), or a few commands the story writes itself.</summary>
internal sealed record StoryStep(string Name, Func<IReadOnlyList<PlayCommand>> Commands);

/// <summary>
/// The scripts of the story in the order a player meets them. Each activity script starts in "GamePlay"
/// just loaded at that activity and ends when its win shows (activity 6: when "Football" has loaded); a
/// lose script ends on the lose panel. The glue between them (the win panel's next, the word puzzle after
/// activity 2, the football, the jigsaw after activity 8) is in scripts of its own.
/// </summary>
internal static class Story
{
    /// <summary>The last activity; it has no skip and no next.</summary>
    public const int LastActivity = 9;

    /// <summary>The activity after whose win the story visits the shop and buys the second character.</summary>
    public const int ShopAfter = 1;

    /// <summary>The activity whose win panel's reward is doubled.</summary>
    public const int DoubleAfter = 0;

    /// <summary>The folder of the play-through scripts.</summary>
    public static string ScriptsFolder { get; } = FindScripts();

    // The scripts stay in the source tree (a person edits them there): found upwards from the assembly.
    private static string FindScripts()
    {
        string relative = Path.Combine("tests", "Ruvov.Game.Tests", "playthrough", "scripts");
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, relative);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"No folder {relative} was found from '{AppContext.BaseDirectory}' upwards.");
    }

    /// <summary>The path of a script by its name (without ".play").</summary>
    public static string PathOf(string name) => Path.Combine(ScriptsFolder, name + ".play");

    /// <summary>Whether the script exists.</summary>
    public static bool Has(string name) => File.Exists(PathOf(name));

    /// <summary>A step that plays the named script.</summary>
    public static StoryStep Script(string name) => new(name, () => PlayScript.Load(PathOf(name)));

    /// <summary>A step of commands written here, one per line.</summary>
    public static StoryStep Inline(string name, params string[] lines) => new(name, () => PlayScript.Parse("story (" + name + ")", lines));

    /// <summary>From the level selection, the entry of activity <paramref name="n"/>, into "GamePlay".</summary>
    public static StoryStep Select(int n) => Inline(
        $"select activity {n}",
        "wait-scene LevelSelection",
        $"click \"Canvas/Levels/Level {n}\"",
        "wait-scene GamePlay",
        $"expect-pref Activity = {n}");

    /// <summary>From the splash of a game with stored progress to the level selection's highest open entry.</summary>
    public static IEnumerable<StoryStep> Continue(int unlocked)
    {
        yield return Inline(
            "to the level selection",
            "wait-scene MainMenu",
            "click \"Menu Canvas/Panel/Play\"");
        yield return Select(unlocked);
    }

    /// <summary>The whole story from the splash of a fresh store.</summary>
    public static IEnumerable<StoryStep> FromTheStart(RunKind kind)
    {
        yield return Script("menus");
        foreach (StoryStep step in Activities(kind, 0))
        {
            yield return step;
        }
    }

    /// <summary>The activities from <paramref name="first"/> on, with the glue between them, as <paramref name="kind"/> plays them.</summary>
    public static IEnumerable<StoryStep> Activities(RunKind kind, int first)
    {
        for (int n = first; n <= LastActivity; n++)
        {
            if (kind == RunKind.Skip && n < LastActivity)
            {
                yield return Script("skip");
                yield return Script("next");
                continue;
            }
            if (kind == RunKind.LoseThenWin && Has($"activity-{n}-lose"))
            {
                yield return Script($"activity-{n}-lose");
                yield return Script("retry");
            }
            yield return Script($"activity-{n}");
            foreach (StoryStep glue in After(kind, n))
            {
                yield return glue;
            }
        }
    }

    private static IEnumerable<StoryStep> After(RunKind kind, int n)
    {
        if (kind == RunKind.Win && n == DoubleAfter)
        {
            yield return Script("double-reward");
        }
        switch (n)
        {
            case 2:
                // The word puzzle comes after the win sequence: the win panel offers it.
                yield return Inline("to the word puzzle", "wait-for \"Canvas/Win Panel/Word Puzzle\"", "click \"Canvas/Win Panel/Word Puzzle\"");
                yield return Script("questionaire");
                break;
            case 6:
                yield return Script("football");
                break;
            case 8:
                // The win panel shows "mend the photo" in place of next.
                yield return Inline("to the jigsaw", "wait-for \"Canvas/Win Panel/Mend The Photo\"", "expect-inactive \"Canvas/Win Panel/Next\"", "click \"Canvas/Win Panel/Mend The Photo\"");
                yield return Script("jigsaw");
                break;
            case LastActivity:
                yield return Script("finale");
                break;
            default:
                if (kind == RunKind.Win && n == ShopAfter)
                {
                    yield return Script("shop");
                    yield return Select(n + 1);
                }
                else
                {
                    yield return Script("next");
                }
                break;
        }
    }
}
