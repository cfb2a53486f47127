using System.Globalization;
using Ruvov.Game.Core;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Activities;

/// <summary>
/// A countdown shown as minutes and seconds ("1:5" for 65.2 s; rounding can show "0:60"). Below 10 s the
/// text turns red for good; at 0 it shows "0:0" and reports expiry once, and the lose panel follows 3 s
/// of scaled game time later, saying that time ran out. It keeps counting after expiry, stops once the
/// running activity has its outcome (won, failed or skipped), and holds while the start panel is up or a
/// cutscene is presented.
/// </summary>
public sealed class MyTimer : Component
{
    /// <summary>The countdown display.</summary>
    public Label? timerText;

    private float textCount = 10f;

    /// <summary>The starting time in seconds for each activity number.</summary>
    public float[] LevelTimes = [];

    private bool setval;

    /// <summary>The seconds left.</summary>
    public float TimeLeft => textCount;

    /// <summary>Overrides the starting time of the stored activity.</summary>
    public void SetTaskTime(float time) => textCount = time;

    /// <summary>Reports expiry once: the level fails 3 s later. Later calls do nothing.</summary>
    public void checkTime()
    {
        if (setval)
        {
            return;
        }
        setval = true;
        FailReason.ForTimeUp();
        GameManager? manager = GameManager.instance;
        if (manager.IsLive())
        {
            manager!.ActivityFailed(3);
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        int activity = PrefsManager.ActivityPref;
        if (LevelTimes is not null && activity >= 0 && activity < LevelTimes.Length)
        {
            textCount = LevelTimes[activity];
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        GameManager? manager = GameManager.instance;
        // It holds once the run has its outcome, and while the level asks the player to read or watch.
        if (manager is not null && (manager.RunEnded || manager.PlayerIsReading))
        {
            return;
        }
        textCount -= Time.DeltaTime;
        float t = textCount;
        bool live = timerText.IsLive();
        if (live && t < 10f)
        {
            timerText!.Color = Color.Red;
        }
        if (t > 0f)
        {
            if (live)
            {
                Show(timerText!, t);
            }
            return;
        }
        // At and after expiry the display is "0:0"; the minutes and seconds it would replace are never written.
        if (live)
        {
            TextFormat.SetText(timerText!, "0:0");
        }
        checkTime();
    }

    // Minutes: t truncated, divided by 60; seconds: the remainder of t by 60 with no decimals.
    private static void Show(Label label, float t)
    {
        int minutes = (int)t / 60;
        float seconds = t % 60f;
        Span<char> buffer = stackalloc char[48];
        if (!minutes.TryFormat(buffer, out int m, default, CultureInfo.InvariantCulture))
        {
            return;
        }
        buffer[m++] = ':';
        if (!seconds.TryFormat(buffer[m..], out int s, "f0", CultureInfo.InvariantCulture))
        {
            return;
        }
        TextFormat.SetText(label, buffer[..(m + s)]);
    }
}
