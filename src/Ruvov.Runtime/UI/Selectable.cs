using System.Numerics;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Runtime.UI;

/// <summary>
/// A widget the player operates with the pointer: a button, toggle, slider or text field. It always
/// catches the pointer (presses on it never reach the world, even when it is not interactable), and it
/// takes presses that land on it or on a graphic below it in the hierarchy (a button's label or icon).
/// Its state colours tint <see cref="TargetGraphic"/>, or else the graphic on its own object.
/// </summary>
public abstract class Selectable : UiElement
{
    /// <summary>Whether it responds to the pointer (and keyboard).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The colours of its states.</summary>
    public ColorBlock Colors { get; set; } = new();

    /// <summary>The graphic its state colours tint; null: the graphic on the same object, if any.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            NoteStructureChange();
        }
    }

    private Graphic? _targetGraphic;

    /// <summary>Whether a pointer is over it (and is not holding a press that began elsewhere).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether a press that began on it is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <inheritdoc />
    public override bool IsRaycastTarget => true;

    /// <inheritdoc />
    public override bool EffectiveInteractable => Interactable && base.EffectiveInteractable;

    /// <summary>How it looks now.</summary>
    public SelectionState State => !EffectiveInteractable ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered ? SelectionState.Hovered
        : SelectionState.Normal;

    /// <summary>The colour of the current state.</summary>
    public Color CurrentColor => (Colors ?? DefaultColors).Of(State);

    private static readonly ColorBlock DefaultColors = new();

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        IsHovered = false;
        IsPressed = false;
    }

    /// <summary>A press began on it (it is interactable).</summary>
    internal virtual void PointerDown(Vector2 screenPoint)
    {
    }

    /// <summary>A press that began on it is held and the pointer is here now.</summary>
    internal virtual void PointerDrag(Vector2 screenPoint)
    {
    }

    /// <summary>A press that began on it ended over it while it is interactable.</summary>
    internal virtual void PointerClick()
    {
    }

    internal Graphic? ResolveTargetGraphic()
    {
        if (_targetGraphic is not null)
        {
            return _targetGraphic.IsDestroyed ? null : _targetGraphic;
        }
        return SceneObject.GetComponent<Graphic>();
    }
}
