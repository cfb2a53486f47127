/*
 * Checks the script parser on lines held in memory, then the driver on a real session. The parser
 * tests compare the commands' names, arguments, timeouts and nesting, or the exact message of the
 * FormatException. The last test boots the game and checks that a failure at run time is a
 * ScriptFailure that points back to the script's line.
 */
namespace Ruvov.Game.Tests.Playthrough;

/// <summary>How a play-through script's lines become commands, and how a bad line is refused.</summary>
public sealed class PlayScriptTests
{
    /// <summary>
    /// Expected arguments are joined with '|'. A trailing "timeout 12.5" is taken out of the
    /// arguments, while "within 0.35" stays among them; 60 is the default timeout.
    /// </summary>
    [Theory]
    [InlineData("click \"Canvas/Start Panel/Play\"", "click", "Canvas/Start Panel/Play", 60)]
    [InlineData("  walk-to \"World/House/Kitchen/Fridge\" within 0.35   # to the fridge", "walk-to", "World/House/Kitchen/Fridge|within|0.35", 60)]
    [InlineData("wait-for \"Canvas/Win # Panel\" timeout 12.5", "wait-for", "Canvas/Win # Panel", 12.5)]
    [InlineData("type \"Canvas/Box\" \"say \\\"hi\\\"\"", "type", "Canvas/Box|say \"hi\"", 60)]
    [InlineData("expect-pref Activity = 3", "expect-pref", "Activity|=|3", 60)]
    public void Lines_SplitIntoTheCommandItsWordsAndItsTimeout(string line, string name, string args, double timeout)
    {
        PlayCommand c = Assert.Single(PlayScript.Parse("x.play", ["# a comment", "", line]));

        Assert.Equal((name, args, timeout, 3), (c.Name, string.Join("|", c.Args), c.Timeout, c.Line));
    }

    [Fact]
    public void ABlock_HoldsItsLinesUpToItsEnd_AndBlocksNest()
    {
        IReadOnlyList<PlayCommand> commands = PlayScript.Parse("x.play",
        [
            "repeat-until \"A\" 3",
            "  press E",
            "  repeat-until \"B\" 2",
            "    shoot-goal",
            "  end",
            "end",
            "wait 1",
        ]);

        // "wait" is back at the top level because the second "end" closes the outer block; the
        // first closes only the inner one.
        Assert.Equal(["repeat-until", "wait"], commands.Select(c => c.Name));
        Assert.Equal(["press", "repeat-until"], commands[0].Body.Select(c => c.Name));
        Assert.Equal("shoot-goal", Assert.Single(commands[0].Body[1].Body).Name);
    }

    /// <summary>
    /// Columns count from 1, so the quote after "click " is at column 7. An unclosed block is
    /// noticed only after the last line, yet it is reported at the line that opened it.
    /// </summary>
    [Theory]
    [InlineData("click \"Canvas/Play", "x.play:2: the quote that opens at column 7 is not closed")]
    [InlineData("wait-for \"A\" timeout soon", "x.play:2: timeout 'soon' is not a positive number")]
    [InlineData("end", "x.play:2: 'end' without a block to close")]
    [InlineData("repeat-until \"A\" 2", "x.play:2: repeat-until \"A\" 2: the block is not closed with 'end'")]
    public void ABadLine_IsRefusedWithItsFileAndLine(string line, string message)
    {
        FormatException e = Assert.Throws<FormatException>(() => PlayScript.Parse("x.play", ["wait 1", line]));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void AFailingCommand_NamesTheFileTheLineTheCommandAndWhatItSaw()
    {
        using var session = new PlaySession();
        var driver = new ScriptDriver(session);
        session.Boot();

        // The folder is dropped from the message, leaving "menus.play". The second command gives
        // up after half a second of game time, so the third is not reached.
        IReadOnlyList<PlayCommand> commands = PlayScript.Parse("/tmp/menus.play", ["expect-scene Splash", "wait-for \"Canvas/Nowhere\" timeout 0.5", "expect-scene MainMenu"]);
        ScriptFailure failure = Assert.Throws<ScriptFailure>(() => driver.Play(commands));

        Assert.Equal("menus.play:2: wait-for \"Canvas/Nowhere\" timeout 0.5: timed out after 0.5 s: there is no object \"Canvas/Nowhere\" in \"Splash\"", failure.Message);
        // Parsing accepts any command name; an unknown one is refused only when the driver runs
        // it.
        Assert.Throws<ScriptFailure>(() => driver.Run(PlayScript.Parse("y.play", ["jump-around"])[0]));
    }
}
