using Ruvov.Runtime.Rendering;

namespace Ruvov.Kits.AdNetworks;

/// <summary>
/// The sandbox video network: initialise it with a game id, then its placements ("video" is the default
/// one, "rewardedVideo" the other) load one after another; a ready placement shows a video and reports
/// finished, skipped or failed. A placement that did not fill tries again after <see cref="RetryDelay"/>.
/// </summary>
public sealed class VideoAdNetwork
{
    /// <summary>The network's name, as in the settings and on its ads.</summary>
    public const string Name = "VideoAdNetwork";

    /// <summary>The placement used when none is named.</summary>
    public const string DefaultPlacement = "video";

    /// <summary>The placements the sandbox serves.</summary>
    public static readonly IReadOnlyList<string> Placements = [DefaultPlacement, "rewardedVideo"];

    /// <summary>Real seconds from a failed fill to the next try.</summary>
    public const float RetryDelay = 10f;

    /// <summary>Real seconds initialisation takes.</summary>
    public const float InitializeDelay = 0.5f;

    internal static readonly Color Accent = new(0.10f, 0.55f, 0.45f);

    private readonly AdSandbox _sandbox;
    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AdSandbox.PendingLoad Load, AdSandbox.PendingLoad Retry)> _entries = new(StringComparer.Ordinal);
    private bool _initializing;

    internal VideoAdNetwork(AdSandbox sandbox) => _sandbox = sandbox;

    /// <summary>Whether this platform is supported (always, unless a test says otherwise).</summary>
    public bool IsSupported { get; set; } = true;

    /// <summary>Whether initialisation has finished.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether test mode was asked for.</summary>
    public bool TestMode { get; private set; }

    /// <summary>The game id it was initialised with.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>Whether a video is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Starts initialising; placements start loading once it is done. A second call does nothing.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized || _initializing || !IsSupported)
        {
            return;
        }
        _initializing = true;
        GameId = gameId ?? "";
        TestMode = testMode;
        _sandbox.After(this, InitializeDelay, () =>
        {
            _initializing = false;
            IsInitialized = true;
            foreach (string placement in Placements)
            {
                Load(placement);
            }
        });
    }

    /// <summary>Whether a placement (empty or null: the default one) has a video ready.</summary>
    public bool IsReady(string? placement = null) =>
        IsInitialized && _ready.TryGetValue(Resolve(placement), out bool ready) && ready;

    /// <summary>Shows a ready placement; <paramref name="callback"/> gets the result (failed at once when nothing is ready).</summary>
    public void Show(string? placement, Action<ShowResult>? callback)
    {
        string zone = Resolve(placement);
        if (!IsReady(zone) || IsShowing)
        {
            _sandbox.Run(() => callback?.Invoke(ShowResult.Failed));
            return;
        }
        _ready[zone] = false;
        IsShowing = true;
        string kind = zone == DefaultPlacement ? "video" : "video (" + zone + ")";
        _sandbox.NoteShown(Name, kind);
        FullScreenAd.Video(_sandbox, Name, kind, Accent, outcome =>
        {
            IsShowing = false;
            Load(zone);
            callback?.Invoke(outcome == AdOutcome.Skipped ? ShowResult.Skipped : ShowResult.Finished);
        });
    }

    private static string Resolve(string? placement) => string.IsNullOrEmpty(placement) ? DefaultPlacement : placement;

    // Each placement keeps its own load and retry entries, so a placement that keeps failing to fill
    // tries again without allocating.
    private void Load(string placement)
    {
        if (!_entries.TryGetValue(placement, out var entries))
        {
            if (!Placements.Contains(placement))
            {
                return;
            }
            entries = EntriesFor(placement);
            _entries[placement] = entries;
        }
        _ready[placement] = false;
        _sandbox.StartLoad(Name, entries.Load);
    }

    // Kept apart from Load: a lambda capturing the placement there would allocate on every call.
    private (AdSandbox.PendingLoad Load, AdSandbox.PendingLoad Retry) EntriesFor(string placement)
    {
        AdSandbox.PendingLoad retry = new(this, 0f, true, _ => Load(placement));
        AdSandbox.PendingLoad load = new(this, 0f, false, filled =>
        {
            if (filled)
            {
                _ready[placement] = true;
                return;
            }
            _sandbox.After(retry, RetryDelay);
        });
        return (load, retry);
    }
}
