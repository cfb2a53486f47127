using Ruvov.Runtime.Rendering;

namespace Ruvov.Runtime.UI;

/// <summary>A widget that is drawn: a label, an image or a raw image, with a colour.</summary>
public abstract class Graphic : UiElement
{
    internal Selectable? TintSource;
    internal int TintBuild = -1;

    /// <summary>The colour (multiplies a picture's pixels).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hit test can pick it (then presses over it do not reach the world).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <inheritdoc />
    public override bool IsRaycastTarget => RaycastTarget;

    /// <summary>
    /// The colour to draw with: <see cref="Color"/> times the state colour of the selectable that shows
    /// itself through this graphic (a button's normal, hovered, pressed or disabled colour), with the
    /// alpha times <see cref="UiElement.EffectiveAlpha"/>.
    /// </summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color;
            if (TintSource is not null && SceneObject.World.UiIfCreated is UiSystem ui && TintBuild == ui.BuildCount)
            {
                c *= TintSource.CurrentColor;
            }
            return c with { A = c.A * EffectiveAlpha };
        }
    }
}
