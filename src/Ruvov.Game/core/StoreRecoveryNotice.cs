using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Core;

/// <summary>
/// The one line that tells the player their saved progress was found damaged: that it was recovered,
/// or that it could not be. It shows in its label the first time the menu opens after the store was
/// opened; a sound store, and every later visit, leave the label empty.
/// </summary>
public sealed class StoreRecoveryNotice : Component
{
    /// <summary>The label that shows the line; the object's own label when not set.</summary>
    public Label? text;

    [ThreadStatic]
    private static PrefsStore? t_shownFor;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Label? label = text.IsLive() ? text : GetComponent<Label>();
        if (label is null)
        {
            return;
        }
        string? notice = Notice(out PrefsStore? store);
        if (notice is null || ReferenceEquals(t_shownFor, store))
        {
            label.Text = string.Empty;
            return;
        }
        t_shownFor = store;
        label.Text = notice;
    }

    // A store that cannot be opened is reported at start-up; the menu line then stays empty.
    private string? Notice(out PrefsStore? store)
    {
        try
        {
            store = World.Prefs;
            return store.RecoveryNotice;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or ObjectDisposedException)
        {
            store = null;
            return null;
        }
    }
}
