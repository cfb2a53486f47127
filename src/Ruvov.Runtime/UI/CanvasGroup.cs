using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

/// <summary>
/// Settings for every widget on its object and below: an opacity that multiplies into theirs, whether
/// they respond to the pointer, and whether they catch it at all. Groups nest: alphas multiply and the
/// flags must hold in every group up to the nearest one that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>Opacity from 0 (invisible; the widgets still catch the pointer) to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => Change(ref _alpha, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    }

    /// <summary>Whether the widgets below respond to the pointer and keyboard.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => Change(ref _interactable, value);
    }

    /// <summary>Whether the widgets below catch the pointer (false: presses pass through to what lies beneath).</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => Change(ref _blocksRaycasts, value);
    }

    /// <summary>Whether groups above this one are ignored.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => Change(ref _ignoreParentGroups, value);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => Touch(structure: true);

    /// <inheritdoc />
    protected internal override void OnDisabled() => Touch(structure: true);

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Touch(structure: false);
        }
    }

    private void Touch(bool structure)
    {
        if (SceneObject?.World.UiIfCreated is UiSystem ui)
        {
            ui.GroupVersion++;
            if (structure)
            {
                ui.NoteStructureChange();
            }
        }
    }
}
