/*
 * Builds a canvas with eight buttons and a state panel once, on creation, and shows it only while
 * the active scene is named "Test". A button calls straight into the ad services and keeps nothing
 * itself, so its effect appears in the panel only through the state those services expose. The
 * panel is polled, not notified: OnFrame asks StateCode for a number that packs the state, and
 * Describe rebuilds the text only when that number differs from the last one shown. A value
 * printed by Describe therefore also needs a place in StateCode, or its changes would not refresh
 * the panel.
 */
#pragma warning disable CS8981 // Scene data binds to this exact lower-case name.
using System.Numerics;
using System.Text;
using Ruvov.Game.Core;
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Services;

/// <summary>
/// The ad debug overlay: while the loaded scene is named "Test" it shows eight buttons, one under the
/// other, one for each operation of the dispatch, and a panel with each network's state and the ad flags.
/// </summary>
public sealed class admobdemo : Component
{
    /// <summary>The scene the overlay acts in.</summary>
    public const string SceneName = "Test";

    /// <summary>
    /// Paired by index with the actions array in OnCreated, so both must keep the same order; with
    /// fewer captions than actions, building the buttons would throw.
    /// </summary>
    private static readonly string[] Captions =
    [
        "Show_Ads", "Show_Rewarded_Ads", "VexaRV", "Amazon_Show_Ads",
        "Show_Rating", "Pannels_Banner + top banner + fallback", "Top_Banner + bottom banner + interstitial", "Video, then NativeAdScene",
    ];

    private readonly StringBuilder _text = new();
    private SceneObject? _root;
    private Label? _state;
    /// <summary>
    /// StateCode never returns a negative number, so starting at -1 makes the first refresh write
    /// the text.
    /// </summary>
    private long _shownState = -1;
    /// <summary>
    /// Unscaled seconds since the last refresh, so the panel keeps updating while game time is
    /// slowed or stopped.
    /// </summary>
    private float _sinceRefresh;

    /// <summary>Button 1: an interstitial request.</summary>
    public void Button1() => AddsCalling.Show_Ads();

    /// <summary>Button 2: a rewarded request.</summary>
    public void Button2() => AddsCalling.Show_Rewarded_Ads();

    /// <summary>Button 3: the video network's placement "rewardedVideo" with no handlers.</summary>
    public void Button3() => AdsPrefs.Live(VexaAdsHelper.instance)?.ShowAd("rewardedVideo");

    /// <summary>Button 4: the primary interstitial chain, then the loaded scene's name as a screen view.</summary>
    public void Button4()
    {
        AddsCalling.Amazon_Show_Ads();
        AdsPrefs.Live(GoogleAnalytics.instance)?.LogScreen(World.Scenes.ActiveSceneName);
    }

    /// <summary>Button 5: the rating link.</summary>
    public void Button5() => AddsCalling.Show_Rating();

    /// <summary>Button 6: the medium rectangle, a secondary top banner, then the fallback network's ads when ready.</summary>
    public void Button6()
    {
        AddsCalling.Pannels_Banner();
        AdsPrefs.Live(AdViewTest.instance)?.ShowBannerTop();
        FallbackAdNetwork fallback = AdSandbox.For(World).Fallback;
        if (fallback.IsIncentivizedInterstitialReady())
        {
            // Showing comes before loading, so the ready ad is used first and the load prepares
            // the next one.
            fallback.ShowIncentivizedInterstitial();
            fallback.LoadIncentivizedInterstitial();
        }
        // A separate test, not an else: when both kinds are ready, one press shows both, unlike
        // VexaAdsHelper.ShowAd, which picks one.
        if (fallback.IsInterstitialPreloaded())
        {
            fallback.ShowInterstitial();
        }
    }

    /// <summary>Button 7: the primary top banner, a secondary bottom banner and the secondary interstitial link.</summary>
    public void Button7()
    {
        AddsCalling.Top_Banner();
        AdsPrefs.Live(AdViewTest.instance)?.ShowBannerBottom();
        AdsPrefs.Live(InterstitialAdTest.instance)?.ShowInterstitial();
    }

    /// <summary>Button 8: the video network's placement "video", then the native-ad scene at once.</summary>
    public void Button8()
    {
        // This overload clears the four static result handlers, and the scene load below does not
        // wait for the video to end. When the placement is ready, ShowAd also sets the Show_Ads
        // and POP flags to 1.
        AdsPrefs.Live(VexaAdsHelper.instance)?.ShowAd("video");
        World.Scenes.Load("NativeAdScene");
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Action[] actions = [Button1, Button2, Button3, Button4, Button5, Button6, Button7, Button8];
        _root = NewNode(SceneObject, "Ad Debug Overlay", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Canvas canvas = _root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 100;
        for (int i = 0; i < actions.Length; i++)
        {
            // Offsets run down from the top-left corner in steps of 74, which leaves a gap of 12
            // under each 62-high button. The eighth starts at -24 - 7 * 74 = -542 and ends at
            // -604, inside the reference height of 720.
            SceneObject b = NewNode(_root, "Button" + (i + 1), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24, -24 - (i * 74)), new Vector2(470, 62));
            b.AddComponent<Image>().Color = new Color(0.20f, 0.24f, 0.32f);
            b.AddComponent<Button>().OnClick.AddListener(actions[i]);
            NewLabel(b, (i + 1) + ". " + Captions[i], 21, Color.White, TextAlignment.MiddleCenter);
        }
        SceneObject panel = NewNode(_root, "State", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(720, 580));
        // NewNode sets a top-left pivot; moving it to the top right makes the -24, -24 offset a
        // margin from the screen's top-right corner.
        panel.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 1f);
        Image back = panel.AddComponent<Image>();
        back.Color = new Color(0.98f, 0.97f, 0.94f, 0.95f);
        // Keeps the panel's background from catching pointer input meant for what lies beneath it.
        back.RaycastTarget = false;
        _state = NewLabel(panel, "", 20, new Color(0.12f, 0.12f, 0.14f), TextAlignment.UpperLeft, inset: 18);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool acts = World.Scenes.ActiveSceneName == SceneName;
        if (_root is null)
        {
            return;
        }
        // Only the child root is switched, not this component's own object, and only when the
        // wanted state changes.
        if (_root.ActiveSelf != acts)
        {
            _root.SetActive(acts);
        }
        // Time also adds up while the overlay is hidden, so after 0.2 s or more in another scene
        // the panel refreshes on the first frame back.
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (!acts || _sinceRefresh < 0.2f)
        {
            return;
        }
        _sinceRefresh = 0f;
        long state = StateCode();
        if (state != _shownState)
        {
            _shownState = state;
            _state!.Text = Describe();
        }
    }

    /// <summary>
    /// Packs the panel's state into one number for a cheap comparison: ten flags in bits 0 to 9,
    /// the modal count in bits 16 to 19, then five preference values as base-7 digits.
    /// </summary>
    private long StateCode()
    {
        AdSandbox sandbox = AdSandbox.For(World);
        long code = 0;
        int bit = 0;
        void Flag(bool on)
        {
            if (on)
            {
                code |= 1L << bit;
            }
            // Advances for a false flag too, so each source keeps its own bit: the seventh call,
            // for "video", always adds 64 when ready.
            bit++;
        }
        Flag(AdmobScript.interstitial?.IsLoaded() == true);
        Flag(AdmobScript.bannerView?.IsVisible == true);
        Flag(AdsPrefs.Live(InterstitialAdTest.instance)?.isLoaded == true);
        Flag(AdsPrefs.Live(RewardedVideoAdTest.instance)?.isLoaded == true);
        Flag(AdsPrefs.Live(AdViewTest.instance)?.adView?.IsVisible == true);
        Flag(sandbox.Video.IsInitialized);
        Flag(sandbox.Video.IsReady("video"));
        Flag(sandbox.Video.IsReady("rewardedVideo"));
        Flag(sandbox.Fallback.IsInterstitialPreloaded());
        Flag(sandbox.Fallback.IsIncentivizedInterstitialReady());
        // The mask keeps the count within four bits, clear of the flags below; a count of 16 reads
        // as 0.
        code |= (long)(sandbox.Overlay.ModalCount & 0xF) << 16;
        foreach (string key in (ReadOnlySpan<string>)[PrefsKeys.ShowAds, PrefsKeys.Pop, PrefsKeys.Banner, PrefsKeys.AmazonAds, PrefsKeys.Pak])
        {
            // Masking leaves 0 to 3, which fits a base-7 digit, so different masked values cannot
            // collide. With 5 so far and a flag of 1, the result is 5 * 7 + 1 = 36. A stored 4
            // reads as 0.
            code = (code * 7) + (AdsPrefs.Get(key) & 0x3);
        }
        return code;
    }

    private string Describe()
    {
        AdSandbox sandbox = AdSandbox.For(World);
        // The one builder is cleared and reused for each rebuild; ToString hands the label its own
        // string.
        StringBuilder t = _text.Clear();
        t.Append("Ad sandbox: every ad here is a test ad.\n\n");
        t.Append(PrimaryAdNetwork.Name).Append('\n');
        t.Append("   interstitial: ").Append(Ready(AdmobScript.interstitial?.IsLoaded() == true, "loaded", "not loaded"));
        t.Append("   banner: ").Append(Ready(AdmobScript.bannerView?.IsVisible == true, "shown", "none")).Append("\n\n");
        t.Append(SecondaryAdNetwork.Name).Append('\n');
        t.Append("   interstitial: ").Append(Ready(AdsPrefs.Live(InterstitialAdTest.instance)?.isLoaded == true, "loaded", "not loaded"));
        t.Append("   rewarded video: ").Append(Ready(AdsPrefs.Live(RewardedVideoAdTest.instance)?.isLoaded == true, "loaded", "not loaded")).Append('\n');
        t.Append("   banner: ").Append(Ready(AdsPrefs.Live(AdViewTest.instance)?.adView?.IsVisible == true, "shown", "none")).Append("\n\n");
        t.Append(VideoAdNetwork.Name).Append('\n');
        t.Append("   ").Append(Ready(sandbox.Video.IsInitialized, "initialised", "not initialised"));
        t.Append("   video: ").Append(Ready(sandbox.Video.IsReady("video"), "ready", "not ready"));
        t.Append("   rewardedVideo: ").Append(Ready(sandbox.Video.IsReady("rewardedVideo"), "ready", "not ready")).Append("\n\n");
        t.Append(FallbackAdNetwork.Name).Append('\n');
        t.Append("   interstitial: ").Append(Ready(sandbox.Fallback.IsInterstitialPreloaded(), "preloaded", "not preloaded"));
        t.Append("   incentivised: ").Append(Ready(sandbox.Fallback.IsIncentivizedInterstitialReady(), "ready", "not ready")).Append("\n\n");
        t.Append("Flags   Show_Ads ").Append(AdsPrefs.ShowAds).Append("   POP ").Append(AdsPrefs.Pop);
        t.Append("   banner ").Append(AdsPrefs.Banner).Append("   AmazonAds ").Append(AdsPrefs.AmazonAds).Append("   PAK ").Append(AdsPrefs.Pak);
        return t.ToString();
    }

    private static string Ready(bool on, string yes, string no) => on ? yes : no;

    private static SceneObject NewNode(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        SceneObject o = parent.Scene.CreateObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.AddComponent<UiRect>().SetLayout(anchorMin, anchorMax, new Vector2(0f, 1f), position, size);
        return o;
    }

    private static Label NewLabel(SceneObject parent, string text, int size, Color color, TextAlignment alignment, float inset = 0f)
    {
        SceneObject o = parent.Scene.CreateObject("Label");
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // The label stretches over its parent, and the negative size shrinks it evenly about the
        // centre: an inset of 18 takes 36 off each dimension, so the 720 by 580 panel holds a 684
        // by 544 label.
        o.AddComponent<UiRect>().SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * inset, -2 * inset));
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        // Lets a press on the caption reach the button behind it.
        label.RaycastTarget = false;
        return label;
    }
}
