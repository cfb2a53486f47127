namespace Ruvov.Game.Services;

/// <summary>
/// The ad service the game calls at its fixed points. Every operation returns at once and reports
/// nothing back: no caller learns whether an ad was shown, and no reward is handed back (the game pays
/// its rewarded offer itself before asking). This form dispatches to no network yet: it keeps the
/// requests made on this thread, in order, so the game's calls can be checked.
/// </summary>
public static class AddsCalling
{
    [ThreadStatic]
    private static List<string>? _requests;

    /// <summary>The operations requested on this thread so far, by name, in order.</summary>
    public static IReadOnlyList<string> Requests => _requests ??= [];

    /// <summary>Forgets the recorded requests of this thread.</summary>
    public static void ClearRequests() => _requests?.Clear();

    /// <summary>Requests an interstitial (or video) ad.</summary>
    public static void Show_Ads() => Record(nameof(Show_Ads));

    /// <summary>Requests a rewarded video (an interstitial in alternative-store mode).</summary>
    public static void Show_Rewarded_Ads() => Record(nameof(Show_Rewarded_Ads));

    /// <summary>Requests the primary network's interstitial chain.</summary>
    public static void Amazon_Show_Ads() => Record(nameof(Amazon_Show_Ads));

    /// <summary>Opens the game's store page for rating.</summary>
    public static void Show_Rating() => Record(nameof(Show_Rating));

    /// <summary>Requests a banner at the top centre.</summary>
    public static void Top_Banner() => Record(nameof(Top_Banner));

    /// <summary>Requests the medium-rectangle banner.</summary>
    public static void Pannels_Banner() => Record(nameof(Pannels_Banner));

    /// <summary>Hides every banner.</summary>
    public static void Remove_Banner() => Record(nameof(Remove_Banner));

    private static void Record(string operation) => (_requests ??= []).Add(operation);
}
