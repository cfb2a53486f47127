using System.Numerics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.AdNetworks;

/// <summary>
/// The canvas the sandbox ads draw on, above every canvas of the game (<see cref="SortOrder"/>), on an
/// object that survives scene loads. It also runs the networks' clock. While a full-screen ad shows it
/// holds the game's input (<see cref="Ruvov.Runtime.Input.InputState.Capture"/>) and pauses its audio
/// (<see cref="Ruvov.Runtime.Audio.AudioSystem.OverlayPaused"/>), as a phone does under an ad.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>The overlay canvas's sort order: above any canvas the game's scenes use.</summary>
    public const int SortOrder = 30000;

    private readonly List<IOverlayAd> _ads = [];
    private readonly List<object> _modals = [];
    private AdSandbox _sandbox = null!;

    /// <summary>The full-screen ads showing now (interstitials and videos).</summary>
    public int ModalCount => _modals.Count;

    /// <summary>The layer banners are drawn in, below the full-screen ads.</summary>
    internal SceneObject Banners { get; private set; } = null!;

    /// <summary>The layer full-screen ads are drawn in, above the banners.</summary>
    internal SceneObject FullScreen { get; private set; } = null!;

    internal static AdOverlay Create(AdSandbox sandbox)
    {
        var o = new SceneObject("Ad Overlay", sandbox.World.PersistentScene);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        var overlay = new AdOverlay { _sandbox = sandbox };
        o.AddComponent(overlay);
        overlay.Banners = OverlayWidgets.Fill(o, "Banners");
        overlay.FullScreen = OverlayWidgets.Fill(o, "Full Screen");
        return overlay;
    }

    /// <summary>Adds an ad to the overlay's clock.</summary>
    internal void Add(IOverlayAd ad)
    {
        if (!_ads.Contains(ad))
        {
            _ads.Add(ad);
        }
    }

    /// <summary>Takes an ad off the overlay's clock.</summary>
    internal void Remove(IOverlayAd ad) => _ads.Remove(ad);

    /// <summary>Holds the game's input and audio for a full-screen ad.</summary>
    internal void BeginModal(object owner)
    {
        if (!_modals.Contains(owner))
        {
            _modals.Add(owner);
        }
        World.Input.Capture(owner);
        World.Audio.OverlayPaused = true;
    }

    /// <summary>Gives input and audio back once no full-screen ad is left.</summary>
    internal void EndModal(object owner)
    {
        _modals.Remove(owner);
        World.Input.Release(owner);
        World.Audio.OverlayPaused = _modals.Count > 0;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float step = Time.UnscaledDeltaTime;
        _sandbox.Tick(step);
        for (int i = _ads.Count - 1; i >= 0; i--)
        {
            if (i < _ads.Count)
            {
                _ads[i].Tick(step);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        foreach (object owner in _modals)
        {
            World.Input.Release(owner);
        }
        _modals.Clear();
        World.Audio.OverlayPaused = false;
    }
}
