namespace Ruvov.Game.Menus;

using Ruvov.Game.Core;
using Ruvov.Kits.TouchPad;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// Applies a settings slider to the on-screen look touch-pad. The pad and the slider start from the
/// sensitivity stored by the main menu's settings, when there is one; without a pad set in the scene,
/// the first one loaded is used.
/// </summary>
public sealed class TouchSensitivity : Component
{
    /// <summary>The on-screen look touch-pad.</summary>
    public LookTouchPad? touch;

    /// <summary>The sensitivity slider.</summary>
    public Slider? sliderBar;

    /// <summary>Both touch-pad sensitivities take the slider's value.</summary>
    public void setSensitivity()
    {
        if (touch.IsLive() && sliderBar.IsLive())
        {
            touch!.HorizontalSensitivity = sliderBar!.Value;
            touch.VerticalSensitivity = sliderBar.Value;
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (!touch.IsLive())
        {
            touch = World.FindFirst<LookTouchPad>();
        }
        if (sliderBar.IsLive() && World.Prefs.HasKey(PrefsKeys.Sensitivity))
        {
            sliderBar!.SetValueWithoutNotify(World.Prefs.GetFloat(PrefsKeys.Sensitivity));
            setSensitivity();
        }
    }
}
