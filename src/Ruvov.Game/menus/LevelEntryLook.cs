namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// Shows a level entry's state at a glance: the lock mark while its button cannot be pressed (unless the
/// unlock badge sits there), and the
/// "next up" mark on the last entry that can (the one the player reaches next). It follows the buttons
/// that the level selection turns on, so it needs no store reads of its own.
/// </summary>
public sealed class LevelEntryLook : Component
{
    /// <summary>The entry's button.</summary>
    public Button? Entry;

    /// <summary>Shown while the entry is locked and its unlock badge is not.</summary>
    public SceneObject? LockMark;

    /// <summary>Shown on the last open entry.</summary>
    public SceneObject? CurrentMark;

    /// <summary>The entry's unlock badge, which takes the lock mark's place when shown.</summary>
    public SceneObject? Badge;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Entry.IsLive())
        {
            return;
        }
        bool open = Entry!.Interactable;
        Show(LockMark, !open && !(Badge.IsLive() && Badge!.ActiveSelf));
        Show(CurrentMark, open && !NextIsOpen());
    }

    private bool NextIsOpen()
    {
        Transform? parent = Transform.Parent;
        int next = Transform.SiblingIndex + 1;
        if (parent is null || next >= parent.ChildCount)
        {
            return false;
        }
        Button? button = parent.GetChild(next).SceneObject.GetComponent<Button>();
        return button is not null && button.Interactable;
    }

    private static void Show(SceneObject? mark, bool shown)
    {
        if (mark.IsLive() && mark!.ActiveSelf != shown)
        {
            mark.SetActive(shown);
        }
    }
}
