namespace Ruvov.Runtime.UI;

/// <summary>How a selectable looks right now.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Hovered,
    /// <summary>A press that began on it is held and the pointer is over it.</summary>
    Pressed,
    /// <summary>It or a canvas group over it is not interactable.</summary>
    Disabled,
}
