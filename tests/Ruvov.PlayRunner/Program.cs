// Plays the story on a data folder from where its stored progress stands, headless in 1/60 s frames,
// and prints "stored Activity=A UnlockedLevel=U Cash=C" after every frame in which one of them changed
// (each is durable by then), "started" once the first scene runs and "done" after the finale.
//
//     dotnet Ruvov.PlayRunner.dll DATA_FOLDER
using Ruvov.Game.Core;
using Ruvov.Game.Tests.Playthrough;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ruvov.PlayRunner DATA_FOLDER");
    return 2;
}

using var session = new PlaySession(args[0]);
var driver = new ScriptDriver(session);
(int Activity, int Unlocked, int Cash) Stored() =>
    (session.World.Prefs.GetInt(PrefsKeys.Activity), session.World.Prefs.GetInt(PrefsKeys.UnlockedLevel), session.World.Prefs.GetInt(PrefsKeys.Cash));

(int Activity, int Unlocked, int Cash) last = Stored();
bool fresh = session.World.Prefs.Count == 0;
Console.Out.Flush();
session.AfterFrame = () =>
{
    (int Activity, int Unlocked, int Cash) now = Stored();
    if (now != last)
    {
        last = now;
        Console.WriteLine($"stored Activity={now.Activity} UnlockedLevel={now.Unlocked} Cash={now.Cash}");
        Console.Out.Flush();
    }
};
session.Boot();
Console.WriteLine($"started Activity={last.Activity} UnlockedLevel={last.Unlocked} Cash={last.Cash}");
Console.Out.Flush();

IEnumerable<StoryStep> steps = fresh
    ? Story.FromTheStart(RunKind.Win)
    : Story.Continue(last.Unlocked).Concat(Story.Activities(RunKind.Win, last.Unlocked));
try
{
    foreach (StoryStep step in steps)
    {
        driver.Play(step.Commands());
    }
}
catch (Exception e) when (e is ScriptFailure or FileNotFoundException or FormatException)
{
    Console.WriteLine("failed " + e.Message.ReplaceLineEndings(" "));
    return 1;
}
Console.WriteLine("done");
return 0;
