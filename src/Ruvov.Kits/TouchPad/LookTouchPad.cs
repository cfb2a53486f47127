using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.TouchPad;

/// <summary>
/// The on-screen look touch-pad: a drag on its area turns the camera. Its two sensitivities scale
/// the drag into the look axes; the settings slider sets both.
/// </summary>
public sealed class LookTouchPad : Component
{
    /// <summary>How strongly a horizontal drag turns the view.</summary>
    public float HorizontalSensitivity { get; set; } = 1f;

    /// <summary>How strongly a vertical drag tilts the view.</summary>
    public float VerticalSensitivity { get; set; } = 1f;
}
