
/*
 * Puts weapons, hats, belts and coins through the shop and the popups of a running scene, and
 * checks ownership, equipment, balance, statistics and saved keys. AtMenu seeds the saves and
 * steps the host until the menu stands. An item then goes in stages: GotItem settles ownership and
 * texts and starts the catch, gotItemOpen turns true once the box is caught, and CloseGotItem
 * frees the scene. GotCoin skips the catch and opens its popup at once.
 */
namespace DojoExpress.Game.Tests;

/// <summary>Buying with coins and the got-item, got-coin and belt popups, through the real scene.</summary>
public class PurchaseAndPopupTests
{
    static ItemManager items => ItemManager.instance;
    static MonetizationManager money => MonetizationManager.instance;

    /// <summary>
    /// Both the coins and the extra keys are set inside the callback, before the host starts. more
    /// runs second, so it may overwrite the coins. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    static FightHost AtMenu(int coins = 0, Action? more = null)
    {
        var f = new FightHost(prepareSaves: () =>
        {
            PlayerPrefs.SetInt(PrefKeys.coins, coins);
            more?.Invoke();
        });
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.trainArrived, 5, "the menu");
        return f;
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    [InlineData(1000, true)]
    public void AnItemCosts300CoinsAndTheCoinsAndTheItemAreSavedTogether(int coins, bool bought)
    {
        using var f = AtMenu(coins);
        items.BuyButtonPressed("sword1h1");
        var sword = items.weaponsById["sword1h1"];
        Assert.Equal(bought, sword.isOwned);
        // The price may take the whole balance: 300 leaves 0, while 299 stays untouched.
        int left = bought ? coins - 300 : coins;
        Assert.Equal(left, money.coins);
        // Both are in the saves in the same frame, before anything else happens.
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt(PrefKeys.Owned("sword1h1")));
        // The fallback is the old balance, so a purchase that failed to save its coins would show
        // up as the wrong number.
        Assert.Equal(bought ? left : coins, PlayerPrefs.GetInt(PrefKeys.coins, coins));
        Assert.Equal(bought, FightHost.scene.gettingItem);
        Assert.Equal(bought ? 300 : 0, StatManager.instance.stats[StatManager.CoinsSpent].value);
        if (!bought) Assert.Contains(Log.recent, l => l.Contains("notEnoughCoins"));
    }

    [Theory]
    [InlineData("dagger2", "alreadyOwned")]
    [InlineData("fist0", "alreadyOwned")]
    [InlineData("sword2h7", "locked")]
    [InlineData("gandalf", "locked")]
    [InlineData("no-such-item", "unknownProduct")]
    public void CoinsAreNeverSpentOnAnOwnedALockedOrAnUnknownItem(string id, string reason)
    {
        // 5000 coins cover the price many times over, so a refusal cannot come from lack of money.
        // dagger2 has to be seeded as owned, while fist0 is owned from the start.
        using var f = AtMenu(5000, () => PlayerPrefs.SetInt(PrefKeys.Owned("dagger2"), 1));
        // The id is looked up among the weapons, then the hats. An unknown id falls back to the
        // first weapon, which is not locked, so the comparison also holds for that row.
        Assert.True(ItemManager.IsLocked(items.weaponsById.TryGetValue(id, out var w) ? w : items.hatsById.TryGetValue(id, out var h) ? h : items.weapons[0])
            == (reason == "locked"));
        items.BuyButtonPressed(id);
        Assert.Equal(5000, money.coins);
        Assert.False(FightHost.scene.gettingItem);
        Assert.Contains(Log.recent, l => l.Contains(id) && l.Contains(reason));
    }

    [Fact]
    public void ANewWeaponSaysNewIsOwnedAndIsWornOnceTheBoxIsCaught()
    {
        using var f = AtMenu();
        // Ownership and the "new" text are settled inside this call; the weapon is put on only
        // when the box is caught some frames later.
        items.GotItem(ItemManager.WeaponType, "axe3", false, false);
        Assert.True(items.weaponsById["axe3"].isOwned);
        Assert.Equal("新", items.weaponDuplicateText!.text);
        Assert.Equal("CatchingBox", items.skeleton!.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.True(items.droppingItem!.gameObject.activeSelfFlag);
        Assert.False(items.gotItemOpen);
        // The catch is what opens the popup, hides the falling box and equips the weapon, so those
        // checks must come after this wait.
        f.StepUntil(() => items.gotItemOpen, 2, "the catch");
        Assert.False(items.droppingItem.gameObject.activeSelfFlag);
        Assert.Equal("axe3", items.currentWeapon.id);
        Assert.Equal("axe3", PlayerPrefs.GetString(PrefKeys.currentWeapon));
        Assert.Same(items.weaponsById["axe3"].sprite, items.gotWeaponImage!.sprite);
        Assert.Equal("双刃斧", items.gotWeaponText!.text);
        items.CloseGotItem();
        Assert.False(items.gotItemOpen);
        Assert.False(FightHost.scene.gettingItem);
        Assert.True(items.weaponSpriteRenderers[ItemManager.MainHandSlot].enabled);
    }

    [Fact]
    public void ADuplicateSaysSoCountsAndLeavesTheEquipmentAsItWas()
    {
        using var f = AtMenu(0, () =>
        {
            PlayerPrefs.SetInt(PrefKeys.Owned("viking"), 1);
            PlayerPrefs.SetInt(PrefKeys.Owned("artist"), 1);
            PlayerPrefs.SetString(PrefKeys.currentHat, "artist");
        });
        // Counted after seeding, so viking is already included and a second one must not raise the
        // number.
        int owned = items.itemCount;
        items.GotItem(ItemManager.HatType, "viking", false, false);
        Assert.Equal("复制", items.hatDuplicateText!.text);
        Assert.True(items.isDuplicate);
        Assert.Equal(1, StatManager.instance.stats[StatManager.DuplicateItems].value);
        Assert.Equal(owned, items.itemCount);
        f.StepUntil(() => items.gotItemOpen, 2, "the catch");
        // Checked after the catch, the moment at which a new item would have been put on.
        Assert.Equal("artist", items.currentHat.id);
        Assert.Equal("artist", PlayerPrefs.GetString(PrefKeys.currentHat));
    }

    [Fact]
    public void TheBeltPopupTakesTheBeltBranchAndClosingItCompletesTheExam()
    {
        using var f = AtMenu(0, () => PlayerPrefs.SetInt(PrefKeys.storyLevel, 3));
        int completed = 0;
        // Assigned, not added, so the counter stands in for any handler set before and shows how
        // often the exam is completed.
        items.levelCompleted = () => completed++;
        string hatBefore = items.currentHat.id;
        // A belt needs no id here; which one is shown follows from the saved level.
        items.GotItem(ItemManager.BeltType, "", true, false);
        Assert.True(items.isLastItemBelt);
        Assert.True(items.endStory);
        // The name runs one ahead of the colour index: from level 3 the popup shows
        // BeltRanks.Name(4) with beltColors[3].
        Assert.Equal(BeltRanks.Name(4) + " 腰带", items.gotBeltText!.text);
        Assert.Equal(items.beltColors[3], items.gotBeltImage!.color);
        Assert.False(items.gotHatImage!.gameObject.activeSelfFlag);
        f.StepUntil(() => items.gotItemOpen, 2, "the catch");
        Assert.True(items.gotBeltImage.gameObject.activeSelfFlag);
        Assert.Equal(hatBefore, items.currentHat.id);
        items.CloseGotItem();
        Assert.Equal(1, completed);
        // Closing a popup that is already closed must not complete the exam a second time.
        items.CloseGotItem();
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "")]
    [InlineData(1, "gandalf")]
    [InlineData(2, "axe3")]
    [InlineData(0, "axe3")]
    [InlineData(7, "viking")]
    public void AGiveWithAWrongTypeOrIdIsRefusedAndChangesNothing(int type, string id)
    {
        using var f = AtMenu();
        int owned = items.itemCount;
        // The refusal has to come before anything is touched: the scene is not held, the item
        // count stays the same and only a log line is left.
        items.GotItem(type, id, false, false);
        Assert.False(FightHost.scene.gettingItem);
        Assert.Equal(owned, items.itemCount);
        Assert.Contains(Log.recent, l => l.Contains("Nothing to give"));
    }

    [Fact]
    public void ARandomPrizeIsAnyItemTheBeltAllowsDefaultsIncluded()
    {
        using var f = AtMenu(0, () => PlayerPrefs.SetInt(PrefKeys.storyLevel, 1));
        var seen = new HashSet<string>();
        // The prize is random, so the belt limit is checked on each of 300 draws. Finding both
        // default items afterwards rests on chance, and fewer draws would make a miss likelier.
        for (int i = 0; i < 300; i++)
        {
            items.GotItem();
            var given = LastGiven();
            Assert.True(given.unlockLevel <= 1, given.itemId + " needs belt " + given.unlockLevel);
            seen.Add(given.itemId);
            items.CloseGotItem();
        }
        Assert.Contains("fist0", seen);
        Assert.Contains("hat0", seen);
    }

    /// <summary>
    /// Finds the prize by the name shown in the popup, using the weapon's text if its image is
    /// active and the hat's otherwise. Weapons are searched first, so two items with one display
    /// name would give the first match. It throws when no name fits.
    /// </summary>
    static CatalogueItem LastGiven()
    {
        // A duplicate puts the equipment back at once; the popup's name says what was given.
        var name = items.gotWeaponImage!.gameObject.activeSelfFlag ? items.gotWeaponText!.text : items.gotHatText!.text;
        foreach (var w in items.weapons) if (w.DisplayName() == name) return w;
        foreach (var h in items.hats) if (h.DisplayName() == name) return h;
        throw new InvalidOperationException("No item is called " + name);
    }

    [Fact]
    public void TheCoinPopupShowsTheAmountAndHoldsTheSceneUntilClosed()
    {
        using var f = AtMenu();
        items.GotCoin(240);
        Assert.True(items.gotItemOpen);
        Assert.True(FightHost.scene.gettingItem);
        // The coin popup borrows the weapon's texts, so the duplicate line must be cleared or an
        // earlier item's word would remain.
        Assert.Equal("240c", items.gotWeaponText!.text);
        Assert.Equal("", items.weaponDuplicateText!.text);
        // An open popup holds the scene, so this call must have no effect.
        FightHost.scene.StartGame();
        Assert.False(FightHost.scene.gameStarted);
        f.StepSeconds(1);
        Assert.Equal(1f, items.gotItem!.alpha);
        items.CloseGotItem();
        f.StepSeconds(1);
        // The popup is switched off only after it has had time to fade, hence the second of
        // stepping after the close.
        Assert.False(items.gotItem.gameObject.activeSelfFlag);
        Assert.False(items.coinRenderer!.gameObject.activeSelfFlag);
    }

    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -20, 0)]
    public void TheBalanceNeverWrapsRoundOrGoesBelowZero(int balance, int amount, int expected)
    {
        using var f = AtMenu(balance);
        // The sum is held between 0 and int.MaxValue: 10 - 20 gives 0, and int.MaxValue - 1 + 5
        // gives int.MaxValue, where plain int arithmetic would turn negative.
        money.GetCoins(amount, true);
        Assert.Equal(expected, money.coins);
        Assert.Equal(expected, PlayerPrefs.GetInt(PrefKeys.coins));
        // Spending more than the balance, or a negative amount, is refused and changes nothing.
        if (expected < int.MaxValue) Assert.False(money.SpendCoins(expected + 1));
        // At a full balance the check above is left out, because expected + 1 would itself
        // overflow.
        Assert.False(money.SpendCoins(-1));
        Assert.Equal(expected, money.coins);
    }
}
