using System.Runtime.CompilerServices;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Services;

/// <summary>
/// The ad networks' account ids and the analytics property id, read from the game's settings
/// (<c>content/settings.json</c>, "ads" and "analyticsPropertyId") once per running game, the first time
/// one is asked for. An id that is not set is the empty text.
/// </summary>
public static class AddIds
{
    private static readonly ConditionalWeakTable<World, Values> ByWorld = new();

    /// <summary>The primary network's banner ad-unit id.</summary>
    public static string AdmobBannerId => Current.AdmobBannerId;

    /// <summary>The primary network's interstitial ad-unit id.</summary>
    public static string AdmobInterstitialId => Current.AdmobInterstitialId;

    /// <summary>The video network's game id.</summary>
    public static string VexaAdId => Current.VexaAdId;

    /// <summary>The secondary network's banner placement id.</summary>
    public static string FBBanner => Current.FBBanner;

    /// <summary>The secondary network's interstitial placement id.</summary>
    public static string FBInit => Current.FBInit;

    /// <summary>The secondary network's native-ad placement id.</summary>
    public static string FBNative => Current.FBNative;

    /// <summary>The secondary network's rewarded-video placement id.</summary>
    public static string FBRV => Current.FBRV;

    /// <summary>The analytics property (tracking) id.</summary>
    public static string propertyID => Current.PropertyId;

    private static Values Current
    {
        get
        {
            World? world = World.Current;
            return world is null ? Values.Empty : ByWorld.GetValue(world, Values.Read);
        }
    }

    private sealed class Values
    {
        public static readonly Values Empty = new(null);

        private Values(GameSettings? s)
        {
            AdmobBannerId = s?.AdId(nameof(AdmobBannerId)) ?? "";
            AdmobInterstitialId = s?.AdId(nameof(AdmobInterstitialId)) ?? "";
            VexaAdId = s?.AdId(nameof(VexaAdId)) ?? "";
            FBBanner = s?.AdId(nameof(FBBanner)) ?? "";
            FBInit = s?.AdId(nameof(FBInit)) ?? "";
            FBNative = s?.AdId(nameof(FBNative)) ?? "";
            FBRV = s?.AdId(nameof(FBRV)) ?? "";
            PropertyId = s?.AnalyticsPropertyId ?? "";
        }

        public string AdmobBannerId { get; }

        public string AdmobInterstitialId { get; }

        public string VexaAdId { get; }

        public string FBBanner { get; }

        public string FBInit { get; }

        public string FBNative { get; }

        public string FBRV { get; }

        public string PropertyId { get; }

        public static Values Read(World world)
        {
            try
            {
                return new Values(world.Platform.Settings);
            }
            catch (ContentLoadException ex)
            {
                // Without settings every id is empty: the networks then load nothing.
                Ruvov.Runtime.Diagnostics.Debug.LogWarning($"The ad and analytics ids are empty: {ex.Message}");
                return Empty;
            }
        }
    }
}
