using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Content;

/// <summary>
/// Loads the scenes of the build list by name or build index: at once (replacing every loaded scene
/// but persistent objects, or added on top), or in the background with a progress that moves over
/// several frames. A load requested during a frame takes effect at its end, so the new scene is in
/// place for the next frame.
/// </summary>
public sealed class SceneService
{
    // Background loads spread their steps over at least this many frames, and spend at most the budget per frame.
    private const int MinFramesPerLoad = 4;
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(6);

    private readonly World _world;
    private readonly List<BackgroundLoad> _background = [];
    private BuildList? _buildList;
    private (int Index, bool Additive)? _requested;

    internal SceneService(World world)
    {
        _world = world;
    }

    /// <summary>The build list of the world's content.</summary>
    public BuildList BuildList => _buildList ??= BuildList.Load(_world.ContentRoot);

    /// <summary>The number of scenes in the build list.</summary>
    public int SceneCount => BuildList.Count;

    /// <summary>The build index of the active scene, or -1.</summary>
    public int ActiveSceneBuildIndex => _world.ActiveScene?.BuildIndex ?? -1;

    /// <summary>The name of the active scene, or an empty string.</summary>
    public string ActiveSceneName => _world.ActiveScene?.Name ?? string.Empty;

    /// <summary>The build index of a scene by its exact name, or -1.</summary>
    public int BuildIndexOf(string name) => BuildList.IndexOf(name);

    /// <summary>Loads a scene by name at the end of this frame, replacing the loaded scenes.</summary>
    public void Load(string name) => Request(IndexOrThrow(name), additive: false);

    /// <summary>Loads a scene by build index at the end of this frame, replacing the loaded scenes.</summary>
    public void Load(int buildIndex) => Request(CheckIndex(buildIndex), additive: false);

    /// <summary>Adds a scene by name on top of the loaded ones at the end of this frame.</summary>
    public void LoadAdditive(string name) => Request(IndexOrThrow(name), additive: true);

    /// <summary>Adds a scene by build index on top of the loaded ones at the end of this frame.</summary>
    public void LoadAdditive(int buildIndex) => Request(CheckIndex(buildIndex), additive: true);

    /// <summary>Loads a scene by name right now (start-up, tools); outside a frame.</summary>
    public Scene.Scene LoadNow(string name, bool additive = false) => LoadNow(IndexOrThrow(name), additive);

    /// <summary>Loads a scene by build index right now (start-up, tools); outside a frame.</summary>
    public Scene.Scene LoadNow(int buildIndex, bool additive = false)
    {
        CheckIndex(buildIndex);
        ScenePlan plan = ScenePlanner.Prepare(_world.ContentRoot, BuildList.PathAt(buildIndex));
        var builder = new SceneBuilder(_world, plan, buildIndex);
        builder.RunAll();
        builder.ThrowIfProblems();
        _world.StartScene(builder.Scene, additive);
        return builder.Scene;
    }

    /// <summary>Starts loading a scene by name in the background; it becomes active as soon as it is ready.</summary>
    public SceneLoadHandle LoadInBackground(string name, bool additive = false) => LoadInBackground(IndexOrThrow(name), additive);

    /// <summary>Starts loading a scene by build index in the background.</summary>
    public SceneLoadHandle LoadInBackground(int buildIndex, bool additive = false)
    {
        CheckIndex(buildIndex);
        var handle = new SceneLoadHandle(BuildList.NameAt(buildIndex), buildIndex, additive);
        string root = _world.ContentRoot;
        string path = BuildList.PathAt(buildIndex);
        var load = new BackgroundLoad(handle, Task.Run(() => ScenePlanner.Prepare(root, path)));
        _background.Add(load);
        return handle;
    }

    /// <summary>Whether a scene change is under way: a background load not yet done, or a load requested for the end of this frame.</summary>
    public bool IsLoading => _background.Count > 0 || _requested is not null;

    /// <summary>Moves background loads on by one frame's budget (the frame's background phase).</summary>
    internal void Pump()
    {
        for (int i = 0; i < _background.Count; i++)
        {
            BackgroundLoad load = _background[i];
            if (load.Builder is null)
            {
                if (!load.Reading.IsCompleted)
                {
                    load.Handle.Progress = Math.Max(load.Handle.Progress, 0.05f);
                    continue;
                }
                if (load.Reading.IsFaulted)
                {
                    Fail(load, load.Reading.Exception!.GetBaseException().Message);
                    continue;
                }
                load.Builder = new SceneBuilder(_world, load.Reading.Result, load.Handle.BuildIndex);
                load.Handle.Progress = 0.1f;
                continue;
            }
            if (load.Ready)
            {
                continue;
            }
            int perFrame = Math.Max(1, (load.Builder.StepCount + MinFramesPerLoad - 1) / MinFramesPerLoad);
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            int done = 0;
            while (done < perFrame && !load.Builder.IsDone && System.Diagnostics.Stopwatch.GetElapsedTime(start) < FrameBudget)
            {
                load.Builder.RunSteps(1);
                done++;
            }
            float fraction = load.Builder.StepCount == 0 ? 1f : (float)load.Builder.StepsDone / load.Builder.StepCount;
            load.Handle.Progress = 0.1f + 0.8f * fraction;
            if (load.Builder.IsDone)
            {
                if (load.Builder.Plan.Problems.Count > 0)
                {
                    Fail(load, string.Join("; ", SceneValidator.Capped(load.Builder.Plan.Problems).Select(p => p.ToString())));
                    continue;
                }
                load.Ready = true;
            }
        }
        _background.RemoveAll(l => l.Handle.IsDone);
    }

    /// <summary>Applies the scene requested this frame and activates background loads that are ready (end of frame).</summary>
    internal void ApplyRequests()
    {
        // A plain walk: the check runs every frame and must not allocate when nothing is ready. Starting
        // a scene may start or end other loads, so the list is read afresh after each one.
        for (int i = 0; i < _background.Count;)
        {
            BackgroundLoad load = _background[i];
            if (!load.Ready)
            {
                i++;
                continue;
            }
            _background.RemoveAt(i);
            _world.StartScene(load.Builder!.Scene, load.Handle.Additive);
            load.Handle.Scene = load.Builder.Scene;
            load.Handle.Progress = 1f;
            load.Handle.IsDone = true;
            i = 0;
        }
        if (_requested is (int index, bool additive))
        {
            _requested = null;
            try
            {
                LoadNow(index, additive);
            }
            catch (ContentLoadException ex)
            {
                Debug.LogError(ex.Message);
            }
        }
    }

    private void Fail(BackgroundLoad load, string error)
    {
        load.Handle.Error = error;
        load.Handle.IsDone = true;
        Debug.LogError($"Loading scene \"{load.Handle.SceneName}\" failed: {error}");
    }

    private void Request(int index, bool additive)
    {
        _requested = (index, additive);
    }

    private int IndexOrThrow(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"No scene named \"{name}\" in the build list (build.json); the scenes are: {string.Join(", ", BuildList.Names.Select(n => "\"" + n + "\""))}.", nameof(name));
        }
        return index;
    }

    private int CheckIndex(int index)
    {
        if (index < 0 || index >= BuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The build list (build.json) has scenes 0 to {BuildList.Count - 1}.");
        }
        return index;
    }

    private sealed class BackgroundLoad(SceneLoadHandle handle, Task<ScenePlan> reading)
    {
        public SceneLoadHandle Handle { get; } = handle;

        public Task<ScenePlan> Reading { get; } = reading;

        public SceneBuilder? Builder { get; set; }

        public bool Ready { get; set; }
    }
}
