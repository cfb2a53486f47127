using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.AdNetworks;

/// <summary>The secondary network's ad-choices badge of a native-ad panel: it names the ad it was handed as a test ad.</summary>
public sealed class AdChoices : Component
{
    /// <summary>The native ad the badge belongs to, or null.</summary>
    public SecondaryNativeAd? Ad { get; private set; }

    /// <summary>Hands the badge its ad; a label on the badge's object or below says "AdChoices".</summary>
    public void SetAd(SecondaryNativeAd? ad)
    {
        Ad = ad;
        Label? label = SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null)
        {
            label.Text = ad is null ? "" : "AdChoices · test";
        }
    }
}
