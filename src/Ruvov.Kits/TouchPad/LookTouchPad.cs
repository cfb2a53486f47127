using System.Numerics;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.TouchPad;

/// <summary>
/// The on-screen look touch-pad: a drag that starts on its area (its object's UI rectangle) turns the
/// camera. Each frame it gives the drag's motion as look axes, in the units of the "Mouse X" and
/// "Mouse Y" axes (pixels × the input's pointer scale) times its two sensitivities, which the
/// settings slider sets. The pad is UI, yet camera controls that ignore a pointer over UI read the
/// pad's drag: <see cref="Dragging"/> tells them one is on.
/// </summary>
public sealed class LookTouchPad : Component
{
    private const int NoFinger = int.MinValue;

    // The pad of the world running on this thread (one a scene), found without a search each frame.
    [ThreadStatic]
    private static LookTouchPad? t_current;

    private int _finger = NoFinger;

    /// <summary>How strongly a horizontal drag turns the view.</summary>
    public float HorizontalSensitivity { get; set; } = 1f;

    /// <summary>How strongly a vertical drag tilts the view.</summary>
    public float VerticalSensitivity { get; set; } = 1f;

    /// <summary>Whether a drag that began on the pad is on this frame.</summary>
    public bool IsDragging => _finger != NoFinger;

    /// <summary>This frame's horizontal look motion, like the "Mouse X" axis (0 without a drag).</summary>
    public float LookX { get; private set; }

    /// <summary>This frame's vertical look motion, like the "Mouse Y" axis (0 without a drag).</summary>
    public float LookY { get; private set; }

    /// <summary>The enabled pad whose drag is on, or null; camera controls ask this once a frame.</summary>
    public static LookTouchPad? Dragging(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        LookTouchPad? pad = t_current;
        return pad is { IsActiveAndEnabled: true, IsDragging: true } && pad.World == world ? pad : null;
    }

    /// <inheritdoc />
    protected override void OnEnabled() => t_current = this;

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (t_current == this)
        {
            t_current = null;
        }
        _finger = NoFinger;
        LookX = 0f;
        LookY = 0f;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        InputState input = World.Input;
        LookX = 0f;
        LookY = 0f;
        UiRect? area = GetComponent<UiRect>();
        // A pad hidden by a canvas group that lets the pointer through (the on-foot pad at the wheel) takes no new drag.
        bool open = GetComponent<UiElement>() is not { } element || element.EffectiveBlocksRaycasts;
        bool found = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (_finger == NoFinger && open && t.Phase == TouchPhase.Began && area is not null && area.ScreenRect.Contains(t.Position))
            {
                _finger = t.FingerId;
                found = true;
                continue;
            }
            if (t.FingerId != _finger)
            {
                continue;
            }
            found = true;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _finger = NoFinger;
                continue;
            }
            LookX = t.DeltaPosition.X * input.MouseAxisScale * HorizontalSensitivity;
            LookY = t.DeltaPosition.Y * input.MouseAxisScale * VerticalSensitivity;
        }
        if (!found)
        {
            _finger = NoFinger;
        }
    }

    /// <summary>The look motion as a vector (x: "Mouse X", y: "Mouse Y").</summary>
    public Vector2 Look => new(LookX, LookY);
}
