/*
 * Builds a test ad out of overlay widgets and then drives it by its age in real seconds. The two
 * static factories choose the interstitial or video branch of the constructor, which ends by
 * joining the overlay's clock and taking the game's input and audio. From then on the overlay's
 * frame calls Tick, which adds the step to the age and derives from it which buttons show and, for
 * a video, the shapes, progress bar and countdown. The buttons call End, which undoes the
 * registration, destroys the widgets and reports the outcome; the done flag then turns further
 * Tick and End calls into no-ops.
 */
using System.Numerics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.AdNetworks;

/// <summary>
/// A sandbox full-screen ad on the overlay: an interstitial whose close button appears after a few
/// seconds, or a video that plays a short animated sequence with a countdown and can be skipped or
/// watched to the end. While it shows, the game gets no input and its audio is paused.
/// </summary>
internal sealed class FullScreenAd : IOverlayAd
{
    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public const float InterstitialCloseDelay = 3f;

    /// <summary>Real seconds a video plays.</summary>
    public const float VideoLength = 6f;

    /// <summary>Real seconds before a video's skip button appears.</summary>
    public const float SkipDelay = 1.5f;

    /// <summary>
    /// Tick caps its index at 9, so a video longer than nine seconds would show 9 until nine or
    /// fewer remain.
    /// </summary>
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly AdSandbox _sandbox;
    private readonly Action<AdOutcome>? _ended;
    private readonly bool _video;
    private readonly SceneObject _root;
    private readonly Button _close;
    /// <summary>
    /// Null for an interstitial, like the countdown and progress bar; Tick touches them after its
    /// early return for non-videos.
    /// </summary>
    private readonly Button? _skip;
    private readonly Label? _countdown;
    private readonly Image? _progress;
    private readonly UiRect[] _shapes = [];
    private float _age;
    /// <summary>
    /// Starts at -1, which no remaining time can equal, so the first Tick writes the countdown
    /// text.
    /// </summary>
    private int _shownSecond = -1;
    private bool _done;

    private FullScreenAd(AdSandbox sandbox, string network, string kind, Color accent, bool video, Action<AdOutcome>? ended)
    {
        _sandbox = sandbox;
        _ended = ended;
        _video = video;
        SceneObject overlay = sandbox.Overlay.FullScreen;
        _root = OverlayWidgets.Fill(overlay, network + " " + kind);
        OverlayWidgets.Box(_root, new Color(0.05f, 0.05f, 0.08f, 0.92f));

        SceneObject card = OverlayWidgets.Node(_root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 520));
        OverlayWidgets.Box(card, OverlayWidgets.Paper);
        SceneObject header = OverlayWidgets.Node(card, "Header", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 70));
        OverlayWidgets.Box(header, accent, catchesPointer: false);
        OverlayWidgets.Text(header, "Title", "TEST AD · " + network, 30, OverlayWidgets.Paper, bold: true);

        SceneObject stage = OverlayWidgets.Node(card, "Stage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(760, 250));
        OverlayWidgets.Box(stage, Color.Lerp(accent, OverlayWidgets.Paper, 0.75f), catchesPointer: false);
        if (video)
        {
            _shapes = new UiRect[3];
            for (int i = 0; i < _shapes.Length; i++)
            {
                SceneObject shape = OverlayWidgets.Node(stage, "Shape " + i, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
                OverlayWidgets.Box(shape, Color.Lerp(accent, OverlayWidgets.Ink, i * 0.3f), catchesPointer: false);
                _shapes[i] = shape.GetComponent<UiRect>()!;
            }
            SceneObject bar = OverlayWidgets.Node(stage, "Progress", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 10));
            _progress = OverlayWidgets.Box(bar, accent, catchesPointer: false);
            _progress.Type = ImageType.Filled;
            _progress.FillMethod = FillMethod.Horizontal;
            _progress.FillAmount = 0f;
        }
        // A video's caption sits in a strip at the top of the stage, clear of the moving shapes;
        // an interstitial's caption gets the whole stage.
        SceneObject caption = video
            ? OverlayWidgets.Node(stage, "Caption", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(0, 50))
            : stage;
        OverlayWidgets.Text(caption, "Kind", "This is a test " + kind + ".", video ? 28 : 34, OverlayWidgets.Ink, bold: true);

        SceneObject foot = OverlayWidgets.Node(card, "Footer", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(-40, 90));
        if (video)
        {
            _countdown = OverlayWidgets.Text(foot, "Countdown", "", 24, OverlayWidgets.Ink, TextAlignment.MiddleLeft);
            _skip = OverlayWidgets.Button(foot, "Skip", "Skip", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(150, 54), OverlayWidgets.Ink, () => End(AdOutcome.Skipped));
            _skip.SceneObject.SetActive(false);
        }
        else
        {
            OverlayWidgets.Text(foot, "Note", "No real advertiser is shown: the " + network + " sandbox serves this ad.", 20, OverlayWidgets.Ink, TextAlignment.MiddleLeft);
        }
        // Closing a video can report Finished because Tick reveals this button only once the video
        // has reached its end.
        _close = OverlayWidgets.Button(card, "Close", "×", new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(54, 54), OverlayWidgets.Ink, () => End(video ? AdOutcome.Finished : AdOutcome.Closed));
        _close.SceneObject.SetActive(false);

        // Registration comes after the widgets exist, because Tick uses them. The zero step places
        // the shapes and writes "Reward in 6 s" before the overlay's next frame.
        sandbox.Overlay.Add(this);
        sandbox.Overlay.BeginModal(this);
        Tick(0f);
    }

    /// <summary>Whether the ad still shows.</summary>
    public bool Showing => !_done;

    /// <summary>Whether the close button is shown.</summary>
    public bool CloseShown => _close.SceneObject.ActiveSelf;

    /// <summary>Shows an interstitial; <paramref name="ended"/> runs when the player closes it.</summary>
    public static FullScreenAd Interstitial(AdSandbox sandbox, string network, string kind, Color accent, Action<AdOutcome>? ended) =>
        new(sandbox, network, kind, accent, video: false, ended);

    /// <summary>Shows a video; <paramref name="ended"/> runs when it is skipped or closed after its end.</summary>
    public static FullScreenAd Video(AdSandbox sandbox, string network, string kind, Color accent, Action<AdOutcome>? ended) =>
        new(sandbox, network, kind, accent, video: true, ended);

    /// <inheritdoc />
    public void Tick(float realStep)
    {
        if (_done)
        {
            return;
        }
        _age += realStep;
        if (!_video)
        {
            if (_age >= InterstitialCloseDelay && !_close.SceneObject.ActiveSelf)
            {
                _close.SceneObject.SetActive(true);
            }
            return;
        }
        // The age keeps growing past the end, so the clamped time freezes the animation on its
        // last frame and the bar at full.
        float t = MathF.Min(_age, VideoLength);
        for (int i = 0; i < _shapes.Length; i++)
        {
            // The shapes run a third of a cycle apart and wrap to the left about every 2.9 s. At t
            // = 2, shape 1 has 0.7 + 0.333 = 1.033, which wraps to 0.033 and gives x of about 81.
            // With x in 60 to 700 and y in -80 to 20, the 70-unit shapes stay inside the 760 × 250
            // stage and below the caption.
            float phase = (t * 0.35f + i / 3f) % 1f;
            float x = 60f + phase * 640f;
            float y = -30f + (MathF.Sin((t * 3f) + i * 2.1f) * 50f);
            _shapes[i].AnchoredPosition = new Vector2(x, y);
        }
        _progress!.FillAmount = t / VideoLength;
        // Rounds up, so 0.8 s left still shows 1, and 0 is reached only at the very end.
        int left = (int)MathF.Ceiling(VideoLength - t);
        if (left != _shownSecond)
        {
            _shownSecond = left;
            _countdown!.Text = left > 0 ? "Reward in " + Digits[Math.Min(left, 9)] + " s" : "Reward earned: close the ad";
        }
        // The upper bound keeps the skip button from returning after the end; one long step past
        // the end goes straight to the close button.
        if (_age >= SkipDelay && t < VideoLength && !_skip!.SceneObject.ActiveSelf)
        {
            _skip.SceneObject.SetActive(true);
        }
        if (t >= VideoLength && !_close.SceneObject.ActiveSelf)
        {
            _skip!.SceneObject.SetActive(false);
            _close.SceneObject.SetActive(true);
        }
    }

    /// <summary>Ends the ad as the player would (tests and the debug overlay press the buttons instead).</summary>
    public void End(AdOutcome outcome)
    {
        if (_done)
        {
            return;
        }
        // Set before the callback runs, so a repeated or nested End returns early and the outcome
        // is reported once.
        _done = true;
        AdOverlay overlay = _sandbox.Overlay;
        overlay.Remove(this);
        overlay.EndModal(this);
        // The widgets may already be gone, for example destroyed together with the overlay.
        if (_root.IsLive())
        {
            _root.Destroy();
        }
        // Runs last, when this ad has released input and audio, so the callback may open another
        // ad. Going through the sandbox logs an exception, unless the world is set to rethrow it.
        if (_ended is not null)
        {
            _sandbox.Run(() => _ended(outcome));
        }
    }

    /// <summary>The remaining seconds a video shows on its countdown (tests).</summary>
    public string CountdownText => _countdown?.Text ?? "";
}
