using System.Globalization;

namespace Ruvov.Game.Core;

/// <summary>
/// Every key the game keeps in the store, in one place. Keys are case-sensitive and compared whole;
/// a missing key reads as the default the caller gives (0, 0.0 or the empty string).
/// </summary>
public static class PrefsKeys
{
    /// <summary>Int: the activity the gameplay scene runs, 0 to 9.</summary>
    public const string Activity = "Activity";

    /// <summary>Int: the highest activity level selection lets the player choose, 0 to 9.</summary>
    public const string UnlockedLevel = "UnlockedLevel";

    /// <summary>Int: the player's cash.</summary>
    public const string Cash = "Cash";

    /// <summary>Int: the index of the selected character in the shop.</summary>
    public const string CurrentCharacter = "CurrentCharacter";

    /// <summary>Int: the index of the colour chosen on the colour screen.</summary>
    public const string CurrentColour = "CurrentColour";

    /// <summary>Int: the environment number chosen in level selection.</summary>
    public const string CurrentEnv = "CurrentEnv";

    /// <summary>Float: the value of the settings screen's sensitivity slider.</summary>
    public const string Sensitivity = "Sensitivity";

    /// <summary>Int: the car status accessor's key; nothing in the game reads or writes it.</summary>
    public const string Status = "status";

    /// <summary>Int: the events accessor's key; nothing in the game reads or writes it.</summary>
    public const string Events = "Events";

    /// <summary>Int: 1 music on, 0 off; absent: the music player keeps its scene setting.</summary>
    public const string MusicPlayer = "MusicPlayer";

    /// <summary>Int: 1 sound effects on, 0 off; absent: the scene setting stays.</summary>
    public const string SoundPlayer = "SoundPlayer";

    /// <summary>Int: which banner layout the ad dispatch uses (0 none, 1 smart top, 2 standard top).</summary>
    public const string Banner = "banner";

    /// <summary>Int: 1 selects the alternative app store's ads, rating link and analytics platform name.</summary>
    public const string AmazonAds = "AmazonAds";

    /// <summary>Int: 1 interstitial, 0 video ad, anything else neither.</summary>
    public const string ShowAds = "Show_Ads";

    /// <summary>Int: 1 allows the ad fallbacks, native ads and medium-rectangle banners.</summary>
    public const string Pop = "POP";

    /// <summary>Int: 1 while a primary-network banner is shown.</summary>
    public const string Pak = "PAK";

    /// <summary>Int: 1 when the character with this index has been bought ("car" + index).</summary>
    public static string CarBought(int characterIndex) => "car" + characterIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Int: hints left for the jigsaw puzzle of this name.</summary>
    public static string PuzzleHints(string puzzleName) => puzzleName + "_hints";

    /// <summary>Float: seconds left on the countdown of the jigsaw puzzle of this name.</summary>
    public static string PuzzleTimer(string puzzleName) => puzzleName + "_timer";

    /// <summary>String: the pieces already in place of the jigsaw puzzle of this name (the name itself).</summary>
    public static string PuzzlePieces(string puzzleName) => puzzleName;

    /// <summary>String: the positions of the moved pieces of the jigsaw puzzle of this name.</summary>
    public static string PuzzlePositions(string puzzleName) => puzzleName + "_Positions";
}
