using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Storage;

namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private string? _dataDirectory;
    private PrefsStore? _prefs;
    private PlatformServices? _platform;
    private HttpService? _http;

    /// <summary>The player's data folder (<see cref="WorldOptions.DataDirectory"/>, else the default one), created on first use.</summary>
    public string DataDirectory => _dataDirectory ??= DataPaths.ResolveDataDirectory(Options.DataDirectory);

    /// <summary>The key-value store in the data folder (<c>prefs.db</c>), opened on first use and closed at shutdown (then it throws <see cref="ObjectDisposedException"/>).</summary>
    public PrefsStore Prefs
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_prefs is null)
            {
                PrefsStore store = PrefsStore.Open(System.IO.Path.Combine(DataDirectory, DataPaths.PrefsFileName));
                OnShutdown(store.Dispose);
                _prefs = store;
            }
            return _prefs;
        }
    }

    /// <summary>The device services (addresses, network, quit, screen, identifiers, settings), created on first use.</summary>
    public PlatformServices Platform
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_platform is null)
            {
                var platform = new PlatformServices(this, () => DataDirectory, Options.NetworkProbe);
                OnShutdown(platform.Dispose);
                _platform = platform;
            }
            return _platform;
        }
    }

    /// <summary>HTTP GET with results delivered on this world's thread, created on first use.</summary>
    public HttpService Http
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_http is null)
            {
                var http = new HttpService(this);
                OnShutdown(http.Dispose);
                _http = http;
            }
            return _http;
        }
    }
}
