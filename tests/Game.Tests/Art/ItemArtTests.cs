/*
 * Checks the generated pictures of weapons and hats, and that they can be found by path. The
 * static constructor makes all items once, before the first test, and three of the tests only read
 * the two shared lists. The last one goes through Resources instead, walking the item catalogue
 * and the fixed art paths to see that each has a sprite.
 */
namespace DojoExpress.Game.Tests;

public class ItemArtTests
{
    static readonly List<Sprite> weapons = new();
    static readonly List<Sprite> hats = new();

    static ItemArtTests()
    {
        ItemArt.MakeAllItems(weapons, hats);
    }

    [Fact]
    public void EveryItemHasAPictureThatIsNotEmpty()
    {
        Assert.Equal(48, weapons.Count);
        Assert.Equal(59, hats.Count);
        // Faults are gathered and asserted together, so one run names all the bad pictures.
        var faults = new List<string>();
        foreach (var s in weapons.Concat(hats))
        {
            // A pixel counts as painted when it is more than half opaque. A 64 by 64 picture has
            // 4096 pixels, so it needs at least 82 of them.
            int painted = s.texture.pixels.Count(c => c.a > 128);
            if (painted < s.texture.pixels.Length * 0.02) faults.Add(s.name + " is nearly empty (" + painted + " pixels)");
            // A transparent border all round: nothing is cut off at the edge.
            if (!EdgeIsClear(s.texture)) faults.Add(s.name + " touches the edge of its picture");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Fact]
    public void NoTwoPicturesAreTheSame()
    {
        var all = weapons.Concat(hats).ToList();
        // Each pair is compared once and no picture with itself: 107 pictures make 5671 pairs.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i].texture;
                var b = all[j].texture;
                // The sizes matter too, since a 2 by 8 and a 4 by 4 picture both hold 16 pixels.
                bool same = a.width == b.width && a.height == b.height && a.pixels.AsSpan().SequenceEqual(b.pixels);
                Assert.False(same, all[i].name + " and " + all[j].name + " are pixel-identical");
            }
    }

    [Fact]
    public void WeaponPicturesAreGrippedInsideAndMarkTheirBladeInside()
    {
        foreach (var s in weapons)
        {
            var b = s.border;
            Assert.True(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0, s.name);
            Assert.True(b.X + b.Z <= s.rect.width && b.Y + b.W <= s.rect.height, s.name + ": the border's inner rectangle must exist");
            // The pivot is a fraction of the picture. This range keeps the grip pixel looked up
            // below inside it: 0.25 of a width of 64 is column 16.
            Assert.InRange(s.pivot.X, 0.05f, 0.95f);
            Assert.InRange(s.pivot.Y, 0.05f, 0.95f);
            Assert.Equal(s.name.StartsWith("fist") ? WeaponArt.FistPixelsPerUnit : WeaponArt.PixelsPerUnit, s.pixelsPerUnit);
            // The hand holds something: the grip pixel is painted.
            var grip = s.texture.GetPixel((int)(s.pivot.X * s.rect.width), (int)(s.pivot.Y * s.rect.height));
            Assert.True(grip.a > 200, s.name + " has nothing to hold at its pivot");
        }
    }

    [Fact]
    public void EveryCatalogueIdAndEveryOtherPictureIsRegistered()
    {
        Resources.AddAssembly(typeof(ItemManager).Assembly);
        // Registers the art only if the first fist is not there yet, as it may be when another
        // test has started the game.
        if (Resources.Load<Sprite>(ItemCatalogue.WeaponSpriteFolder + "fist0") == null) ItemArt.RegisterAll();
        var root = ItemCatalogue.Load();
        foreach (var family in root.weaponCategories)
            for (int i = 0; i < family.weapons.Count; i++)
                Assert.NotNull(Resources.Load<Sprite>(ItemCatalogue.WeaponSpriteFolder + family.id.ToLowerInvariant() + i));
        foreach (var hat in root.hats) Assert.NotNull(Resources.Load<Sprite>(ItemCatalogue.HatSpriteFolder + hat.id));
        foreach (var path in new[] { ArtPaths.Coin, ArtPaths.Star, ArtPaths.Belt, ArtPaths.BeltAlt, ArtPaths.BeltWorn, ArtPaths.BeltWornAlt })
            Assert.True(Resources.Load<Sprite>(path)!.texture.pixels.Any(c => c.a > 200), path);
        foreach (var age in ArtPaths.ages)
            Assert.NotNull(Resources.Load<Sprite>(ArtPaths.AgeBadgeFolder + age));
        // An age without a badge must give null, which shows that the checks above can fail.
        Assert.Null(Resources.Load<Sprite>(ArtPaths.AgeBadgeFolder + "3"));
    }

    /// <summary>
    /// Alpha up to 8 passes as clear, so a faint trace of smoothing on the border is allowed.
    /// </summary>
    static bool EdgeIsClear(Texture2D t)
    {
        for (int x = 0; x < t.width; x++)
            if (t.GetPixel(x, 0).a > 8 || t.GetPixel(x, t.height - 1).a > 8) return false;
        for (int y = 0; y < t.height; y++)
            if (t.GetPixel(0, y).a > 8 || t.GetPixel(t.width - 1, y).a > 8) return false;
        return true;
    }
}
