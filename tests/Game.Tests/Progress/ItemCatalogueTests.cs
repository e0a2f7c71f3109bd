/*
 * Checks the shipped catalogue of weapons and hats against expected lists and rules kept here: ids
 * and their order, unlock levels, positions, ownership, belt names, animation names and the ends
 * of the blade trail. Each test takes a manager from the fixture and reads its lists and
 * dictionaries. Saved values and a replaced sprite are put in place before the manager is created,
 * so that it can find them. Ownership has two readings: the isOwned flag, and IsOwned(), which
 * also weighs the belt and the purchase of all items.
 */
namespace DojoExpress.Game.Tests;

public class ItemCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each data row, so no two of them
    /// share this fixture, and Dispose ends it afterwards.
    /// </summary>
    readonly CatalogueFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Order matters: the list is compared with the catalogue position by position, so hat0 must
    /// stay at 0 and paimei, the last of 59, at 58. A new hat needs its id here at the same place
    /// as in the catalogue.
    /// </summary>
    static readonly string[] hatIds =
    {
        "hat0", "admiral", "americangothic", "artist", "mrofficer", "maleficent", "chief", "chinese", "drogon", "dumbo", "alex",
        "fez", "fullmetaljacket", "gandalf", "gasmask", "goku", "walterwhite", "robbywood", "kendo", "catwoman", "korean",
        "medusa", "lacucaracha", "machinist", "marchingband", "naruto", "ninja", "oktoberfest", "ottoman", "harleyquinn",
        "pinkman", "pennywise", "rugby", "sailor", "samurai", "darthmole", "sikh", "spanish", "jason", "sherlock", "spikey",
        "vietnamese", "viking", "paperbag", "graduate", "beertime", "masterchef", "chaplin", "heisenberg", "maskofthedead",
        "troll", "sparrow", "theking", "slash", "hennin", "caesar", "ragnar", "emperor", "paimei",
    };

    // Each belt exam's examiner: his weapon and hat by the level the exam is taken at.
    static readonly (string weapon, string hat)[] examiners =
    {
        ("fist6", "paperbag"), ("dagger5", "graduate"), ("dagger6", "beertime"), ("axe5", "masterchef"),
        ("sword1h6", "chaplin"), ("fist7", "heisenberg"), ("spear5", "maskofthedead"), ("sword2h5", "troll"),
        ("sword1h7", "sparrow"), ("spear6", "theking"), ("axe6", "slash"), ("axe7", "hennin"),
        ("dagger7", "caesar"), ("axe8", "ragnar"), ("sword2h6", "emperor"), ("sword2h7", "paimei"),
    };

    /// <summary>
    /// Builds the expected ids from the size of each family, numbering from 0: fist0 to fist7, then
    /// dagger0 and on to sword2h7, 48 in all. The family order has to match the order of the
    /// catalogue's categories.
    /// </summary>
    static IEnumerable<string> WeaponIds()
    {
        foreach (var (family, count) in new[] { ("fist", 8), ("dagger", 8), ("axe", 9), ("spear", 7), ("sword1h", 8), ("sword2h", 8) })
            for (int i = 0; i < count; i++) yield return family + i;
    }

    [Fact]
    public void TheShippedCatalogueHoldsExactlyTheGamesWeaponsAndHatsInOrder()
    {
        var items = fx.CreateManager();

        Assert.Equal(new[] { "Fist", "Dagger", "Axe", "Spear", "Sword1h", "Sword2h" }, items.configRoot.weaponCategories.Select(c => c.id));
        // Comparing sequences checks length and order together, so the dictionaries must also
        // enumerate in catalogue order, not just hold the right keys.
        Assert.Equal(WeaponIds(), items.weaponsById.Keys);
        Assert.Equal(WeaponIds(), items.weapons.Select(w => w.id));
        Assert.Equal(hatIds, items.hatsById.Keys);
        foreach (var family in items.configRoot.weaponCategories)
        {
            Assert.Equal(4, family.hitVectors.Count);
            Assert.InRange(family.reach, 0.5f, 3f);
            Assert.All(family.hitVectors, v => Assert.True(v.x > 0 && v.y > 0, family.id + " launches its victims away and up"));
            Assert.False(family.twoHanded && family.dualWield, family.id);
        }
        // The default items need a price above zero as well, since no item is left out here.
        Assert.All(items.weapons, w => Assert.False(string.IsNullOrWhiteSpace(w.EnglishName) || w.price <= 0, w.id));
        Assert.All(items.hats, h => Assert.False(string.IsNullOrWhiteSpace(h.EnglishName) || h.price <= 0, h.id));
    }

    [Fact]
    public void EveryExaminersItemsUnlockWithTheBeltHisExamAwardsAndTheFirstPrizesAreFree()
    {
        var items = fx.CreateManager();
        // The position in examiners is the level of the exam. Level 0 awards belt 1 and level 14
        // awards 15; level 15 would give 16 and is held at 15, so the last two examiners' items
        // share an unlock level.
        for (int level = 0; level < examiners.Length; level++)
        {
            // Passing the exam at this level raises the belt to level + 1, but never beyond 15.
            int awarded = Math.Min(level + 1, 15);
            var (weapon, hat) = examiners[level];
            Assert.Equal(awarded, items.weaponsById[weapon].unlockLevel);
            Assert.Equal(awarded, items.hatsById[hat].unlockLevel);
        }
        // Won from the first blind boxes at any belt, so they must count as owned at once.
        foreach (var id in new[] { "sword1h0", "dagger2", "fist0" }) Assert.Equal(0, items.weaponsById[id].unlockLevel);
        foreach (var id in new[] { "viking", "hat0" }) Assert.Equal(0, items.hatsById[id].unlockLevel);
        // Every other item is reachable by some belt.
        Assert.All(items.weapons, w => Assert.InRange(w.unlockLevel, 0, 15));
        Assert.All(items.hats, h => Assert.InRange(h.unlockLevel, 0, 15));
    }

    [Fact]
    public void IdsAndPositionsRunOverTheWholeCatalogue()
    {
        var items = fx.CreateManager();
        // totalIndex counts on through all the families, while index restarts at 0 in each family.
        for (int i = 0; i < items.weapons.Count; i++) Assert.Equal(i, items.weapons[i].totalIndex);

        var sword = items.weaponsById["sword1h3"];
        Assert.Equal(3, sword.index);
        // The four families before Sword1h hold 8 + 8 + 9 + 7 = 32 weapons, so sword1h3 sits at 32
        // + 3 = 35.
        Assert.Equal(8 + 8 + 9 + 7 + 3, sword.totalIndex);
        Assert.Equal("Sword1h", sword.category.id);
        Assert.Equal(4, sword.category.index);
        Assert.Equal(new[] { 8, 8, 9, 7, 8, 8 }, items.configRoot.weaponCategories.Select(c => c.weaponCount));
        Assert.Equal(47, items.weaponsById["sword2h7"].totalIndex);
        Assert.Equal(58, items.hatsById["paimei"].index);
        Assert.All(items.weapons, w => Assert.NotNull(w.sprite));
        Assert.All(items.hats, h => Assert.NotNull(h.sprite));
    }

    [Fact]
    public void AnEmptyStoreOwnsOnlyTheDefaultFistAndHat()
    {
        var items = fx.CreateManager();

        // One count covers weapons and hats: a default of each makes 2, though nothing is saved.
        Assert.Equal(2, items.itemCount);
        Assert.Equal(new[] { "fist0" }, items.weapons.Where(w => w.isOwned).Select(w => w.id));
        Assert.Equal(new[] { "hat0" }, items.hats.Where(h => h.isOwned).Select(h => h.id));
        Assert.True(items.weaponsById["fist0"].IsOwned());
        Assert.False(items.weaponsById["fist1"].IsOwned());
        Assert.Same(items.weaponsById["fist0"], items.currentWeapon);
        Assert.Same(items.hatsById["hat0"], items.currentHat);
    }

    /// <summary>
    /// Ownership is stored under the item's id placed between "is" and "Owned". The rows with 2 and
    /// -1 would fail if any non-zero value were taken as owned.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    public void OnlyAnOwnershipKeyHoldingExactlyOneOwnsTheItem(int stored, bool owned)
    {
        PlayerPrefs.SetInt("isfist1Owned", stored);
        PlayerPrefs.SetInt("isgandalfOwned", stored);
        var items = fx.CreateManager();

        Assert.Equal(owned, items.weaponsById["fist1"].isOwned);
        Assert.Equal(owned, items.hatsById["gandalf"].isOwned);
        // The two defaults are counted in either case; a stored 1 adds one weapon and one hat,
        // giving 4.
        Assert.Equal(owned ? 4 : 2, items.itemCount);
    }

    /// <summary>
    /// Own() has to mark the item, raise the count by one and write 1 under the item's key. The
    /// count of the second manager shows that the saved keys are enough to restore both items.
    /// </summary>
    [Fact]
    public void OwningAnItemCountsItAndSavesItsKey()
    {
        var items = fx.CreateManager();
        items.weaponsById["axe0"].Own();
        items.hatsById["fez"].Own();

        Assert.Equal(4, items.itemCount);
        Assert.Equal(1, PlayerPrefs.GetInt("isaxe0Owned"));
        Assert.Equal(1, PlayerPrefs.GetInt("isfezOwned"));
        Assert.True(items.weaponsById["axe0"].IsOwned());
        Assert.True(items.hatsById["fez"].IsOwned());

        // The next scene reads them back.
        var again = fx.CreateManager();
        Assert.Equal(4, again.itemCount);
    }

    /// <summary>
    /// The expected value is (won or allBought) and belt at least 3. Neither winning nor buying
    /// gets round the belt, and the belt alone gives nothing, as the row with both flags false
    /// shows.
    /// </summary>
    [Theory]
    // won, all items bought, belt level, counts as owned
    [InlineData(true, false, 0, false)]
    [InlineData(true, false, 2, false)]
    [InlineData(true, false, 3, true)]
    [InlineData(true, false, 9, true)]
    [InlineData(false, false, 3, false)]
    [InlineData(false, true, 2, false)]
    [InlineData(false, true, 3, true)]
    [InlineData(true, true, 15, true)]
    public void AnItemWithUnlockLevelThreeCountsAsOwnedFromBeltThree(bool won, bool allBought, int belt, bool expected)
    {
        PlayerPrefs.SetInt(PrefKeys.storyLevel, belt);
        var items = fx.CreateManager();
        items.allItemsBought = allBought;
        var weapon = items.weaponsById["spear2"];
        var hat = items.hatsById["korean"];
        // The rows turn on belt 3, so they mean something only while both items unlock at 3.
        // Checking that first tells a changed catalogue from a broken ownership rule.
        Assert.Equal(3, weapon.unlockLevel);
        Assert.Equal(3, hat.unlockLevel);
        weapon.isOwned = won;
        hat.isOwned = won;

        Assert.Equal(expected, weapon.IsOwned());
        Assert.Equal(expected, hat.IsOwned());
    }

    /// <summary>
    /// Names run from 1 to 17, beyond the highest unlock level of 15. The rows just outside, 0 and
    /// 18, and the negative one give the word for no belt.
    /// </summary>
    [Theory]
    [InlineData(-1, "无")]
    [InlineData(0, "无")]
    [InlineData(1, "白")]
    [InlineData(3, "黄黑")]
    [InlineData(15, "红黑")]
    [InlineData(16, "黑")]
    [InlineData(17, "影子")]
    [InlineData(18, "无")]
    public void BeltNames(int level, string name)
    {
        var items = fx.CreateManager();
        Assert.Equal(name, items.LevelToBeltString(level));
    }

    [Fact]
    public void AnimationNamesAndImpactsFollowTheEquippedFamily()
    {
        var items = fx.CreateManager();
        // The name is the category id followed by Idle, or by Attack and the number passed in, so
        // changing a category id changes which animations are asked for.
        Assert.Equal("FistAttack1", items.GetAttackString(1));
        Assert.Equal("FistIdle", items.GetIdleString());

        items.currentWeapon = items.weaponsById["sword2h5"];
        Assert.Equal("Sword2hIdle", items.GetIdleString());
        Assert.Equal("Sword2hAttack3", items.GetAttackString(3));
        // Index 2 picks the third of the family's four hit vectors, and the impact must carry its
        // values unchanged.
        var v = items.currentWeapon.category.hitVectors[2];
        Assert.Equal(new Vector2(v.x, v.y), items.GetImpactVector(2));
    }

    [Fact]
    public void BladeEndsComeFromTheNineSliceBorderMeasuredFromThePivot()
    {
        // 100 × 200 picture gripped a quarter of the way up; the border marks an inner rectangle from
        // (40, 60) to (70, 180): the trail starts at its lower right corner and ends at its upper left one.
        var tex = new Texture2D(100, 200);
        var sprite = new Sprite(tex, new Rect(0, 0, 100, 200), new Vector2(0.5f, 0.25f), 100f, new Vector4(40, 60, 30, 20));
        // Replaced before the manager is created, so that dagger3 gets this sprite and its blade
        // ends come from the border above.
        Resources.Override(ItemCatalogue.WeaponSpriteFolder + "dagger3", sprite);
        try
        {
            var items = fx.CreateManager();
            var dagger = items.weaponsById["dagger3"];
            Assert.Same(sprite, dagger.sprite);
            // The pivot lies at pixel (50, 50). The start is (70, 60) less the pivot, (20, 10),
            // which at 100 pixels a unit gives (0.2, 0.1); the end is (40, 180) less the pivot,
            // (-10, 130), which gives (-0.1, 1.3).
            AssertNear(new Vector2(0.2f, 0.1f), dagger.startPos);
            AssertNear(new Vector2(-0.1f, 1.3f), dagger.endPos);
        }
        finally
        {
            // The override is set through a static call and could outlast this test, so the usual
            // dagger picture is put back even when an assertion fails.
            Resources.Override(ItemCatalogue.WeaponSpriteFolder + "dagger3", WeaponArt.Make("dagger3")!);
        }
    }

    [Fact]
    public void EveryShippedBladeRunsFromNearTheHandOutToItsTip()
    {
        var items = fx.CreateManager();
        foreach (var w in items.weapons)
        {
            var s = w.sprite!;
            Assert.True(w.endPos.Y >= w.startPos.Y && w.endPos.X <= w.startPos.X, w.id + ": the tip lies up and to the left of the start");
            // Fists are excused because their trail crosses the knuckles and need not lead away
            // from the grip.
            Assert.True(w.endPos.Length() > w.startPos.Length() || w.category.id == "Fist", w.id + ": the tip is farther from the grip");
            Assert.InRange(w.startPos.X, s.boundsMin.X, s.boundsMax.X);
            Assert.InRange(w.endPos.Y, s.boundsMin.Y, s.boundsMax.Y);
            // Fists are small: their trail follows the punch across the knuckles.
            Assert.True((w.endPos - w.startPos).Length() > (w.category.index == 0 ? 0.08f : 0.1f), w.id + " has a blade to trail");
            // Both ends lie on the painted weapon.
            foreach (var end in new[] { w.startPos, w.endPos })
            {
                // Turns an end from units back to pixels: the pivot in pixels plus the end times
                // pixelsPerUnit. With the numbers of the dagger3 test, (50, 50) + (0.2, 0.1) × 100
                // = (70, 60).
                var px = new Vector2(s.pivot.X * s.rect.width, s.pivot.Y * s.rect.height) + end * s.pixelsPerUnit;
                Assert.True(Painted(s.texture, px), w.id + ": nothing painted at the blade end " + end);
            }
        }
    }

    /// <summary>Whether anything is painted within two pixels of a point.</summary>
    static bool Painted(Texture2D t, Vector2 at)
    {
        // Searches a square of 5 by 5 pixels, which forgives the rounding of a blade end to whole
        // pixels.
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int x = (int)at.X + dx, y = (int)at.Y + dy;
                // The bounds are tested before GetPixel, so an end at the picture's edge is judged
                // by the pixels inside it. Alpha must exceed 100, so faint pixels do not count as
                // painted.
                if (x >= 0 && y >= 0 && x < t.width && y < t.height && t.GetPixel(x, y).a > 100) return true;
            }
        return false;
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Allows a ten-thousandth of a unit, because values such as 1.3 have no exact float.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
