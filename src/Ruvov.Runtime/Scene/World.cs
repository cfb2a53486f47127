using System.Collections.Concurrent;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.Time;

namespace Ruvov.Runtime.Scene;

/// <summary>
/// One running game: its loaded scenes, clock, sequences and services. A world is current on the
/// thread that created it (or last called <see cref="MakeCurrent"/>); game code reaches it through
/// its components or through <see cref="Current"/>. Everything in a world runs on that thread;
/// other threads hand work in through <see cref="Post"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic]
    private static World? t_current;

    private readonly List<Scene> _scenes = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Action> _frameEndActions = [];
    private readonly List<Action> _shutdownActions = [];
    private bool _disposed;

    /// <summary>Creates a world and makes it current on this thread.</summary>
    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        RethrowComponentErrors = Options.RethrowComponentErrors;
        Time = new GameClock();
        Log = new MemoryLogSink();
        Sequences = new SequenceScheduler(this);
        PersistentScene = new Scene(this, "DontDestroyOnLoad", -1, null) { IsStarted = true };
        MakeCurrent();
    }

    /// <summary>The world current on this thread, or null.</summary>
    public static World? Current => t_current;

    /// <summary>How the world was set up.</summary>
    public WorldOptions Options { get; }

    /// <summary>The clock.</summary>
    public GameClock Time { get; }

    /// <summary>Every log line written on this world's thread while it was current.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>The timed sequences and delayed calls.</summary>
    public SequenceScheduler Sequences { get; }

    /// <summary>Whether component errors propagate instead of being logged.</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>How many component steps failed so far.</summary>
    public int ComponentErrorCount { get; private set; }

    /// <summary>The scenes loaded, in load order (not counting the persistent one).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    /// <summary>The active scene, or null before any scene was started.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Whether the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    internal Scene ActiveSceneOrPersistent
    {
        get
        {
            if (ActiveScene is null)
            {
                Scene s = CreateScene("Untitled");
                StartScene(s, additive: true);
            }
            return ActiveScene!;
        }
    }

    /// <summary>Makes this world current on the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Runs an action on the world's thread in the next frame's sequence phase; callable from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>Runs an action at the very end of this frame, after destroys (scene swaps use this).</summary>
    public void RunAtFrameEnd(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _frameEndActions.Add(action);
    }

    /// <summary>Registers work to do when the world is disposed (closing the store, the audio device); last registered runs first.</summary>
    public void OnShutdown(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _shutdownActions.Add(action);
    }

    /// <summary>Asks the game to quit; the host stops after this frame and calls <see cref="Shutdown"/>.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs the application-quit hooks on every live component, then closes the services.</summary>
    public void Shutdown()
    {
        if (_disposed)
        {
            return;
        }
        MakeCurrent();
        foreach (Component c in AllComponents(includeInactive: false))
        {
            if ((c.Hooks & HookMask.ApplicationQuit) != 0 && c.IsActiveAndEnabled)
            {
                Guard(c, static x => x.OnApplicationQuit());
            }
        }
        Dispose();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        for (int i = _shutdownActions.Count - 1; i >= 0; i--)
        {
            try
            {
                _shutdownActions[i]();
            }
            catch (Exception ex)
            {
                Debug.LogError($"Shutting down a service failed: {ex.Message}");
            }
        }
        if (t_current == this)
        {
            t_current = null;
        }
    }

    internal void ReportComponentError(Component c, Exception ex)
    {
        ComponentErrorCount++;
        Debug.LogError($"{c}: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }

    internal void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex) when (!RethrowComponentErrors)
        {
            ReportComponentError(c, ex);
        }
    }

    /// <summary>Every component of the loaded scenes and the persistent one, in scene then file order.</summary>
    public IEnumerable<Component> AllComponents(bool includeInactive)
    {
        foreach (SceneObject o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }
            foreach (Component c in o.Components.ToArray())
            {
                if (!c.DestroyRequested)
                {
                    yield return c;
                }
            }
        }
    }

    /// <summary>Every live object of the loaded scenes and the persistent one, depth first in file order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (Scene s in _scenes.ToArray())
        {
            foreach (SceneObject o in s.AllObjects())
            {
                if (!o.IsDestroyed)
                {
                    yield return o;
                }
            }
        }
        foreach (SceneObject o in PersistentScene.AllObjects())
        {
            if (!o.IsDestroyed)
            {
                yield return o;
            }
        }
    }

    partial void BeginFrameInput();

    partial void DispatchUiInput();

    partial void StepPhysics();

    partial void PumpBackgroundWork();

    partial void AdvanceAnimation();

    partial void ApplySceneRequests();

    partial void OnSceneUnloading(Scene scene);

}
