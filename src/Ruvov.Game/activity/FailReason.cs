using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Activities;

/// <summary>
/// The one line on the lose panel that says why the level was lost. An event list calls
/// <see cref="Say"/> just before it fails the activity; the countdown's expiry and a watcher seeing the
/// player give their own lines (<see cref="TimeUp"/>, <see cref="Seen"/>) unless a line was already
/// said in this run, so the first cause stands. It sits on the lose panel (or below it), where the
/// level flow manager's <c>LosePanel</c> finds it even while the panel is hidden.
/// </summary>
public sealed class FailReason : Component
{
    /// <summary>The label that shows the line; the object's own label when left empty.</summary>
    public Label? Reason;

    /// <summary>The line when a countdown runs out.</summary>
    public string TimeUp = "Time ran out.";

    /// <summary>The line when a watcher sees the player.</summary>
    public string Seen = "You were seen.";

    private bool said;

    /// <summary>Whether a line has been given in this run.</summary>
    public bool HasLine => said;

    /// <summary>The line shown, or empty before any was given.</summary>
    public string Line => said && Label() is { } label ? label.Text : string.Empty;

    /// <summary>Sets the line the lose panel shows; a later line replaces it. Event lists call it before failing.</summary>
    public void Say(string text)
    {
        Label? label = Label();
        if (label is null)
        {
            return;
        }
        label.Text = text;
        said = true;
    }

    /// <summary>Gives <paramref name="text"/> unless a line was already given in this run.</summary>
    public void SayUnlessSaid(string text)
    {
        if (!said)
        {
            Say(text);
        }
    }

    /// <summary>Replaces the watcher's line, for a level whose watcher has a name ("Grandma saw you.").</summary>
    public void SetSeenLine(string text) => Seen = text;

    /// <summary>Replaces the countdown's line.</summary>
    public void SetTimeUpLine(string text) => TimeUp = text;

    /// <summary>The reason line of the running level: below the level flow manager's lose panel, or null.</summary>
    public static FailReason? OfLevel()
    {
        GameManager? manager = GameManager.instance;
        if (!manager.IsLive() || !manager!.LosePanel.IsLive())
        {
            return null;
        }
        return manager.LosePanel!.GetComponentInChildren<FailReason>(includeInactive: true);
    }

    /// <summary>Gives the countdown's line to the running level's lose panel, unless a line was already given.</summary>
    public static void ForTimeUp()
    {
        if (OfLevel() is { } reason)
        {
            reason.SayUnlessSaid(reason.TimeUp);
        }
    }

    /// <summary>Gives the watcher's line to the running level's lose panel, unless a line was already given.</summary>
    public static void ForSeen()
    {
        if (OfLevel() is { } reason)
        {
            reason.SayUnlessSaid(reason.Seen);
        }
    }

    private Label? Label()
    {
        if (Reason.IsLive())
        {
            return Reason;
        }
        Reason = GetComponent<Label>();
        return Reason;
    }
}
