
/*
 * Drives the item menu frame by frame in a hosted scene and checks what the manager then holds and
 * shows. Tests prepare saves where they need them, open the menu with OpenMenu and move the strip
 * by steps, drags or keys. SettleOn runs frames until the wanted entry is both selected and
 * centred, so that later checks do not look at a moving strip. The manager is read from its static
 * instance at each use and not kept between tests.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The item menu through the real scene: opening, the wrapping strip, the live preview, closing.</summary>
public class ItemMenuTests
{
    static ItemManager items => ItemManager.instance;

    static void WaitForMenu(FightHost f) =>
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.trainArrived, 5, "the menu over attract mode");

    /// <summary>Opens the menu and lets the strip settle on its selection.</summary>
    static void OpenMenu(FightHost f, int type = ItemManager.WeaponsScroller)
    {
        WaitForMenu(f);
        // The list has to be chosen before opening, because the menu fills its strip from the
        // current scrollerType.
        items.scrollerType = type;
        items.OpenItemMenu();
        Assert.True(items.itemMenuOpen);
        f.Step(2);
    }

    /// <summary>
    /// An entry is centred when its own x and the container's offset cancel out: one at x = 300 is
    /// centred with the container at -300. The index is not enough alone, since it does not tell
    /// whether the strip has stopped.
    /// </summary>
    static void SettleOn(FightHost f, int index) =>
        f.StepUntil(() => items.scrollLastIndex == index && MathF.Abs(items.scrollItemsByIndex[index].x + items.scrollContentContainerTransform!.anchoredPosition.X) < 0.01f,
            5, "the strip to settle on entry " + index);

    [Fact]
    public void TheMenuOpensOnTheWornItemCentredAndListsEveryWeaponOrEveryHat()
    {
        using var f = new FightHost(prepareSaves: () =>
        {
            PlayerPrefs.SetInt(PrefKeys.Owned("axe1"), 1);
            PlayerPrefs.SetString(PrefKeys.currentWeapon, "axe1");
        });
        OpenMenu(f);
        Assert.Equal(48, items.scrollItemsByIndex.Count);
        // axe1 follows 8 fists, 8 daggers and axe0, so it is entry 17.
        Assert.Equal(items.weaponsById["axe1"].totalIndex, items.scrollLastIndex);
        Assert.Equal("axe1", items.currentWeapon.id);
        Assert.True(items.continueButton!.activeSelfFlag);
        Assert.False(items.buyButton!.activeSelfFlag);
        // The selected entry hides: the fighter wears it.
        Assert.Equal(0f, items.scrollItemsByIndex[items.scrollLastIndex].canvasGroup.alpha);
        // The counter leaves out the two default items on both sides: 48 + 59 = 107 items less 2
        // is 105, and axe1 is the only other one owned.
        Assert.Equal("1/105", items.itemCountText!.text);
        // The button of the list on show is hidden; the other one offers the switch.
        Assert.False(items.weaponsButton!.activeSelfFlag);
        Assert.True(items.hatsButton!.activeSelfFlag);

        items.SwitchScrollerType(ItemManager.HatsScroller);
        f.Step(2);
        Assert.Equal(59, items.scrollItemsByIndex.Count);
        // The hats open on entry 0 because hat0 is worn; the weapons' position of 17 does not
        // carry over.
        Assert.Equal(0, items.scrollLastIndex);
        Assert.True(items.weaponsButton.activeSelfFlag);
        Assert.False(items.hatsButton.activeSelfFlag);
    }

    [Theory]
    [InlineData(ItemManager.WeaponsScroller, 48)]
    [InlineData(ItemManager.HatsScroller, 59)]
    public void SteppingPastTheLastEntryWrapsToTheFirstAndTheSelectionIsAlwaysTheCentredEntry(int type, int count)
    {
        using var f = new FightHost();
        OpenMenu(f, type);
        Assert.Equal(0, items.scrollLastIndex);
        // One step back from 0 must land on 47 for weapons or 58 for hats. The two steps forward
        // have no frame between them and must both count: last, 0, 1.
        items.StepScroller(-1);
        SettleOn(f, count - 1);
        items.StepScroller(1);
        items.StepScroller(1);
        SettleOn(f, 1);

        // A drag that ends anywhere settles on the entry nearest the middle, whatever the wrap did meanwhile.
        float[] drags = { -1234f, 3170f, -49f, 51f, 7777f };
        foreach (var dx in drags)
        {
            items.ScrollBy(dx);
            f.Step(1);
            // Worked out one frame after the drag, before the strip has had time to settle, so it
            // fixes the entry on which the strip must come to rest.
            int nearest = NearestToMiddle();
            f.StepSeconds(1.5);
            Assert.Equal(nearest, items.scrollLastIndex);
            Assert.Equal(items.scrollLastIndex, items.GetCurrentScrollItemIndex());
            Assert.InRange(items.scrollItemsByIndex[items.scrollLastIndex].x + ContainerX(), -0.01f, 0.01f);
        }
    }

    static float ContainerX() => items.scrollContentContainerTransform!.anchoredPosition.X;

    /// <summary>
    /// Finds the centred entry from positions alone, as a check independent of the manager's
    /// GetCurrentScrollItemIndex. On a tie the strict comparison keeps the lower index.
    /// </summary>
    static int NearestToMiddle()
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < items.scrollItemsByIndex.Count; i++)
        {
            float d = MathF.Abs(items.scrollItemsByIndex[i].x + ContainerX());
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    [Fact]
    public void AnUnownedItemIsTriedOnWithItsPriceAndClosingPutsBackTheItemWornBefore()
    {
        using var f = new FightHost(prepareSaves: () =>
        {
            PlayerPrefs.SetInt(PrefKeys.Owned("dagger1"), 1);
            PlayerPrefs.SetString(PrefKeys.currentWeapon, "dagger1");
        });
        OpenMenu(f);
        int start = items.weaponsById["dagger1"].totalIndex;
        items.StepScroller(1);
        SettleOn(f, start + 1);
        // Trying an item on really changes currentWeapon, so closing has to put the owned dagger1
        // back. dagger2 has unlock level 0, which is why a player without belts sees its price and
        // not the locked line.
        Assert.Equal("dagger2", items.currentWeapon.id);
        Assert.Same(items.currentWeapon.sprite, items.weaponSpriteRenderers[ItemManager.MainHandSlot].sprite);
        Assert.True(items.buyButton!.activeSelfFlag);
        Assert.Equal("300金币", items.itemPriceText!.text);
        Assert.Equal("dagger2", items.currentIapId);

        items.CloseItemMenu();
        Assert.False(items.itemMenuOpen);
        Assert.Equal("dagger1", items.currentWeapon.id);
        Assert.Equal("dagger1", PlayerPrefs.GetString(PrefKeys.currentWeapon));
        // currentIapId holds the id of the item on offer and must be empty once nothing can be
        // bought, as with a locked item.
        Assert.Equal("", items.currentIapId);
    }

    [Fact]
    public void ALockedItemShowsOnlyWhatUnlocksIt()
    {
        using var f = new FightHost();
        OpenMenu(f);
        // fist3 needs the second belt; a fresh player has none.
        items.StepScroller(1);
        items.StepScroller(1);
        items.StepScroller(1);
        SettleOn(f, 3);
        Assert.True(items.lockedText!.gameObject.activeSelfFlag);
        Assert.Equal("获得 " + BeltRanks.Name(2) + " 腰带后解锁", items.lockedText.text);
        // The locked line excludes both buttons: the item can be neither bought nor kept on.
        Assert.False(items.buyButton!.activeSelfFlag);
        Assert.False(items.continueButton!.activeSelfFlag);
        Assert.Equal("", items.currentIapId);
    }

    [Fact]
    public void TheMenuNeverOpensDuringARunOrWhileAnItemIsBeingGiven()
    {
        using var f = new FightHost();
        f.StartRun();
        // Counted before the call, to show that a refused opening leaves the fighters in place as
        // well as unpaused.
        int alive = FightHost.npcs.leftNpcs.Count + FightHost.npcs.rightNpcs.Count;
        items.OpenItemMenu();
        Assert.False(items.itemMenuOpen);
        Assert.False(FightHost.npcs.paused);
        Assert.Equal(alive, FightHost.npcs.leftNpcs.Count + FightHost.npcs.rightNpcs.Count);

        // The first host still exists here, since using declarations are disposed in reverse order
        // at the end of the method.
        using var g = new FightHost();
        WaitForMenu(g);
        // No frame runs between the gift and the attempt to open, so the giving is still in
        // progress.
        items.GotCoin(50);
        items.OpenItemMenu();
        Assert.False(items.itemMenuOpen);
    }

    [Fact]
    public void KeysBrowseBuyAndCloseAndTheClosingKeyDoesNotStartARun()
    {
        using var f = new FightHost(prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.coins, 1000));
        OpenMenu(f);
        f.host.Key(Key.Right);
        f.Step(1);
        SettleOn(f, 1);
        Assert.Equal("fist1", items.currentWeapon.id);
        f.host.Key(Key.Enter);
        f.Step(1);
        Assert.True(items.weaponsById["fist1"].isOwned);
        // fist1 costs 300 of the 1000 coins. The purchase also closes the menu, and the next Enter
        // has to wait until the box is caught and its popup is open.
        Assert.Equal(700, MonetizationManager.instance.coins);
        Assert.False(items.itemMenuOpen);
        f.StepUntil(() => items.gotItemOpen, 3, "the box to be caught");
        f.StepSeconds(0.5);
        f.host.Key(Key.Enter);
        f.Step(1);
        Assert.False(items.gotItemOpen);
        Assert.Equal("fist1", PlayerPrefs.GetString(PrefKeys.currentWeapon));

        f.StepSeconds(1);
        items.OpenItemMenu();
        f.Step(2);
        f.host.Key(Key.Escape);
        f.Step(1);
        Assert.False(items.itemMenuOpen);
        // Further frames give a run wrongly started by the same key press time to show itself.
        f.StepSeconds(0.2);
        Assert.False(FightHost.scene.gameStarted);
    }
}
