using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Core;

/// <summary>
/// The gameplay scene's access to the stored activity and cash. The first one created while no live
/// one is registered becomes <see cref="Instance"/>; later ones stay unregistered.
/// </summary>
public sealed class SaveManager : Component
{
    [ThreadStatic]
    private static SaveManager? _instance;

    /// <summary>The registered save manager, or null; reading it never creates one.</summary>
    public static SaveManager? Instance => SceneSingleton.Live(_instance);

    /// <summary>The stored activity number ("Activity"), read and written like <see cref="PrefsManager.ActivityPref"/>.</summary>
    public int Activity
    {
        get => PrefsManager.ActivityPref;
        set => PrefsManager.ActivityPref = value;
    }

    /// <summary>The stored cash. Setting it adds: setting v stores the current cash plus v.</summary>
    public int Cash
    {
        get => PrefsManager.CashPref;
        set => PrefsManager.CashPref = PrefsManager.CashPref + value;
    }

    /// <summary>Does nothing; the level flow manager calls it last at start-up.</summary>
    public void Init()
    {
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!SceneSingleton.IsRegisteredLive(_instance))
        {
            _instance = this;
        }
    }
}
