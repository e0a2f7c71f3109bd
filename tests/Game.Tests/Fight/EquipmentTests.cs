/*
 * Checks what the fighter wears after loading and what becomes of its weapon in a defeat. Each
 * test starts its own FightHost, whose prepareSaves callback writes PlayerPrefs before the game
 * starts, then compares ItemManager's current items with the slot objects and sprites. The last
 * test follows a two-handed sword out of the hand in a lost run and back again.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The fighter dressed from the saves, its weapons thrown off and given back.</summary>
public class EquipmentTests
{
    static ItemManager items => ItemManager.instance;

    [Fact]
    public void AFreshFighterWearsTheDefaultFistsAndHeadbandInItsUnarmedIdle()
    {
        using var f = new FightHost();
        Assert.Equal("fist0", items.currentWeapon.id);
        Assert.Equal("hat0", items.currentHat.id);
        Assert.Same(items.currentHat.sprite, items.hatRenderer.sprite);
        // The hat's parent is checked through the whole hierarchy, since an inactive ancestor
        // would hide the hat even with the right sprite set.
        Assert.True(items.hatRenderer.transform.parent!.gameObject.activeInHierarchy);
        // The wrapped fists are a pair: both hands, no two-handed slot.
        Assert.True(items.itemParents[ItemManager.MainHandSlot].gameObject.activeSelfFlag);
        Assert.True(items.itemParents[ItemManager.OffHandSlot].gameObject.activeSelfFlag);
        Assert.False(items.itemParents[ItemManager.TwoHandedSlot].gameObject.activeSelfFlag);
        Assert.Equal("UnarmedIdle", items.skeleton!.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void AnOwnedSavedPairOfDaggersFillsBothHandsAndASavedHatIsWorn()
    {
        // A saved weapon id is not enough by itself: the Owned flag must be 1 too, or the fighter
        // falls back to fist0, as the axe1 case below shows.
        using var f = new FightHost(prepareSaves: () =>
        {
            PlayerPrefs.SetString(PrefKeys.currentWeapon, "dagger2");
            PlayerPrefs.SetInt(PrefKeys.Owned("dagger2"), 1);
            PlayerPrefs.SetString(PrefKeys.currentHat, "artist");
            PlayerPrefs.SetInt(PrefKeys.Owned("artist"), 1);
        });
        Assert.Equal("dagger2", items.currentWeapon.id);
        Assert.True(items.currentWeapon.category.dualWield);
        Assert.True(items.itemParents[ItemManager.OffHandSlot].gameObject.activeSelfFlag);
        Assert.True(items.itemParents[ItemManager.MainHandSlot].gameObject.activeSelfFlag);
        Assert.False(items.itemParents[ItemManager.TwoHandedSlot].gameObject.activeSelfFlag);
        Assert.Same(items.currentWeapon.sprite, items.weaponSpriteRenderers[ItemManager.OffHandSlot].sprite);
        Assert.Same(items.currentWeapon.sprite, items.weaponSpriteRenderers[ItemManager.MainHandSlot].sprite);
        Assert.Equal("artist", items.currentHat.id);
        Assert.Same(items.currentHat.sprite, items.hatRenderer.sprite);
        Assert.True(items.hatRenderer.transform.parent!.gameObject.activeSelfFlag);
    }

    /// <summary>
    /// Both ids end at fist0, but for different reasons: axe1 is saved without its Owned flag,
    /// while the other id is unknown and must also leave a line in the log.
    /// </summary>
    [Theory]
    [InlineData("axe1", false)]
    [InlineData("no-such-weapon", true)]
    public void ASavedWeaponThatIsNotOwnedOrNotKnownFallsBackToTheFist(string saved, bool unknown)
    {
        using var f = new FightHost(prepareSaves: () => PlayerPrefs.SetString(PrefKeys.currentWeapon, saved));
        Assert.Equal("fist0", items.currentWeapon.id);
        if (unknown) Assert.Contains(Log.recent, l => l.Contains("no-such-weapon"));
    }

    [Fact]
    public void WeaponsFlyOffWhenTheFighterIsStruckDownAndAreBackInHandWhenItStandsUp()
    {
        using var f = new FightHost(prepareSaves: () =>
        {
            PlayerPrefs.SetString(PrefKeys.currentWeapon, "sword2h0");
            PlayerPrefs.SetInt(PrefKeys.Owned("sword2h0"), 1);
        });
        Assert.True(items.currentWeapon.category.twoHanded);
        // Body and hand are both taken before the run, because the body's parent changes during it
        // and the later checks need the first one to compare with.
        var body = items.rigidBodies[ItemManager.TwoHandedSlot];
        var hand = items.itemParents[ItemManager.TwoHandedSlot];
        Assert.Same(hand, body.transform.parent);

        f.StartRun();
        // No tap is sent, so the run is left to end by an enemy reaching the fighter.
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 30, "the game over");
        // Off the hand and simulated, the weapon is moved by physics; both must be undone when the
        // fighter stands up.
        Assert.NotSame(hand, body.transform.parent);
        Assert.True(body.simulated);

        f.StepSeconds(1.1);
        Assert.Equal(CharacterManager.State.Idle, FightHost.player.currentState);
        Assert.Same(hand, body.transform.parent);
        Assert.False(body.simulated);
        // The exact local position and angle show that the weapon is back in its grip, not merely
        // parented to the hand from wherever it had landed.
        Assert.Equal(new Vector3(0.003f, 0f, 0f), body.transform.localPosition);
        Assert.Equal(-2.55f, body.transform.localRotation.ZAngle(), 2);
    }
}
