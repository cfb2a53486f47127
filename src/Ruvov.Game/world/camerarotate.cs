#pragma warning disable CS8981 // Scene data binds to this exact lower-case name.
using System.Numerics;
using Ruvov.Kits.TouchPad;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Turns a camera rig about its own up axis at 90 degrees per second for each of: A held (+), D held
/// (−), horizontal pointer motion right (+) or left (−). The rate does not depend on how far the
/// pointer moved; a key and pointer motion the same way add up. Pointer motion over the UI is ignored, except a drag on the
/// look touch-pad, whose motion counts in its place.
/// </summary>
public sealed class camerarotate : Component
{
    private const float Rate = 90f;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        InputState input = World.Input;
        float step = Rate * Time.DeltaTime;
        float degrees = 0f;
        if (input.GetKey(Key.A))
        {
            degrees += step;
        }
        if (input.GetKey(Key.D))
        {
            degrees -= step;
        }
        // The look touch-pad is UI, but a drag on it is meant to turn the view.
        LookTouchPad? pad = LookTouchPad.Dragging(World);
        if (pad is not null || !input.IsPointerOverUi)
        {
            float pointer = pad is not null ? pad.LookX : input.GetAxis("Mouse X");
            if (pointer > 0f)
            {
                degrees += step;
            }
            if (pointer < 0f)
            {
                degrees -= step;
            }
        }
        if (degrees != 0f)
        {
            Transform.Rotate(new Vector3(0f, degrees, 0f));
        }
    }
}
