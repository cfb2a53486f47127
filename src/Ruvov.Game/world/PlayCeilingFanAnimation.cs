using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>Starts the clip "CeilingFanRotate" of the object's clip animation on the first frame when the fan is on.</summary>
public sealed class PlayCeilingFanAnimation : Component
{
    /// <summary>Whether the fan turns.</summary>
    public bool TurnFanOn;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (TurnFanOn)
        {
            GetComponent<ClipAnimation>()?.Play("CeilingFanRotate");
        }
    }
}
