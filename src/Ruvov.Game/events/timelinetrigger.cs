using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Events;

#pragma warning disable CS8981 // The name is bound by scene data and stays lower-case.

/// <summary>A marker placed on cutscene objects; it has no fields and no behaviour.</summary>
public sealed class timelinetrigger : Component
{
    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
    }
}
