using Ruvov.Game.Core;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;

namespace Ruvov.Game.Services;

/// <summary>The ad flags of the store, read and written at the moment they are needed; without a running world they read 0 and writes are dropped.</summary>
internal static class AdsPrefs
{
    private static PrefsStore? Store => World.Current?.Prefs;

    public static int Get(string key) => Store?.GetInt(key) ?? 0;

    public static void Set(string key, int value) => Store?.SetInt(key, value);

    public static int AmazonAds => Get(PrefsKeys.AmazonAds);

    public static int ShowAds => Get(PrefsKeys.ShowAds);

    public static int Pop => Get(PrefsKeys.Pop);

    public static int Banner => Get(PrefsKeys.Banner);

    public static int Pak => Get(PrefsKeys.Pak);

    /// <summary>The root object above an object (itself when it is a root); persisting it keeps the whole tree.</summary>
    public static SceneObject RootOf(SceneObject o)
    {
        Transform t = o.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }
        return t.SceneObject;
    }

    /// <summary>The registered component when it is live and belongs to the world running on this thread.</summary>
    public static T? Live<T>(T? registered)
        where T : Component => SceneSingleton.Live(registered);
}
