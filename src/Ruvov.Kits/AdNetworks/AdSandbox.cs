using System.Runtime.CompilerServices;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.AdNetworks;

/// <summary>
/// The sandbox ad networks of one world: they behave like real networks in test mode. A load completes
/// after the network's load delay (real time, so a paused game still loads ads) and fills or fails as the
/// network's fill rate and the seed decide; every ad they show says that it is a test ad of its network
/// and is drawn on the overlay canvas above everything. Settings come from <c>content/settings.json</c>
/// (<see cref="GameSettings.AdSandbox"/>) unless <see cref="Configure"/> sets them. Main thread only.
/// </summary>
public sealed class AdSandbox
{
    /// <summary>The most entries <see cref="ShowLog"/> keeps; older ones are dropped.</summary>
    public const int ShowLogCapacity = 64;

    private static readonly ConditionalWeakTable<World, AdSandbox> ByWorld = new();

    private readonly List<PendingLoad> _pending = [];
    private readonly List<PendingLoad> _due = [];
    private readonly Dictionary<string, Random> _random = new(StringComparer.Ordinal);
    private readonly Queue<string> _showLog = new();
    private IReadOnlyDictionary<string, AdSandboxNetwork>? _networks;
    private int? _seed;
    private AdOverlay? _overlay;

    private AdSandbox(World world)
    {
        World = world;
        Primary = new PrimaryAdNetwork(this);
        Secondary = new SecondaryAdNetwork(this);
        Video = new VideoAdNetwork(this);
        Fallback = new FallbackAdNetwork(this);
    }

    /// <summary>The world the networks serve.</summary>
    public World World { get; }

    /// <summary>The banner and interstitial network.</summary>
    public PrimaryAdNetwork Primary { get; }

    /// <summary>The banner, interstitial, rewarded-video and native-ad network.</summary>
    public SecondaryAdNetwork Secondary { get; }

    /// <summary>The video placement network.</summary>
    public VideoAdNetwork Video { get; }

    /// <summary>The preloaded and incentivised interstitial network.</summary>
    public FallbackAdNetwork Fallback { get; }

    /// <summary>The last ads shown, oldest first, as "network kind" (for example "PrimaryAdNetwork interstitial").</summary>
    public IReadOnlyCollection<string> ShowLog => _showLog;

    /// <summary>Loads requested and not yet completed, over all networks.</summary>
    public int PendingLoads => _pending.Count;

    /// <summary>The overlay the ads draw on, made on first use.</summary>
    public AdOverlay Overlay => _overlay.IsLive() ? _overlay! : _overlay = AdOverlay.Create(this);

    /// <summary>The sandbox of a world, made on first use.</summary>
    public static AdSandbox For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return ByWorld.GetValue(world, static w => new AdSandbox(w));
    }

    /// <summary>The sandbox of the world running on this thread.</summary>
    public static AdSandbox Current =>
        For(World.Current ?? throw new InvalidOperationException("The ad networks were used with no world running on this thread."));

    /// <summary>
    /// Sets the seed and the networks' behaviour instead of the settings file (tests, sample scenes). A
    /// network not named keeps <see cref="AdSandboxNetwork.Default"/>. Decisions restart from the seed.
    /// </summary>
    public void Configure(int seed, IReadOnlyDictionary<string, AdSandboxNetwork> networks)
    {
        ArgumentNullException.ThrowIfNull(networks);
        _seed = seed;
        _networks = networks;
        _random.Clear();
    }

    /// <summary>How a network behaves now.</summary>
    public AdSandboxNetwork Behaviour(string network)
    {
        if (_networks is null)
        {
            ReadSettings();
        }
        return _networks!.TryGetValue(network, out AdSandboxNetwork? n) ? n : AdSandboxNetwork.Default;
    }

    /// <summary>Notes an ad shown (for <see cref="ShowLog"/>).</summary>
    internal void NoteShown(string network, string kind)
    {
        if (_showLog.Count == ShowLogCapacity)
        {
            _showLog.Dequeue();
        }
        _showLog.Enqueue(network + " " + kind);
        Debug.Log($"{network}: showing a test {kind}.");
    }

    /// <summary>
    /// Starts a load on a network: after its delay, <paramref name="done"/> runs on the main thread with
    /// whether it filled. The fill is decided now, so the decisions follow the order of the requests.
    /// </summary>
    internal void StartLoad(string network, object owner, Action<bool> done) =>
        StartLoad(network, new PendingLoad(owner, 0f, false, done));

    /// <summary>Starts a load again with an entry kept by its owner, so that repeated loads allocate nothing.</summary>
    internal void StartLoad(string network, PendingLoad entry)
    {
        AdSandboxNetwork behaviour = Behaviour(network);
        entry.Remaining = behaviour.LoadDelay;
        entry.Filled = behaviour.FillRate >= 1f || (behaviour.FillRate > 0f && RandomOf(network).NextDouble() < behaviour.FillRate);
        Schedule(entry);
    }

    /// <summary>Runs an entry's callback after a real delay (filled), with an entry kept by its owner.</summary>
    internal void After(PendingLoad entry, float delay)
    {
        entry.Remaining = delay;
        entry.Filled = true;
        Schedule(entry);
    }

    /// <summary>Runs <paramref name="action"/> after a real delay, unless the owner's loads are cancelled first.</summary>
    internal void After(object owner, float delay, Action action) =>
        After(new PendingLoad(owner, 0f, true, _ => action()), delay);

    private void Schedule(PendingLoad entry)
    {
        if (!_pending.Contains(entry))
        {
            _pending.Add(entry);
        }
        _ = Overlay;
    }

    /// <summary>Forgets the loads an owner started that have not completed (a disposed ad).</summary>
    internal void CancelLoads(object owner)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_pending[i].Owner, owner))
            {
                _pending.RemoveAt(i);
            }
        }
    }

    /// <summary>Advances the loads by a real step and completes those that are due, in request order.</summary>
    internal void Tick(float realStep)
    {
        if (_pending.Count == 0)
        {
            return;
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            PendingLoad p = _pending[i];
            p.Remaining -= realStep;
            if (p.Remaining <= 1e-6f)
            {
                _due.Add(p);
            }
        }
        if (_due.Count == 0)
        {
            return;
        }
        foreach (PendingLoad p in _due)
        {
            _pending.Remove(p);
        }
        foreach (PendingLoad p in _due)
        {
            Complete(p);
        }
        _due.Clear();
    }

    private void Complete(PendingLoad p)
    {
        try
        {
            p.Done(p.Filled);
        }
        catch (Exception ex) when (!World.RethrowComponentErrors)
        {
            Debug.LogError($"An ad network callback failed: {ex}");
        }
    }

    /// <summary>Runs a network callback; a failing one is logged (or rethrown in tests) and does not stop the others.</summary>
    internal void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex) when (!World.RethrowComponentErrors)
        {
            Debug.LogError($"An ad network callback failed: {ex}");
        }
    }

    private Random RandomOf(string network)
    {
        if (!_random.TryGetValue(network, out Random? r))
        {
            if (_seed is null)
            {
                ReadSettings();
            }
            int seed = _seed!.Value;
            r = seed == 0 ? new Random() : new Random(unchecked(seed * 31 + StableHash(network)));
            _random[network] = r;
        }
        return r;
    }

    private void ReadSettings()
    {
        try
        {
            GameSettings settings = World.Platform.Settings;
            _seed ??= settings.AdSandboxSeed;
            _networks ??= settings.AdSandboxNetworks;
        }
        catch (Ruvov.Runtime.Content.ContentLoadException ex)
        {
            Debug.LogWarning($"The sandbox ad networks use their defaults: {ex.Message}");
            _seed ??= 0;
            _networks ??= new Dictionary<string, AdSandboxNetwork>();
        }
    }

    private static int StableHash(string text)
    {
        int h = 17;
        foreach (char c in text)
        {
            h = unchecked(h * 31 + c);
        }
        return h;
    }

    /// <summary>A load or a delayed call waiting for its time; an owner may keep one and start it again.</summary>
    internal sealed class PendingLoad(object owner, float delay, bool filled, Action<bool> done)
    {
        public object Owner { get; } = owner;

        public float Remaining { get; set; } = delay;

        public bool Filled { get; set; } = filled;

        public Action<bool> Done { get; } = done;
    }
}
