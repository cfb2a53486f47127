namespace Ruvov.Game.Menus;

using System.Globalization;
using Ruvov.Game.Core;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.UI;

/// <summary>
/// The character shop: browse the characters one at a time, see each one's price and whether it is
/// owned, buy it with the stored "Cash", collect a one-time cash gift per visit, and go on to the level
/// selection or back to the main menu. Only <see cref="chIndex"/> is kept; the rest is read from the store.
/// </summary>
public sealed class CharacterSelection : Component
{
    /// <summary>The cash the gift button adds.</summary>
    public const int GiftCash = 200;

    /// <summary>The characters, index 0 first; one is shown at a time.</summary>
    public SceneObject[] characters = [];

    /// <summary>Shows the stored cash.</summary>
    public Label? Cash;

    /// <summary>Shows the price of the shown character.</summary>
    public Label? Price;

    /// <summary>The price of each character, indexed like <see cref="characters"/>.</summary>
    public int[] prices = [];

    /// <summary>The lock mark, drawn while a character that is not owned is shown.</summary>
    public Image? lockImg;

    /// <summary>The buy button, shown for a character that is not owned and that the cash can pay.</summary>
    public Button? buyBtn;

    /// <summary>The continue button, shown for an owned character.</summary>
    public Button? PlayBtn;

    /// <summary>The one-time cash gift button.</summary>
    public Button? MoreCahBtn;

    /// <summary>The browse-back arrow.</summary>
    public SceneObject? back;

    /// <summary>The browse-next arrow.</summary>
    public SceneObject? next;

    /// <summary>The price panel, shown for a character that is not owned.</summary>
    public SceneObject? PricePnl;

    /// <summary>The index of the shown character.</summary>
    public int chIndex;

    /// <summary>Whether the character of this index is owned: character 0 always, the others once bought.</summary>
    public static bool IsOwned(Runtime.Storage.PrefsStore prefs, int index)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return index == 0 || prefs.GetInt(PrefsKeys.CarBought(index)) == 1;
    }

    /// <summary>Shows the next character.</summary>
    public void Next()
    {
        Show(characters[chIndex], false);
        chIndex += 1;
        SetDrawn(lockImg, true);
        Show(buyBtn, CashNow >= prices[chIndex]);
        SetText(Price, prices[chIndex]);
        ShowOwnership();
        Show(next, true);
        Show(back, true);
        Show(characters[chIndex], true);
        if (chIndex == characters.Length - 1)
        {
            Show(next, false);
        }
    }

    /// <summary>Shows the previous character.</summary>
    public void Back()
    {
        Show(characters[chIndex], false);
        chIndex -= 1;
        SetDrawn(lockImg, true);
        Show(buyBtn, CashNow >= prices[chIndex]);
        ShowOwnership();
        Show(characters[chIndex], true);
        SetText(Price, prices[chIndex]);
        Show(back, true);
        Show(next, true);
        if (chIndex == 0)
        {
            Show(PricePnl, false);
            SetDrawn(lockImg, false);
            Show(back, false);
            Show(buyBtn, false);
            Show(PlayBtn, true);
            World.Prefs.SetInt(PrefsKeys.CurrentCharacter, 0);
        }
    }

    /// <summary>
    /// Buys the shown character: pays its price, owns it and selects it. A character already owned, or one
    /// the cash cannot pay, is not bought again, so cash never goes below zero nor is paid twice.
    /// </summary>
    public void Buy()
    {
        var prefs = World.Prefs;
        if (IsOwned(prefs, chIndex) || CashNow < prices[chIndex])
        {
            return;
        }
        Show(PlayBtn, true);
        Show(PricePnl, false);
        Show(buyBtn, false);
        SetDrawn(lockImg, false);
        prefs.SetInt(PrefsKeys.Cash, CashNow - prices[chIndex]);
        SetText(Cash, CashNow);
        prefs.SetInt(PrefsKeys.CurrentCharacter, chIndex);
        prefs.SetInt(PrefsKeys.CarBought(chIndex), 1);
    }

    /// <summary>Starts the cash gift and hides the gift button.</summary>
    public void MoreCash()
    {
        try
        {
            StartSequence(giveReward(GiftCash), nameof(giveReward));
            Show(MoreCahBtn, false);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The gift is a courtesy; a failure here leaves the shop as it is.
        }
    }

    /// <summary>Adds <paramref name="c"/> to the stored cash after 2 s of game time; leaving the screen first adds nothing.</summary>
    public IEnumerator<Wait> giveReward(int c)
    {
        yield return Wait.Seconds(2f);
        World.Prefs.SetInt(PrefsKeys.Cash, CashNow + c);
        SetText(Cash, CashNow);
    }

    /// <summary>Loads the level selection at once.</summary>
    public void Play() => World.Scenes.Load(MenuManager.LevelSelectionScene);

    /// <summary>Loads the main menu at once.</summary>
    public void BackLevel() => World.Scenes.Load(Spalash.MainMenuScene);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        chIndex = 0;
        foreach (SceneObject character in characters)
        {
            Show(character, false);
        }
        if (characters.Length > 0)
        {
            Show(characters[0], true);
        }
        Show(back, false);
        SetDrawn(lockImg, false);
        Show(PricePnl, false);
        SetText(Cash, CashNow);
        Show(buyBtn, false);
        World.Prefs.SetInt(PrefsKeys.CurrentCharacter, 0);
    }

    private int CashNow => World.Prefs.GetInt(PrefsKeys.Cash);

    private void ShowOwnership()
    {
        if (World.Prefs.GetInt(PrefsKeys.CarBought(chIndex)) == 1)
        {
            Show(PricePnl, false);
            Show(PlayBtn, true);
            Show(buyBtn, false);
            SetDrawn(lockImg, false);
            World.Prefs.SetInt(PrefsKeys.CurrentCharacter, chIndex);
        }
        else
        {
            Show(PlayBtn, false);
            Show(PricePnl, true);
        }
    }

    private static void Show(SceneObject? target, bool shown)
    {
        if (target.IsLive())
        {
            target!.SetActive(shown);
        }
    }

    private static void Show(Component? target, bool shown)
    {
        if (target.IsLive())
        {
            target!.SceneObject.SetActive(shown);
        }
    }

    private static void SetDrawn(Image? image, bool drawn)
    {
        if (image.IsLive())
        {
            image!.Enabled = drawn;
        }
    }

    private static void SetText(Label? label, int value)
    {
        if (label.IsLive())
        {
            label!.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
