/*
 * Tests the character shop, the colour choice and the outfit that gameplay shows from both. The
 * nested Shop builds a CharacterSelection in code, seeds the preferences, starts the world and
 * runs one frame, so a test begins with the shop already open. Tests then call the selection's
 * methods directly and compare what is stored (Cash, Chosen) with what is displayed (Shown, Look).
 * The last test uses the shipped content instead, because it inspects the player model in the real
 * gameplay scene.
 */
namespace Ruvov.Game.Tests.Menus;

using Ruvov.Game.Core;
using Ruvov.Game.Menus;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

public sealed class ShopTests
{
    /// <summary>A shop built in code: four characters priced 0, 500, 300 and 900, everything wired.</summary>
    private sealed class Shop : IDisposable
    {
        /// <summary>
        /// The preferences are written before Start, so the shop opens on the given cash and
        /// ownership. Character 3 is stored as chosen on purpose: a test that then reads 0 knows
        /// the shop replaced it.
        /// </summary>
        public Shop(int cash, params int[] owned)
        {
            Game = new GameWorld("CharacterSelection", null, Build);
            Game.Prefs.SetInt(PrefsKeys.Cash, cash);
            Game.Prefs.SetInt(PrefsKeys.CurrentCharacter, 3);
            foreach (int i in owned)
            {
                // Ownership is a separate flag for each character, with 1 meaning owned.
                Game.Prefs.SetInt(PrefsKeys.CarBought(i), 1);
            }
            Selection = Game.Add<CharacterSelection>("Shop");
            // Characters and prices are matched by index, so the two arrays must keep the same
            // length and order.
            Selection.characters = [.. Enumerable.Range(0, 4).Select(i => Game.Add("Character " + i))];
            Selection.prices = [0, 500, 300, 900];
            Selection.Cash = Game.Add<Label>("Cash");
            Selection.Price = Game.Add<Label>("Price");
            Selection.lockImg = Game.Add<Image>("Lock");
            Selection.buyBtn = Game.Add<Button>("Buy");
            Selection.PlayBtn = Game.Add<Button>("Play");
            Selection.MoreCahBtn = Game.Add<Button>("Gift");
            Selection.back = Game.Add("Back");
            Selection.next = Game.Add("Next");
            Selection.PricePnl = Game.Add("Price Panel");
            Game.Start();
            Game.RunFrame();
        }

        public GameWorld Game { get; }

        public CharacterSelection Selection { get; }

        /// <summary>
        /// Read from the store, not from the label, so tests can check that the two agree.
        /// </summary>
        public int Cash => Game.Prefs.GetInt(PrefsKeys.Cash);

        public int Chosen => Game.Prefs.GetInt(PrefsKeys.CurrentCharacter);

        /// <summary>
        /// Lists the index of each active character, so a correct shop gives exactly one number and
        /// a leftover model shows up as a second.
        /// </summary>
        public int[] Shown => [.. Selection.characters.Select((c, i) => (c, i)).Where(p => p.c.ActiveSelf).Select(p => p.i)];

        /// <summary>lock drawn, price panel, buy button, play button, back arrow, next arrow.</summary>
        public (bool Lock, bool Price, bool Buy, bool Play, bool Back, bool Next) Look =>
            (Selection.lockImg!.Enabled, Selection.PricePnl!.ActiveSelf, Selection.buyBtn!.SceneObject.ActiveSelf,
             Selection.PlayBtn!.SceneObject.ActiveSelf, Selection.back!.ActiveSelf, Selection.next!.ActiveSelf);

        public void Dispose() => Game.Dispose();
    }

    private static readonly (string, string)[] Build =
    [
        ("scenes/splash.json", """{ "name": "Splash", "objects": [] }"""),
        ("scenes/menu.json", """{ "name": "MainMenu", "objects": [] }"""),
        ("scenes/levels.json", """{ "name": "LevelSelection", "objects": [] }"""),
    ];

    [Fact]
    public void FirstVisit_ShowsCharacterZeroOwnedWithNothingToBuy()
    {
        using var shop = new Shop(cash: 0);

        // The stored choice was 3, yet the shop opens on 0 and stores 0. Character 0 counts as
        // owned without a flag, and the back arrow is hidden because nothing comes before it.
        Assert.Equal([0], shop.Shown);
        Assert.Equal((false, false, false, true, false, true), shop.Look);
        Assert.Equal("0", shop.Selection.Cash!.Text);
        Assert.Equal(0, shop.Chosen);
    }

    /// <summary>
    /// The price is 500: cash equal to it is enough, and one less hides the buy button while the
    /// lock and price stay.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    [InlineData(5000, true)]
    public void Next_ToACharacterNotOwned_ShowsItsLockAndPriceAndBuyOnlyWhenTheCashCoversIt(int cash, bool canBuy)
    {
        using var shop = new Shop(cash);

        shop.Selection.Next();

        Assert.Equal([1], shop.Shown);
        Assert.Equal((true, true, canBuy, false, true, true), shop.Look);
        Assert.Equal("500", shop.Selection.Price!.Text);
        // Looking at a character that is not owned does not select it, so the choice stays at 0.
        Assert.Equal(0, shop.Chosen);
    }

    [Fact]
    public void Buy_PaysOwnsAndSelectsTheCharacter_AndASecondBuyPaysNothing()
    {
        using var shop = new Shop(cash: 700);
        shop.Selection.Next();

        // The first call takes 500 from 700; the second must leave the remaining 200 and the
        // ownership as they are.
        shop.Selection.Buy();
        shop.Selection.Buy();

        Assert.Equal(200, shop.Cash);
        Assert.Equal("200", shop.Selection.Cash!.Text);
        Assert.Equal(1, shop.Game.Prefs.GetInt(PrefsKeys.CarBought(1)));
        Assert.Equal(1, shop.Chosen);
        Assert.Equal((false, false, false, true, true, true), shop.Look);

        // Going on to character 2 and back shows that the purchase holds when the screen is drawn
        // afresh, and that returning to an owned character selects it.
        shop.Selection.Next();
        shop.Selection.Back();
        Assert.Equal((false, false, false, true, true, true), shop.Look);
        Assert.Equal(1, shop.Chosen);
    }

    [Fact]
    public void Buy_WithTooLittleCash_BuysNothing()
    {
        using var shop = new Shop(cash: 100);
        shop.Selection.Next();

        shop.Selection.Buy();

        Assert.Equal(100, shop.Cash);
        // Passes both for a missing flag and for any value other than 1, since only 1 means owned.
        Assert.NotEqual(1, shop.Game.Prefs.GetInt(PrefsKeys.CarBought(1)));
        Assert.Equal(0, shop.Chosen);
        Assert.Equal((true, true, false, false, true, true), shop.Look);
    }

    [Fact]
    public void BrowsingPastAnOwnedCharacterToOneNotOwned_KeepsTheOwnedOneSelected()
    {
        // With only character 2 flagged, the walk 0, 1, 2, 3 stores 0, 0, 2, 2: the choice follows
        // the view only onto owned characters.
        using var shop = new Shop(cash: 0, owned: 2);

        shop.Selection.Next();
        Assert.Equal(0, shop.Chosen);
        shop.Selection.Next();
        Assert.Equal(2, shop.Chosen);
        Assert.Equal((false, false, false, true, true, true), shop.Look);
        shop.Selection.Next();

        Assert.Equal(2, shop.Chosen);
        Assert.Equal([3], shop.Shown);
        // Character 3 is the last, so the next arrow is gone while the back arrow remains.
        Assert.Equal((true, true, false, false, true, false), shop.Look);
    }

    [Fact]
    public void BackToCharacterZero_SelectsItEvenWithoutItsOwnershipFlag()
    {
        using var shop = new Shop(cash: 1000);
        shop.Selection.Next();

        shop.Selection.Back();

        Assert.Equal([0], shop.Shown);
        Assert.Equal((false, false, false, true, false, true), shop.Look);
        Assert.Equal(0, shop.Chosen);
        // The flag was never written, so character 0 is selectable by its position and not by a
        // stored purchase.
        Assert.False(shop.Game.Prefs.HasKey(PrefsKeys.CarBought(0)));
    }

    [Fact]
    public void MoreCash_HidesTheGiftAtOnceAndAddsTwoHundredTwoSecondsLater()
    {
        using var shop = new Shop(cash: 50);

        shop.Selection.MoreCash();
        Assert.False(shop.Selection.MoreCahBtn!.SceneObject.ActiveSelf);
        // The checks at 1.9 s and 2.1 s bracket the two-second delay, so the cash must arrive
        // between them.
        shop.Game.RunFor(1.9);
        Assert.Equal(50, shop.Cash);
        shop.Game.RunFor(0.2);

        Assert.Equal(250, shop.Cash);
        Assert.Equal("250", shop.Selection.Cash!.Text);
    }

    [Fact]
    public void MoreCash_LeavingTheShopWithinTwoSeconds_AddsNothing()
    {
        using var shop = new Shop(cash: 50);

        shop.Selection.MoreCash();
        // Leaving unloads the shop while the gift is still pending; the three seconds that follow
        // outlast the delay, so a gift that survived the switch would show in the stored cash.
        shop.Selection.BackLevel();
        shop.Game.RunFrame();
        shop.Game.RunFor(3);

        Assert.Equal("MainMenu", shop.Game.World.ActiveScene!.Name);
        Assert.Equal(50, shop.Cash);
    }

    [Fact]
    public void Play_LoadsTheLevelSelection()
    {
        using var shop = new Shop(cash: 0);

        shop.Selection.Play();
        // The switch takes effect in the frame after the call.
        shop.Game.RunFrame();

        Assert.Equal("LevelSelection", shop.Game.World.ActiveScene!.Name);
    }

    [Fact]
    public void SelectColour_StoresTheColourShowsTheLoadingPanelAndLoadsTheLevelSelection()
    {
        using var game = new GameWorld("ColourSelection", null, Build);
        var colours = game.Add<ColourSelection>("Colours");
        colours.loading = game.Add("Loading", active: false);
        colours.sliderBar = game.Add<Slider>("Bar", colours.loading);
        game.Start();
        game.RunFrame();

        colours.SelectColour(2);

        // The colour and the panel are checked before another frame runs; the load itself is then
        // given frames to finish.
        Assert.Equal(2, game.Prefs.GetInt(PrefsKeys.CurrentColour));
        Assert.True(colours.loading.ActiveSelf);
        Assert.True(game.RunUntilLoaded(() => game.World.ActiveScene?.Name == "LevelSelection"));
    }

    /// <summary>
    /// The columns are stored character, owned, stored colour, then the character and colour
    /// expected. Character 2 without its flag falls back to 0, while 0 needs no flag. An index of
    /// 40 is out of range and becomes 0 for both, even when its ownership flag is set.
    /// </summary>
    [Theory]
    [InlineData(2, true, 3, 2, 3)]
    [InlineData(2, false, 3, 0, 3)]
    [InlineData(0, false, 1, 0, 1)]
    [InlineData(40, true, 40, 0, 0)]
    [InlineData(1, true, 0, 1, 0)]
    public void PlayerOutfit_DressesTheModelInTheStoredOwnedCharacterAndColour(int character, bool owned, int colour, int characterShown, int colourShown)
    {
        using var game = new GameWorld("GamePlay", ContentPaths.FindContentRoot());
        game.Prefs.SetInt(PrefsKeys.CurrentCharacter, character);
        game.Prefs.SetInt(PrefsKeys.CurrentColour, colour);
        if (owned)
        {
            game.Prefs.SetInt(PrefsKeys.CarBought(character), 1);
        }
        // The preferences are in place before gameplay loads, and the frame after the load lets
        // the outfit be applied before it is read.
        game.Start();
        game.World.Scenes.LoadNow("GamePlay");
        game.RunFrame();

        SceneObject player = game.World.FindObject("Player")!;
        var outfit = player.GetComponent<PlayerOutfit>()!;
        // Reads the colour from the renderer itself, so the checks cover what is drawn and not
        // just what the outfit reports.
        Color Part(string path) => player.Transform.Find(path)!.SceneObject.GetComponent<MeshRenderer>()!.Color;

        Assert.Equal((characterShown, colourShown), (outfit.CharacterShown, outfit.ColourShown));
        // The torso and sleeve follow the chosen colour, while the jeans and cap follow the
        // character.
        Assert.Equal(outfit.Colours[colourShown], Part("Model/Hips/Torso"));
        Assert.Equal(outfit.Colours[colourShown], Part("Model/Hips/LeftArm/Sleeve"));
        Assert.Equal(outfit.Outfits[characterShown].Jeans, Part("Model/LeftLeg/Jeans"));
        // A cap colour with zero alpha means no cap: its renderer must be disabled, not merely
        // drawn transparent.
        Assert.Equal(outfit.Outfits[characterShown].Cap.A > 0f, player.Transform.Find("Model/Hips/Head/Cap")!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
    }
}
