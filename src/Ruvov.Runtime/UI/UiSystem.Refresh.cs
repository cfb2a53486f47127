using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

public sealed partial class UiSystem
{
    private int _builtStructureVersion = -1;
    private int _foldedGroupVersion = -1;

    /// <summary>Bumped when widgets, rectangles, groups, layouts or canvases are enabled or disabled: the draw lists must be rebuilt.</summary>
    internal int StructureVersion { get; private set; }

    /// <summary>How many times the draw lists were rebuilt.</summary>
    internal int BuildCount { get; private set; }

    /// <summary>Whether the draw lists match the last known structure.</summary>
    internal bool IsBuiltFresh => _builtStructureVersion == StructureVersion;

    /// <summary>
    /// Brings every canvas's draw list up to date: live widgets of active objects in depth-first order,
    /// with their rectangles laid out, canvas-group alpha and flags folded down, and selectables' tints
    /// assigned to their graphics. The lists are rebuilt only when something was enabled, disabled,
    /// moved, reordered, added or removed below a canvas; otherwise the pass just relays rectangles (and
    /// refolds groups when one changed). Allocates nothing once the lists have grown.
    /// </summary>
    public void Refresh()
    {
        WalkStamp++;
        InWalk = true;
        try
        {
            SortCanvases();
            if (!IsBuiltFresh || !StructureHolds())
            {
                Rebuild();
            }
            else
            {
                Update();
            }
        }
        finally
        {
            InWalk = false;
        }
    }

    internal void NoteStructureChange() => StructureVersion++;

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

    // Whether every object seen at the last rebuild still hangs where it did, with as many children, and every widget is live.
    private bool StructureHolds()
    {
        foreach (Canvas canvas in _canvases)
        {
            UiNode[] nodes = canvas.Nodes;
            for (int i = 0; i < canvas.NodeCount; i++)
            {
                ref UiNode n = ref nodes[i];
                Transform t = n.Transform;
                if (t.Parent != n.Parent || t.ChildCount != n.ChildCount || !t.SceneObject.ActiveInHierarchy)
                {
                    return false;
                }
                if (n.Slot >= 0 && (n.Slot >= n.Parent!.ChildCount || n.Parent.GetChild(n.Slot) != t))
                {
                    return false;
                }
                if (n.Rect is not null && n.Rect.IsDestroyed)
                {
                    return false;
                }
            }
            // A component destroyed on its own leaves at the frame's end; the lists drop it at once.
            List<UiElement> elements = canvas.ElementList;
            for (int i = 0; i < elements.Count; i++)
            {
                if (!elements[i].IsActiveAndEnabled)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private void Rebuild()
    {
        _builtStructureVersion = StructureVersion;
        _foldedGroupVersion = GroupVersion;
        BuildCount++;
        foreach (Canvas canvas in _canvases)
        {
            canvas.ElementList.Clear();
            canvas.NodeCount = 0;
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            ((ILayoutParent)canvas).ValidateLayout();
            Visit(canvas.SceneObject, canvas, parentNode: -1, layoutParentNode: -1, slot: -1);
        }
    }

    private void Visit(SceneObject o, Canvas canvas, int parentNode, int layoutParentNode, int slot)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        bool root = parentNode < 0;
        IReadOnlyList<Component> components = o.Components;
        UiRect? rect = null;
        LayoutGroup? layout = null;
        bool hasGroups = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !root && nested.IsActiveAndEnabled:
                    return;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    hasGroups = true;
                    break;
                case UiRect r when rect is null && !r.IsDestroyed:
                    rect = r;
                    break;
                case LayoutGroup l when layout is null && l.IsActiveAndEnabled:
                    layout = l;
                    break;
            }
        }

        int index = canvas.AddNode();
        ref UiNode n = ref canvas.Nodes[index];
        n.Transform = o.Transform;
        n.Parent = o.Transform.Parent;
        n.Slot = slot;
        n.ChildCount = o.Transform.ChildCount;
        n.ParentNode = parentNode;
        n.LayoutParentNode = layoutParentNode;
        n.Rect = rect;
        n.Layout = layout;
        n.HasGroups = hasGroups;
        Fold(canvas, ref n);
        Layout(canvas, ref n);

        List<UiElement> list = canvas.ElementList;
        n.FirstElement = list.Count;
        for (int i = 0; rect is not null && i < components.Count; i++)
        {
            if (components[i] is not UiElement e || !e.IsActiveAndEnabled)
            {
                continue;
            }
            list.Add(e);
            e.SetWalk(canvas, rect, n.Alpha, n.Interactable, n.Blocks, BuildCount, GroupVersion);
            if (e is Selectable s && s.ResolveTargetGraphic() is Graphic g)
            {
                g.TintSource = s;
                g.TintBuild = BuildCount;
            }
        }
        n.ElementCount = list.Count - n.FirstElement;

        int childLayoutParent = rect is not null ? index : layoutParentNode;
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, canvas, index, childLayoutParent, i);
        }
    }

    // The pass when the structure holds: rectangles relaid, groups refolded if one changed.
    private void Update()
    {
        bool refold = _foldedGroupVersion != GroupVersion;
        _foldedGroupVersion = GroupVersion;
        foreach (Canvas canvas in _canvases)
        {
            if (canvas.NodeCount == 0)
            {
                continue;
            }
            ((ILayoutParent)canvas).ValidateLayout();
            UiNode[] nodes = canvas.Nodes;
            List<UiElement> list = canvas.ElementList;
            for (int i = 0; i < canvas.NodeCount; i++)
            {
                ref UiNode n = ref nodes[i];
                if (refold)
                {
                    Fold(canvas, ref n);
                    for (int k = n.FirstElement; k < n.FirstElement + n.ElementCount; k++)
                    {
                        list[k].SetWalk(canvas, n.Rect!, n.Alpha, n.Interactable, n.Blocks, BuildCount, GroupVersion);
                    }
                }
                Layout(canvas, ref n);
            }
        }
    }

    private static void Fold(Canvas canvas, ref UiNode n)
    {
        float alpha = 1f;
        bool interactable = true;
        bool blocks = true;
        if (n.ParentNode >= 0)
        {
            ref UiNode p = ref canvas.Nodes[n.ParentNode];
            (alpha, interactable, blocks) = (p.Alpha, p.Interactable, p.Blocks);
        }
        if (n.HasGroups)
        {
            float groupAlpha = 1f;
            bool groupInteractable = true;
            bool groupBlocks = true;
            bool ignoreParents = false;
            IReadOnlyList<Component> components = n.Transform.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    groupAlpha *= g.Alpha;
                    groupInteractable &= g.Interactable;
                    groupBlocks &= g.BlocksRaycasts;
                    ignoreParents |= g.IgnoreParentGroups;
                }
            }
            if (ignoreParents)
            {
                (alpha, interactable, blocks) = (groupAlpha, groupInteractable, groupBlocks);
            }
            else
            {
                alpha *= groupAlpha;
                interactable &= groupInteractable;
                blocks &= groupBlocks;
            }
        }
        (n.Alpha, n.Interactable, n.Blocks) = (alpha, interactable, blocks);
    }

    private void Layout(Canvas canvas, ref UiNode n)
    {
        if (n.Rect is not UiRect rect)
        {
            return;
        }
        bool root = n.ParentNode < 0;
        ILayoutParent parent = root || n.LayoutParentNode < 0 ? canvas : canvas.Nodes[n.LayoutParentNode].Rect!;
        rect.ValidateUnder(parent, driven: root);
        rect.WalkStamp = WalkStamp;
        n.Layout?.Arrange(rect);
    }
}
