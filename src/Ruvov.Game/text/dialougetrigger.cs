#pragma warning disable CS8981 // Scene data binds to this exact lower-case name.

using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Text;

/// <summary>Names the conversation setup of a trigger; it has no behaviour.</summary>
public sealed class dialougetrigger : Component
{
    /// <summary>The conversation setup this trigger belongs to.</summary>
    public DialogueManager2? sentences;
}
