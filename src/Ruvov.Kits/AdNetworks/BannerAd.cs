using System.Numerics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.AdNetworks;

/// <summary>A sandbox banner drawn on the overlay: a coloured strip that names its network and size as a test ad.</summary>
internal sealed class BannerAd
{
    private readonly SceneObject _root;

    public BannerAd(AdSandbox sandbox, string network, string sizeName, Color accent, Action? click)
    {
        SceneObject overlay = sandbox.Overlay.Banners;
        _root = OverlayWidgets.Node(overlay, network + " banner", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320, 50));
        OverlayWidgets.Box(_root, accent);
        if (click is not null)
        {
            _root.AddComponent<Button>().OnClick.AddListener(click);
        }
        SceneObject badge = OverlayWidgets.Node(_root, "Badge", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(34, 22));
        OverlayWidgets.Box(badge, OverlayWidgets.Paper, catchesPointer: false);
        OverlayWidgets.Text(badge, "Ad", "Ad", 14, accent, bold: true);
        SceneObject text = OverlayWidgets.Node(_root, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(-56, 0));
        OverlayWidgets.Text(text, "Label", $"Test ad · {network} · {sizeName}", 15, OverlayWidgets.Paper, bold: true);
        _root.SetActive(false);
    }

    /// <summary>Whether the banner is drawn.</summary>
    public bool Visible => _root.IsLive() && _root.ActiveSelf;

    /// <summary>The banner's rectangle on the overlay.</summary>
    public UiRect Rect => _root.GetComponent<UiRect>()!;

    /// <summary>Anchors the banner at the top or bottom centre, <paramref name="width"/> wide (0: the full width).</summary>
    public void Anchor(bool top, float width, float height)
    {
        float y = top ? 1f : 0f;
        if (width <= 0f)
        {
            Rect.SetLayout(new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0, height));
        }
        else
        {
            Rect.SetLayout(new Vector2(0.5f, y), new Vector2(0.5f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(width, height));
        }
    }

    /// <summary>Places the banner's top-left corner at (x, y) overlay units from the screen's top-left corner.</summary>
    public void Place(float x, float y, float width, float height) =>
        Rect.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));

    /// <summary>Shows or hides the banner.</summary>
    public void SetVisible(bool visible)
    {
        if (_root.IsLive())
        {
            _root.SetActive(visible);
        }
    }

    /// <summary>Removes the banner from the overlay.</summary>
    public void Destroy()
    {
        if (_root.IsLive())
        {
            _root.Destroy();
        }
    }
}
