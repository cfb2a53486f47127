using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

/// <summary>
/// A widget of a canvas: drawn (<see cref="Graphic"/>) or operated (<see cref="Selectable"/>). It lives on
/// an object with a <see cref="UiRect"/> (one is added when missing) under a <see cref="Canvas"/>, and
/// takes part in drawing and pointer hit testing while it is enabled and its object active.
/// </summary>
public abstract class UiElement : Component
{
    private UiRect? _rect;

    internal float WalkAlpha = 1f;
    internal bool WalkInteractable = true;
    internal bool WalkBlocks = true;
    internal int CacheBuild = -1;
    internal int CacheGroupVersion = -1;
    internal Canvas? WalkCanvas;
    internal UiRect? WalkRect;

    /// <summary>The element's rectangle (added to the object if it had none).</summary>
    public UiRect Rect
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
            {
                _rect = SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
            }
            return _rect;
        }
    }

    /// <summary>The nearest enabled canvas on this object or above, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Canvas? c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Whether the pointer hit test can pick this element.</summary>
    public abstract bool IsRaycastTarget { get; }

    /// <summary>The product of the alphas of the canvas groups over this element: the renderer multiplies it into the colour.</summary>
    public float EffectiveAlpha => Fresh ? WalkAlpha : Groups().Alpha;

    /// <summary>Whether the element responds to the pointer: every canvas group over it is interactable (and, for selectables, it is).</summary>
    public virtual bool EffectiveInteractable => Fresh ? WalkInteractable : Groups().Interactable;

    /// <summary>Whether every canvas group over the element lets it catch the pointer.</summary>
    public bool EffectiveBlocksRaycasts => Fresh ? WalkBlocks : Groups().Blocks;

    private bool Fresh => SceneObject.World.UiIfCreated is UiSystem ui && ui.IsBuiltFresh && CacheBuild == ui.BuildCount && CacheGroupVersion == ui.GroupVersion;

    /// <inheritdoc />
    protected internal override void OnCreated() => _ = Rect;

    /// <inheritdoc />
    protected internal override void OnEnabled() => NoteStructureChange();

    /// <inheritdoc />
    protected internal override void OnDisabled() => NoteStructureChange();

    /// <summary>Tells the UI that its draw lists must be rebuilt.</summary>
    internal void NoteStructureChange() => SceneObject?.World.UiIfCreated?.NoteStructureChange();

    internal void SetWalk(Canvas canvas, UiRect rect, float alpha, bool interactable, bool blocks, int build, int groupVersion)
    {
        WalkCanvas = canvas;
        WalkRect = rect;
        WalkAlpha = alpha;
        WalkInteractable = interactable;
        WalkBlocks = blocks;
        CacheBuild = build;
        CacheGroupVersion = groupVersion;
    }

    private (float Alpha, bool Interactable, bool Blocks) Groups()
    {
        float alpha = 1f;
        bool interactable = true;
        bool blocks = true;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    stop |= g.IgnoreParentGroups;
                }
            }
            if (stop)
            {
                break;
            }
        }
        return (alpha, interactable, blocks);
    }
}
