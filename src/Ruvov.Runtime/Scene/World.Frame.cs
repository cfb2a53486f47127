namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private readonly WalkList<Component> _frameHooks = new(0);
    private readonly WalkList<Component> _afterFrameHooks = new(1);
    private readonly WalkList<Component> _guiHooks = new(2);
    private List<Component> _firstFramePending = [];
    private List<Component> _firstFrameRunning = [];

    /// <summary>
    /// How many pieces of work handed in by other threads (finished web requests, background results)
    /// have run on the main thread so far; a frame that runs one is answering an event, not idling.
    /// </summary>
    public long PostedWorkRun { get; private set; }

    /// <summary>
    /// Runs one whole frame of the given real step without rendering: <see cref="RunUpdate"/>, the GUI
    /// pass, then <see cref="RunEndOfFrame"/>.
    /// </summary>
    public void RunFrame(float realStep)
    {
        RunUpdate(realStep);
        RunGuiPass();
        RunEndOfFrame();
    }

    /// <summary>
    /// The frame up to rendering: time advances; input is read and the UI handles it (so first-frame
    /// steps see this frame's pointer); pending first-frame calls; fixed physics
    /// steps with their trigger callbacks; <c>OnFrame</c>; <c>OnAfterFrame</c>; sequences and delayed
    /// calls that are due, and work handed in by other threads; animation, clips and timelines.
    /// </summary>
    public void RunUpdate(float realStep)
    {
        MakeCurrent();
        Time.Advance(realStep);
        BeginFrameInput();
        DispatchUiInput();
        RunFirstFrames();
        StepPhysics();
        _frameHooks.Walk(this, default(FrameHook));
        _afterFrameHooks.Walk(this, default(AfterFrameHook));
        Sequences.RunDue();
        DrainPosted();
        PumpBackgroundWork();
        AdvanceAnimation();
    }

    /// <summary>The immediate-mode GUI pass; the host calls it after drawing the scene.</summary>
    public void RunGuiPass()
    {
        if (_guiHooks.Count > 0)
        {
            _guiHooks.Walk(this, default(GuiHook));
        }
    }

    /// <summary>
    /// The end of the frame: sequences waiting for it resume; requested destroys happen; scene loads
    /// requested this frame replace (or add) scenes, so they are in place for the next frame.
    /// </summary>
    public void RunEndOfFrame()
    {
        MakeCurrent();
        Sequences.RunEndOfFrame();
        ProcessDestroys();
        if (_frameEndActions.Count > 0)
        {
            Action[] actions = [.. _frameEndActions];
            _frameEndActions.Clear();
            foreach (Action a in actions)
            {
                a();
            }
        }
        ApplySceneRequests();
    }

    private void RunFirstFrames()
    {
        if (_firstFramePending.Count == 0)
        {
            return;
        }
        (_firstFramePending, _firstFrameRunning) = (_firstFrameRunning, _firstFramePending);
        foreach (Component c in _firstFrameRunning)
        {
            c.FirstFrameQueued = false;
            if (c.FirstFrameDone || c.DestroyRequested || !c.EnabledState)
            {
                continue;
            }
            c.FirstFrameDone = true;
            Guard(c, static x => x.OnFirstFrame());
            if (c.EnabledState)
            {
                RegisterHooks(c);
            }
        }
        _firstFrameRunning.Clear();
    }

    private void DrainPosted()
    {
        if (_posted.IsEmpty)
        {
            return;
        }
        int n = _posted.Count;
        while (n-- > 0 && _posted.TryDequeue(out Action? a))
        {
            PostedWorkRun++;
            try
            {
                a();
            }
            catch (Exception ex) when (!RethrowComponentErrors)
            {
                Diagnostics.Debug.LogError($"Posted work failed: {ex}");
            }
        }
    }

    private void RegisterHooks(Component c)
    {
        if ((c.Hooks & HookMask.Frame) != 0)
        {
            _frameHooks.Add(c);
        }
        if ((c.Hooks & HookMask.AfterFrame) != 0)
        {
            _afterFrameHooks.Add(c);
        }
        if ((c.Hooks & HookMask.Gui) != 0)
        {
            _guiHooks.Add(c);
        }
    }

    private void UnregisterHooks(Component c)
    {
        _frameHooks.Remove(c);
        _afterFrameHooks.Remove(c);
        _guiHooks.Remove(c);
    }
}
