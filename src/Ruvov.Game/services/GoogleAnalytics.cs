using System.Globalization;
using Ruvov.Game.Core;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Game.Services;

/// <summary>
/// The screen-view sender: one measurement-protocol GET per screen view, fire and forget. The first one
/// created while no live one is registered becomes <see cref="instance"/> and persists across scene
/// loads; a later duplicate destroys its own object. Hits go out only while the player has turned
/// analytics on (<see cref="ConsentKey"/>) and the settings name an endpoint; at most
/// <see cref="MaxInFlight"/> are in flight at once (a hit beyond that is dropped, as an unreachable
/// network drops it) and each gives up after <see cref="HitTimeout"/>.
/// </summary>
public sealed class GoogleAnalytics : Component
{
    /// <summary>Int in the store: 1 when the player has turned analytics on; absent or 0: off.</summary>
    public const string ConsentKey = "AnalyticsConsent";

    /// <summary>The most hits in flight at once.</summary>
    public const int MaxInFlight = 4;

    /// <summary>The most screen titles <see cref="LoggedScreens"/> keeps.</summary>
    public const int ScreenHistory = 256;

    /// <summary>How long a hit may take before it is given up, unless <see cref="HitTimeout"/> is changed.</summary>
    public static readonly TimeSpan DefaultHitTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The registered sender.</summary>
    [ThreadStatic]
    public static GoogleAnalytics? instance;

    /// <summary>The analytics property id.</summary>
    [NotSceneData]
    public string propertyID = "";

    /// <summary>The application id sent with each hit.</summary>
    [NotSceneData]
    public string bundleID = "";

    /// <summary>The application name sent with each hit.</summary>
    [NotSceneData]
    public string appName = "";

    /// <summary>"Amazon" in alternative-store mode, otherwise "Android".</summary>
    [NotSceneData]
    public string appVersion = "";

    /// <summary>The screen size in pixels, width "x" height.</summary>
    [NotSceneData]
    public string screenRes = "";

    /// <summary>The device's identifier as the platform reports it.</summary>
    [NotSceneData]
    public string clientID = "";

    private readonly List<string> _screens = [];
    private int _inFlight;

    /// <summary>The screen titles logged so far (the last <see cref="ScreenHistory"/>), in order, whether sent or not.</summary>
    public IReadOnlyList<string> LoggedScreens => _screens;

    /// <summary>How long a hit may take before it is given up (<see cref="DefaultHitTimeout"/>).</summary>
    [NotSceneData]
    public TimeSpan HitTimeout { get; set; } = DefaultHitTimeout;

    /// <summary>Hits started and not finished.</summary>
    public int InFlight => _inFlight;

    /// <summary>Hits dropped because <see cref="MaxInFlight"/> were already in flight.</summary>
    public int Dropped { get; private set; }

    /// <summary>Whether the player has turned analytics on.</summary>
    public static bool Consented => World.Current?.Prefs.GetInt(ConsentKey) == 1;

    /// <summary>Turns analytics on or off for the player (stored at once).</summary>
    public static void SetConsent(bool on) => World.Current?.Prefs.SetInt(ConsentKey, on ? 1 : 0);

    /// <summary>Sends one screen-view hit with <paramref name="title"/> as the screen name; returns at once.</summary>
    public void LogScreen(string title)
    {
        Remember(title ?? "");
        // Screen views are recorded even while nothing is sent, so the game's calls can be checked.
        if (CanSend(out string endpoint))
        {
            Send(MeasurementHit.ScreenView(Fields(endpoint), title));
        }
    }

    /// <summary>Sends one event hit with a category and an action; returns at once.</summary>
    public void LogEvent(string titleCat, string titleAction)
    {
        if (CanSend(out string endpoint))
        {
            Send(MeasurementHit.Event(Fields(endpoint), titleCat, titleAction));
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (instance.IsLive() && instance!.World == World && instance != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
        AdsPrefs.RootOf(SceneObject).MarkPersistent();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        propertyID = AddIds.propertyID;
        bundleID = "1";
        appName = "1";
        appVersion = World.Prefs.GetInt(PrefsKeys.AmazonAds) == 1 ? "Amazon" : "Android";
        screenRes = World.Platform.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + World.Platform.ScreenHeight.ToString(CultureInfo.InvariantCulture);
        clientID = World.Platform.DeviceUniqueIdentifier;
    }

    private void Remember(string title)
    {
        if (_screens.Count == ScreenHistory)
        {
            _screens.RemoveAt(0);
        }
        _screens.Add(title);
    }

    private bool CanSend(out string endpoint)
    {
        endpoint = "";
        // A sender left over from a game that has ended (tests run one game after another) sends nothing.
        if (World.Current != World || IsDestroyed || World.Prefs.GetInt(ConsentKey) != 1)
        {
            return false;
        }
        try
        {
            endpoint = World.Platform.Settings.AnalyticsOrigin;
        }
        catch (Ruvov.Runtime.Content.ContentLoadException)
        {
            return false;
        }
        if (endpoint.Length == 0)
        {
            return false;
        }
        if (_inFlight >= MaxInFlight)
        {
            Dropped++;
            return false;
        }
        return true;
    }

    private MeasurementHit.Fields Fields(string endpoint) =>
        new(endpoint, screenRes, appName, propertyID, bundleID, clientID, appVersion);

    private void Send(string url)
    {
        HttpRequest request = World.Http.Request(url, HitTimeout);
        _inFlight++;
        StartSequence(Process(request), nameof(Process));
    }

    // Waits until the request has finished, then releases it; the response is not looked at.
    private IEnumerator<Wait> Process(HttpRequest request)
    {
        try
        {
            while (!request.IsDone)
            {
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            request.Dispose();
            _inFlight--;
        }
    }
}
