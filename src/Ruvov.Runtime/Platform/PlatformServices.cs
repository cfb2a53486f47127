using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Platform;

/// <summary>
/// What the game asks of the device: opening addresses, network reachability, quitting, screen sleep,
/// the device identifier, the bundle identifier and settings, and the screen size. Used on the world's
/// thread; reachability is sampled on a background timer, so reading it never waits.
/// </summary>
public sealed partial class PlatformServices : IDisposable
{
    /// <summary>The schemes <see cref="OpenUrl"/> opens: web pages and app stores.</summary>
    public static readonly IReadOnlyList<string> AllowedSchemes = ["http", "https", "market", "itms-apps", "amzn"];

    private readonly World _world;
    private readonly Func<string> _dataDirectory;
    private IUrlLauncher _urlLauncher;
    private GameSettings? _settings;
    private string? _deviceId;

    internal PlatformServices(World world, Func<string> dataDirectory, INetworkProbe? probe = null, IUrlLauncher? launcher = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _dataDirectory = dataDirectory ?? throw new ArgumentNullException(nameof(dataDirectory));
        _urlLauncher = launcher ?? new XdgOpenLauncher();
        _probe = probe ?? new NetworkInterfaceProbe();
        _timer = new Timer(static s => ((PlatformServices)s!).SampleInBackground(), this, TimeSpan.Zero, _sampleInterval);
    }

    /// <summary>What opens addresses; replace it in tests so no browser opens.</summary>
    public IUrlLauncher UrlLauncher
    {
        get => _urlLauncher;
        set => _urlLauncher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether the host keeps the screen from sleeping while the game runs.</summary>
    public bool ScreenNeverSleeps { get; set; }

    /// <summary>The drawing surface's width in pixels; the host sets it.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The drawing surface's height in pixels; the host sets it.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The settings of <c>content/settings.json</c>, loaded on first use; bad content throws naming the file and the place.</summary>
    public GameSettings Settings => _settings ??= GameSettings.Load(_world.ContentRoot);

    /// <summary>Uses these settings instead of the content folder's (tests, tools).</summary>
    public void UseSettings(GameSettings settings) => _settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>The application's bundle identifier, from the settings.</summary>
    public string BundleIdentifier => Settings.BundleIdentifier;

    /// <summary>
    /// A stable identifier of this device for this game (64 hex digits), derived from the machine id or
    /// from a random id kept in the data folder; it does not reveal the machine id.
    /// </summary>
    public string DeviceUniqueIdentifier => _deviceId ??= DeviceIdentity.Compute(DeviceIdentity.MachineIdPath, _dataDirectory());

    /// <summary>Asks the game to quit (the host stops after this frame).</summary>
    public void Quit() => _world.Quit();

    /// <summary>
    /// Opens a web or store address (schemes in <see cref="AllowedSchemes"/>) in the system's browser or
    /// store app, without a shell. Anything else is refused with a warning. Whether the opener started.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Debug.LogWarning("OpenUrl: expected a web or store address, found an empty one.");
            return false;
        }
        // The text is passed on as written (store links such as market://details?id=… must keep their form),
        // once it parses as an absolute address of an allowed scheme and holds no control characters.
        string text = url.Trim().Replace(" ", "%20", StringComparison.Ordinal);
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || !AllowedSchemes.Contains(uri.Scheme, StringComparer.Ordinal)
            || (uri.Scheme is "http" or "https" && uri.Host.Length == 0) || text.Any(char.IsControl))
        {
            // Only the scheme goes to the log: an address may carry ids.
            string scheme = uri?.Scheme ?? "none";
            Debug.LogWarning($"OpenUrl refused an address with the scheme '{scheme}': expected an absolute {string.Join(", ", AllowedSchemes)} address.");
            return false;
        }
        try
        {
            return _urlLauncher.Launch(text);
        }
        catch (Exception ex)
        {
            Debug.LogWarning($"OpenUrl: the opener failed ({ex.Message}).");
            return false;
        }
    }

    /// <summary>Stops the reachability timer.</summary>
    public void Dispose()
    {
        _disposed = true;
        _timer.Dispose();
    }
}
