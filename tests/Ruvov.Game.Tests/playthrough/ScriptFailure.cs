namespace Ruvov.Game.Tests.Playthrough;

/// <summary>A script command that timed out or whose expectation failed: the file, line, command and what was seen.</summary>
internal sealed class ScriptFailure : Exception
{
    public ScriptFailure(PlayCommand command, string seen)
        : base($"{command.Where}: {seen}")
    {
    }

    public ScriptFailure(string message)
        : base(message)
    {
    }

    public ScriptFailure()
    {
    }

    public ScriptFailure(string message, Exception inner)
        : base(message, inner)
    {
    }
}
