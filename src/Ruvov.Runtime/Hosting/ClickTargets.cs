using System.Numerics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Runtime.Hosting;

/// <summary>
/// The widgets a player could click right now: live, active, interactable buttons, toggles, sliders and
/// text fields whose centre is not covered by another widget. Scripted players and tests aim with it.
/// </summary>
public static class ClickTargets
{
    /// <summary>Fills <paramref name="targets"/> with every clickable widget and its centre in screen pixels (origin bottom-left).</summary>
    public static void Find(World world, List<(Selectable Widget, Vector2 Centre)> targets)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(targets);
        targets.Clear();
        UiSystem ui = world.Ui;
        ui.PrepareDraw();
        foreach (SceneObject o in world.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Selectable>() is not Selectable s || !s.IsActiveAndEnabled || !s.EffectiveInteractable)
            {
                continue;
            }
            Rect r = s.Rect.ScreenRect;
            var centre = new Vector2((r.XMin + r.XMax) * 0.5f, (r.YMin + r.YMax) * 0.5f);
            if (r.XMax - r.XMin < 1f || r.YMax - r.YMin < 1f || s.EffectiveAlpha <= 0.01f)
            {
                continue;
            }
            UiElement? hit = ui.HitTest(centre);
            if (hit is not null && (hit.SceneObject == o || hit.Transform.IsChildOf(o.Transform)))
            {
                targets.Add((s, centre));
            }
        }
    }

    /// <summary>The centre of the clickable widget on the object at a path (such as "Canvas/Start Panel/Play"), or null when it cannot be clicked now.</summary>
    public static Vector2? CentreOf(World world, string path)
    {
        var targets = new List<(Selectable, Vector2)>();
        Find(world, targets);
        foreach ((Selectable s, Vector2 centre) in targets)
        {
            if (s.SceneObject.Path == path)
            {
                return centre;
            }
        }
        return null;
    }
}
