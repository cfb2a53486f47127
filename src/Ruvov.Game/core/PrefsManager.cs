namespace Ruvov.Game.Core;

/// <summary>
/// The progress keys as static properties. Stateless: every get reads the store and every set
/// replaces the stored value; a missing key reads 0.
/// </summary>
public static class PrefsManager
{
    /// <summary>The activity to play next ("Activity").</summary>
    public static int ActivityPref
    {
        get => GameStore.Prefs.GetInt(PrefsKeys.Activity);
        set => GameStore.Prefs.SetInt(PrefsKeys.Activity, value);
    }

    /// <summary>The highest unlocked activity ("UnlockedLevel").</summary>
    public static int UnlockedActivityPref
    {
        get => GameStore.Prefs.GetInt(PrefsKeys.UnlockedLevel);
        set => GameStore.Prefs.SetInt(PrefsKeys.UnlockedLevel, value);
    }

    /// <summary>The environment chosen in level selection ("CurrentEnv").</summary>
    public static int EnvPref
    {
        get => GameStore.Prefs.GetInt(PrefsKeys.CurrentEnv);
        set => GameStore.Prefs.SetInt(PrefsKeys.CurrentEnv, value);
    }

    /// <summary>The selected character ("CurrentCharacter").</summary>
    public static int CharacterPref
    {
        get => GameStore.Prefs.GetInt(PrefsKeys.CurrentCharacter);
        set => GameStore.Prefs.SetInt(PrefsKeys.CurrentCharacter, value);
    }

    /// <summary>The player's cash ("Cash").</summary>
    public static int CashPref
    {
        get => GameStore.Prefs.GetInt(PrefsKeys.Cash);
        set => GameStore.Prefs.SetInt(PrefsKeys.Cash, value);
    }

    /// <summary>The car status ("status"); nothing in the game uses it.</summary>
    public static int CarStatus
    {
        get => GameStore.Prefs.GetInt(PrefsKeys.Status);
        set => GameStore.Prefs.SetInt(PrefsKeys.Status, value);
    }

    /// <summary>An events counter ("Events"); nothing in the game uses it.</summary>
    public static int Events
    {
        get => GameStore.Prefs.GetInt(PrefsKeys.Events);
        set => GameStore.Prefs.SetInt(PrefsKeys.Events, value);
    }
}
