using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Text;

/// <summary>Holds the help letters of a scene; nothing reads them.</summary>
public sealed class HelpTextManager : Component
{
    /// <summary>The help letters.</summary>
    public char[] TrueHelpLetter = [];

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
    }
}
