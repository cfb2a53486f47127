using Ruvov.Runtime.Rendering;

namespace Ruvov.Runtime.UI;

/// <summary>The state colours of a selectable; they multiply into the colour of the graphic it shows itself through.</summary>
[Serializable]
public sealed class ColorBlock
{
    /// <summary>At rest (white).</summary>
    public Color Normal { get; set; } = Color.White;

    /// <summary>With the pointer over it (a faint grey).</summary>
    public Color Hovered { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>While pressed (grey).</summary>
    public Color Pressed { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>When not interactable (grey, half transparent).</summary>
    public Color Disabled { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The colour of a state.</summary>
    public Color Of(SelectionState state) => state switch
    {
        SelectionState.Hovered => Hovered,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
