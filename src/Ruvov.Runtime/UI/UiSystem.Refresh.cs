using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Rebuilds every canvas's draw list from the hierarchy: live widgets of active objects in depth-first
    /// order, with their rectangles laid out, canvas-group alpha and flags folded down, and selectables'
    /// tints assigned to their graphics. Allocates nothing once the lists have grown.
    /// </summary>
    public void Refresh()
    {
        WalkStamp++;
        InWalk = true;
        try
        {
            SortCanvases();
            foreach (Canvas canvas in _canvases)
            {
                canvas.ElementList.Clear();
                if (!canvas.IsActiveAndEnabled)
                {
                    continue;
                }
                ILayoutParent layout = canvas;
                layout.ValidateLayout();
                Walk(canvas.SceneObject, canvas, layout, 1f, true, true, root: true);
            }
        }
        finally
        {
            InWalk = false;
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (ties keep the order they were enabled in) and nearly free on a sorted list.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private void Walk(SceneObject o, Canvas canvas, ILayoutParent parent, float alpha, bool interactable, bool blocks, bool root)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> components = o.Components;
        UiRect? rect = null;
        LayoutGroup? layoutGroup = null;
        float groupAlpha = 1f;
        bool groupInteractable = true;
        bool groupBlocks = true;
        bool ignoreParents = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !root && nested.IsActiveAndEnabled:
                    return;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    groupAlpha *= g.Alpha;
                    groupInteractable &= g.Interactable;
                    groupBlocks &= g.BlocksRaycasts;
                    ignoreParents |= g.IgnoreParentGroups;
                    break;
                case UiRect r when rect is null && !r.IsDestroyed:
                    rect = r;
                    break;
                case LayoutGroup l when layoutGroup is null && l.IsActiveAndEnabled:
                    layoutGroup = l;
                    break;
            }
        }
        if (ignoreParents)
        {
            alpha = groupAlpha;
            interactable = groupInteractable;
            blocks = groupBlocks;
        }
        else
        {
            alpha *= groupAlpha;
            interactable &= groupInteractable;
            blocks &= groupBlocks;
        }
        if (rect is not null)
        {
            rect.ValidateUnder(root ? canvas : parent, driven: root);
            rect.WalkStamp = WalkStamp;
            parent = rect;
            layoutGroup?.Arrange(rect);
        }

        List<UiElement> list = canvas.ElementList;
        for (int i = 0; rect is not null && i < components.Count; i++)
        {
            if (components[i] is not UiElement e || !e.IsActiveAndEnabled)
            {
                continue;
            }
            e.SetWalk(canvas, rect, alpha, interactable, blocks, WalkStamp, GroupVersion);
            list.Add(e);
            if (e is Selectable s && s.ResolveTargetGraphic() is Graphic g)
            {
                g.TintSource = s;
                g.TintStamp = WalkStamp;
            }
        }

        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, canvas, parent, alpha, interactable, blocks, root: false);
        }
    }
}
