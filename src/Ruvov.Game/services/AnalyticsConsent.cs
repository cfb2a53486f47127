using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Services;

/// <summary>
/// The settings panel's analytics switch: the toggle shows the stored choice (off until the player turns
/// it on) and stores every change at once; the explanation says in one sentence what is sent.
/// </summary>
public sealed class AnalyticsConsent : Component
{
    /// <summary>The one sentence the switch's explanation shows.</summary>
    public const string Sentence = "When on, the game sends the name of each screen you open, your screen size and an anonymous device id to its analytics service.";

    /// <summary>The switch.</summary>
    public Toggle? Switch;

    /// <summary>The label that explains what is sent.</summary>
    public Label? Explanation;

    /// <summary>Stores the player's choice.</summary>
    public void SetAnalytics(bool on) => GoogleAnalytics.SetConsent(on);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (Explanation.IsLive())
        {
            Explanation!.Text = Sentence;
        }
        if (Switch.IsLive())
        {
            Switch!.SetIsOnWithoutNotify(GoogleAnalytics.Consented);
            Switch.OnValueChanged.AddListener(SetAnalytics);
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (Switch.IsLive())
        {
            Switch!.OnValueChanged.RemoveListener(SetAnalytics);
        }
    }
}
