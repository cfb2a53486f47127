/*
 * Tests how the static PrefsManager accessors and the SaveManager component share one integer
 * store, the prefs of the live GameWorld. A test builds its GameWorld before touching the static
 * members, because they answer from that world, and disposes it at the end. Values are written by
 * one route and read back by the other, so a cached copy or a wrong key shows up as a mismatch.
 */
namespace Ruvov.Game.Tests.Core;

using Ruvov.Game.Core;
using Ruvov.Runtime.Scene;

public sealed class PrefsTests
{
    /// <summary>
    /// The key is not always the property's name: UnlockedActivityPref is stored under
    /// "UnlockedLevel". The literals pin the stored names, so changing a key in the game fails
    /// here.
    /// </summary>
    public static TheoryData<string, string> Accessors => new()
    {
        { nameof(PrefsManager.ActivityPref), "Activity" },
        { nameof(PrefsManager.UnlockedActivityPref), "UnlockedLevel" },
        { nameof(PrefsManager.EnvPref), "CurrentEnv" },
        { nameof(PrefsManager.CharacterPref), "CurrentCharacter" },
        { nameof(PrefsManager.CashPref), "Cash" },
        { nameof(PrefsManager.CarStatus), "status" },
        { nameof(PrefsManager.Events), "Events" },
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void Accessor_ReadsAndReplacesItsKeyWithoutCaching(string property, string key)
    {
        using var game = new GameWorld();
        var p = typeof(PrefsManager).GetProperty(property)!;

        Assert.Equal(0, (int)p.GetValue(null)!);
        // Two writes tell replacing from adding: 7 then 5 must leave 5, where an adding setter
        // would leave 12.
        p.SetValue(null, 7);
        p.SetValue(null, 5);
        Assert.Equal(5, game.Prefs.GetInt(key));

        // Writing behind the accessor's back catches a cached value, which would still read 5.
        game.Prefs.SetInt(key, 42);
        Assert.Equal(42, (int)p.GetValue(null)!);
    }

    [Fact]
    public void FreshStore_HasNoKeysAndReadsDefaults()
    {
        using var game = new GameWorld();

        Assert.Equal(0, PrefsManager.ActivityPref);
        Assert.Equal(0, PrefsManager.UnlockedActivityPref);
        Assert.Equal(0, PrefsManager.CashPref);
        // The reads above come first, so this also shows that reading a missing value does not
        // create its key.
        Assert.False(game.Prefs.HasKey(PrefsKeys.Activity));
        Assert.False(game.Prefs.HasKey(PrefsKeys.MusicPlayer));
    }

    [Fact]
    public void SaveManagerCash_SettingAddsToTheStoredCash()
    {
        using var game = new GameWorld();
        var save = game.Add<SaveManager>("Save");
        game.Start();
        game.Prefs.SetInt("Cash", 120);

        // Unlike PrefsManager's setters this one adds: 120 stored plus 50 assigned gives 170.
        save.Cash = 50;

        Assert.Equal(170, game.Prefs.GetInt("Cash"));
        Assert.Equal(170, save.Cash);
    }

    [Fact]
    public void SaveManagerActivity_ReadsAndWritesTheActivityKey()
    {
        using var game = new GameWorld();
        var save = game.Add<SaveManager>("Save");
        game.Start();

        save.Activity = 6;
        Assert.Equal(6, game.Prefs.GetInt("Activity"));
        game.Prefs.SetInt("Activity", 2);
        Assert.Equal(2, save.Activity);
    }

    [Fact]
    public void SaveManager_FirstLiveOneIsRegisteredAndANewSceneRegistersAgain()
    {
        using var game = new GameWorld();
        var first = game.Add<SaveManager>("Save 1");
        var second = game.Add<SaveManager>("Save 2");
        game.Start();

        // The later component in the same scene neither takes over the instance nor is destroyed
        // for being second.
        Assert.Same(first, SaveManager.Instance);
        Assert.False(second.IsDestroyed);

        Scene next = game.World.CreateScene("Next");
        var third = next.CreateObject("Save 3").AddComponent<SaveManager>();
        game.World.StartScene(next);

        Assert.Same(third, SaveManager.Instance);
    }

    [Fact]
    public void SaveManager_OneFromAnotherWorldIsNotHandedOut()
    {
        // The old world is disposed before the new one is made, yet its registered instance must
        // not leak into the new world through the static member.
        using (var old = new GameWorld())
        {
            old.Add<SaveManager>("Save");
            old.Start();
            Assert.NotNull(SaveManager.Instance);
        }

        using var game = new GameWorld();
        Assert.Null(SaveManager.Instance);
    }
}
