/*
 * Takes components through creation, enabling and disabling as they are added, switched or their
 * object's activity changes. Each entry point checks that the scene has started or relies on its
 * caller for that, then ends in CreateComponent, EnableComponent or DisableComponent, whose state
 * flags turn repeated calls into no-ops. Enabling also feeds the first-frame queue and the
 * per-frame hook lists that the frame loop walks.
 */
namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    internal void OnComponentAdded(Component c)
    {
        SceneObject o = c.SceneObject;
        if (!o.Scene.IsStarted || !o.ActiveInHierarchy)
        {
            return;
        }
        CreateComponent(c);
        // Checked again because OnCreated may have disabled the component or deactivated its
        // object.
        if (c.Enabled && o.ActiveInHierarchy)
        {
            EnableComponent(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        SceneObject o = c.SceneObject;
        // An uncreated component needs nothing here: ApplyComponents reads Enabled when it creates
        // it.
        if (!o.Scene.IsStarted || !c.Created || c.DestroyRequested)
        {
            return;
        }
        if (c.Enabled && o.ActiveInHierarchy)
        {
            EnableComponent(c);
        }
        else
        {
            DisableComponent(c);
        }
    }

    internal void OnActivityChanged(SceneObject o, bool active)
    {
        o.ActiveInHierarchyCache = active;
        if (o.Scene.IsStarted)
        {
            ApplyComponents(o, active);
        }
        // Index loops, not copies: an activation must not allocate. A callback that re-parents
        // children is seen as the walk reaches them.
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject co = children[i].SceneObject;
            // A child whose computed state equals its cached one is skipped with its whole
            // subtree.
            bool now = co.ComputeActiveInHierarchy();
            if (now != co.ActiveInHierarchyCache)
            {
                OnActivityChanged(co, now);
            }
        }
    }

    /// <summary>Creates and enables the components of a started scene's active objects in file order.</summary>
    internal void RunCreation(IEnumerable<SceneObject> objects)
    {
        foreach (SceneObject o in objects)
        {
            if (o.IsDestroyed)
            {
                continue;
            }
            o.ActiveInHierarchyCache = o.ComputeActiveInHierarchy();
            if (o.ActiveInHierarchyCache)
            {
                ApplyComponents(o, true);
            }
        }
    }

    private void ApplyComponents(SceneObject o, bool active)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.DestroyRequested)
            {
                continue;
            }
            if (active)
            {
                // An earlier component's callback may have deactivated the object; the rest then
                // wait for the next activation.
                if (!o.ActiveInHierarchy)
                {
                    return;
                }
                if (!c.Created)
                {
                    CreateComponent(c);
                }
                if (c.Enabled && o.ActiveInHierarchy)
                {
                    EnableComponent(c);
                }
            }
            else
            {
                DisableComponent(c);
            }
        }
    }

    private void CreateComponent(Component c)
    {
        if (c.Created)
        {
            return;
        }
        // Set before the callback, so a nested activation from OnCreated cannot create it twice.
        c.Created = true;
        Guard(c, static x => x.OnCreated());
    }

    private void EnableComponent(Component c)
    {
        if (c.EnabledState || c.DestroyRequested)
        {
            return;
        }
        c.EnabledState = true;
        // Before the first frame has run, hooks wait for RunFirstFrames, which registers them
        // after OnFirstFrame.
        if (c.FirstFrameDone)
        {
            RegisterHooks(c);
        }
        else if (!c.FirstFrameQueued)
        {
            // Disabling leaves this flag set, so enable, disable, enable before the next frame
            // queues one entry, not two.
            c.FirstFrameQueued = true;
            _firstFramePending.Add(c);
        }
        // Runs last, so an OnEnabled that disables its own component finds complete state to undo.
        Guard(c, static x => x.OnEnabled());
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledState)
        {
            return;
        }
        c.EnabledState = false;
        UnregisterHooks(c);
        c.StopAllSequences();
        Guard(c, static x => x.OnDisabled());
    }
}
