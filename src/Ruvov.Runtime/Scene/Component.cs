using System.Collections.Concurrent;
using System.Reflection;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.Time;

namespace Ruvov.Runtime.Scene;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>.
/// <para>
/// Lifecycle, in order. When a scene loads, every object is built and every field bound first; then,
/// object by object in file order, each component of an object that is active in the hierarchy gets
/// <see cref="OnCreated"/>, then <see cref="OnEnabled"/> if it is still enabled and its object still
/// active. A component on an inactive object gets <see cref="OnCreated"/> on its first activation.
/// <see cref="OnFirstFrame"/> runs once, at the start of the frame after the component was first
/// enabled, before its first <see cref="OnFrame"/>; never before every <see cref="OnCreated"/> of the
/// same load. Each frame then runs <see cref="OnFrame"/> and <see cref="OnAfterFrame"/> on live, enabled
/// components of active objects. Enabling and disabling (directly or through activation of the object
/// or an ancestor) happen inside the call and raise <see cref="OnEnabled"/>/<see cref="OnDisabled"/>
/// only on a real change; disabling stops the component's timed sequences and delayed calls.
/// A destroy takes effect at the end of the frame: <see cref="OnDisabled"/>, then
/// <see cref="OnDestroyed"/>. <see cref="OnApplicationQuit"/> runs when the game quits.
/// </para>
/// </summary>
public abstract class Component : IWalkListMember
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OperationCache = new();

    private bool _enabled = true;
    private List<TimedSequence>? _sequences;

    internal readonly int[] HookIndex = [-1, -1, -1, -1];
    internal bool Created;
    internal bool EnabledState;
    internal bool FirstFrameDone;
    internal bool FirstFrameQueued;
    internal bool DestroyRequested;
    internal HookMask Hooks;

    int IWalkListMember.GetWalkSlot(int list) => HookIndex[list];

    void IWalkListMember.SetWalkSlot(int list, int slot) => HookIndex[list] = slot;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the object lives in.</summary>
    public World World => SceneObject.World;

    /// <summary>The world's clock.</summary>
    public GameClock Time => SceneObject.World.Time;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether this component is destroyed (or its destroy is pending).</summary>
    public bool IsDestroyed => DestroyRequested || SceneObject is null || SceneObject.IsDestroyed;

    /// <summary>Whether the component takes part in the frame when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            SceneObject?.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Whether the component is enabled, live and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledState && !DestroyRequested;

    /// <summary>Called once, when the object is first active after the component was attached.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called once before the first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called every frame after every <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>Called when another collider enters a trigger volume of this object, or this object's collider enters one.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called when such a collider leaves again (or is deactivated or destroyed inside it).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called when the game quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>The immediate-mode GUI pass, after rendering.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>The first live component of a kind on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Whether the object's tag is exactly this (case-sensitive).</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Starts a timed sequence; its first step runs inside this call.</summary>
    public TimedSequence StartSequence(IEnumerator<Wait> routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new TimedSequence(this, name, routine);
        return World.Sequences.Start(this, seq, runFirstStep: true);
    }

    /// <summary>Starts the sequence returned by the operation of that name, under that name.</summary>
    public TimedSequence StartSequence(string operationName)
    {
        MethodInfo method = FindOperation(operationName, typeof(IEnumerator<Wait>))
            ?? throw new MissingMethodException($"`{GetType().Name}` has no sequence `{operationName}`.");
        var routine = (IEnumerator<Wait>)method.Invoke(this, null)!;
        return StartSequence(routine, operationName);
    }

    /// <summary>Stops every running sequence and delayed call started under that name on this component.</summary>
    public void StopSequence(string name)
    {
        if (_sequences is null)
        {
            return;
        }
        foreach (TimedSequence s in _sequences.ToArray())
        {
            if (s.Name == name && !s.IsDelayedCall)
            {
                s.Stop();
            }
        }
        PruneSequences();
    }

    /// <summary>Stops one sequence.</summary>
    public static void StopSequence(TimedSequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence and delayed call of this component.</summary>
    public void StopAllSequences()
    {
        if (_sequences is null)
        {
            return;
        }
        // Stopping runs no game code that could start sequences here (the owner is being disabled).
        for (int i = 0; i < _sequences.Count; i++)
        {
            _sequences[i].Stop();
        }
        _sequences.Clear();
    }

    /// <summary>Calls the parameterless operation of that name after a delay of scaled game time.</summary>
    public void Invoke(string operationName, float delaySeconds) => InvokeRepeating(operationName, delaySeconds, 0f);

    /// <summary>Calls the operation after a delay, then every <paramref name="repeatSeconds"/> (0: once).</summary>
    public void InvokeRepeating(string operationName, float delaySeconds, float repeatSeconds)
    {
        MethodInfo method = FindOperation(operationName, typeof(void))
            ?? throw new MissingMethodException($"`{GetType().Name}` has no operation `{operationName}` without arguments.");
        var call = (Action)method.CreateDelegate(typeof(Action), this);
        var seq = new TimedSequence(this, operationName, call, repeatSeconds);
        World.Sequences.StartDelayed(this, seq, delaySeconds);
    }

    /// <summary>Cancels every pending delayed call of that operation.</summary>
    public void CancelInvoke(string operationName)
    {
        if (_sequences is null)
        {
            return;
        }
        foreach (TimedSequence s in _sequences.ToArray())
        {
            if (s.IsDelayedCall && s.Name == operationName)
            {
                s.Stop();
            }
        }
        PruneSequences();
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke()
    {
        if (_sequences is null)
        {
            return;
        }
        foreach (TimedSequence s in _sequences.ToArray())
        {
            if (s.IsDelayedCall)
            {
                s.Stop();
            }
        }
        PruneSequences();
    }

    /// <summary>Whether a delayed call of that operation is pending.</summary>
    public bool IsInvoking(string operationName) =>
        _sequences is not null && _sequences.Any(s => s.IsRunning && s.IsDelayedCall && s.Name == operationName);

    /// <summary>The running sequences of this component.</summary>
    public IReadOnlyList<TimedSequence> RunningSequences =>
        _sequences is null ? [] : _sequences.Where(s => s.IsRunning).ToArray();

    internal void TrackSequence(TimedSequence seq)
    {
        _sequences ??= [];
        PruneSequences();
        _sequences.Add(seq);
    }

    private void PruneSequences() => _sequences?.RemoveAll(s => !s.IsRunning);

    private MethodInfo? FindOperation(string name, Type returnType) =>
        OperationCache.GetOrAdd((GetType(), name + "|" + returnType.FullName), key =>
        {
            string op = key.Item2[..key.Item2.IndexOf('|', StringComparison.Ordinal)];
            for (Type? t = key.Item1; t is not null; t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == op && m.GetParameters().Length == 0 && m.ReturnType == returnType)
                    {
                        return m;
                    }
                }
            }
            return null;
        });

    /// <inheritdoc />
    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Path} ({GetType().Name})";
}
