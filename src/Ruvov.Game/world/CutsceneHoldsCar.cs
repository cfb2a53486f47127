using Ruvov.Game.Events;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Holds back the car's keys and pedal buttons while a cutscene is presented, as the walking keys are:
/// the player is watching, not driving. List it before the <see cref="VehicleControls"/> it holds so that
/// the hold is in place in the frame the cutscene starts.
/// </summary>
public sealed class CutsceneHoldsCar : Component
{
    /// <summary>The controls held; those on the same object when unset.</summary>
    public VehicleControls? Controls { get; set; }

    /// <inheritdoc />
    protected override void OnEnabled() => Controls ??= GetComponent<VehicleControls>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Controls.IsLive())
        {
            Controls!.InputHeld = TimelineManager.Instance is { IsPresenting: true };
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (Controls.IsLive())
        {
            Controls!.InputHeld = false;
        }
    }
}
