namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;

/// <summary>Starts an activity from scene wiring by enabling its component.</summary>
public sealed class ACTIVE : Component
{
    /// <summary>The object that carries the activity.</summary>
    public SceneObject? Activity;

    /// <summary>Enables the activity found on <see cref="Activity"/>, which starts its init sequence.</summary>
    public void startActivity()
    {
        Activities.Activity? activity = Activity.IsLive() ? Activity!.GetComponent<Activities.Activity>() : null;
        if (activity is not null)
        {
            activity.Enabled = true;
        }
    }
}
