using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

/// <summary>
/// One object of a canvas's hierarchy as the UI last saw it: where it hung (to notice moves cheaply),
/// its rectangle and layout parent, its canvas groups folded down, and its widgets' range in the draw list.
/// </summary>
internal struct UiNode
{
    public Transform Transform;
    public Transform? Parent;
    public int Slot;
    public int ChildCount;
    public int ParentNode;
    public int LayoutParentNode;
    public UiRect? Rect;
    public LayoutGroup? Layout;
    public bool HasGroups;
    public int FirstElement;
    public int ElementCount;
    public float Alpha;
    public bool Interactable;
    public bool Blocks;
}
